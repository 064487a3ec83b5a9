using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Turns pointer, wheel and touch input into the four gestures a placing tool needs: pan, rotate, pinch and double
/// tap. One finger or the left mouse button pans once it has travelled <see cref="MinPanTravelCm"/>; two fingers turn
/// and pinch; on the desktop the wheel turns (or, with Shift held, scales) and a right-button drag turns.
/// Listeners are called from <see cref="Update"/> on the frame loop; nothing is allocated per frame.
/// </summary>
public sealed class GestureRecognizer : Component
{
    /// <summary>Travel in centimetres (at <see cref="Screen.Dpi"/>) before a press counts as a pan, so a tap is not a drag.</summary>
    public float MinPanTravelCm = 0.5f;

    /// <summary>Degrees one wheel notch turns by.</summary>
    public float DegreesPerWheelStep = 15f;

    /// <summary>Degrees a right-button drag turns by per screen pixel of horizontal travel.</summary>
    public float DegreesPerPixel = 0.5f;

    /// <summary>Scale change one Shift+wheel notch reports.</summary>
    public float ScalePerWheelStep = 0.25f;

    /// <summary>Seconds of real time within which a second tap makes a double tap.</summary>
    public float DoubleTapSeconds = 0.35f;

    /// <summary>How far apart, in centimetres, the two taps of a double tap may land.</summary>
    public float DoubleTapSlopCm = 0.8f;

    /// <summary>Pointer position and movement since the last report, in screen pixels.</summary>
    public event Action<Vector2, Vector2>? Panned;

    /// <summary>Angle change in degrees, counter-clockwise positive as seen on screen.</summary>
    public event Action<float>? Rotated;

    /// <summary>Scale change: the ratio of finger spread to the last report's, minus one (0.1 means 10 % larger).</summary>
    public event Action<float>? Pinched;

    /// <summary>Where a double tap landed, in screen pixels.</summary>
    public event Action<Vector2>? DoubleTapped;

    [NonSerialized] private Vector2 _pressAt;
    [NonSerialized] private Vector2 _lastReported;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _panning;
    [NonSerialized] private bool _twoFingers;
    [NonSerialized] private float _lastAngle;
    [NonSerialized] private float _lastSpread;
    [NonSerialized] private float _lastTapTime = float.NegativeInfinity;
    [NonSerialized] private Vector2 _lastTapAt;
    [NonSerialized] private Vector2 _secondaryLast;

    private float PixelsPerCm => Screen.Dpi / 2.54f;

    protected override void Update()
    {
        if (Input.TouchCount >= 2)
        {
            TwoFingers(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            return;
        }
        if (_twoFingers)
        {
            // Lifting one of two fingers ends the turn; the one left must be pressed again to pan.
            _twoFingers = false;
            _pressed = false;
            _panning = false;
            return;
        }
        Primary();
        Secondary();
        Wheel();
    }

    private void TwoFingers(Vector2 a, Vector2 b)
    {
        var along = b - a;
        var angle = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
        var spread = along.Length();
        if (!_twoFingers)
        {
            _twoFingers = true;
            _panning = false;
            _lastAngle = angle;
            _lastSpread = spread;
            return;
        }
        var turn = Mathf.DeltaAngle(_lastAngle, angle);
        if (turn != 0f)
        {
            Rotated?.Invoke(turn);
            _lastAngle = angle;
        }
        if (_lastSpread > 1f && spread != _lastSpread)
        {
            Pinched?.Invoke((spread / _lastSpread) - 1f);
        }
        _lastSpread = spread;
    }

    private void Primary()
    {
        var at = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = true;
            _panning = false;
            _pressAt = at;
            _lastReported = at;
        }
        else if (_pressed && Input.GetMouseButton(0))
        {
            if (!_panning && Vector2.Distance(at, _pressAt) >= MinPanTravelCm * PixelsPerCm)
            {
                _panning = true;
            }
            if (_panning && at != _lastReported)
            {
                Panned?.Invoke(at, at - _lastReported);
                _lastReported = at;
            }
        }
        if (_pressed && Input.GetMouseButtonUp(0))
        {
            _pressed = false;
            if (!_panning)
            {
                Tapped(at);
            }
            _panning = false;
        }
    }

    private void Tapped(Vector2 at)
    {
        var now = Time.RealtimeSinceStartup;
        if (now - _lastTapTime <= DoubleTapSeconds && Vector2.Distance(at, _lastTapAt) <= DoubleTapSlopCm * PixelsPerCm)
        {
            _lastTapTime = float.NegativeInfinity;
            DoubleTapped?.Invoke(at);
            return;
        }
        _lastTapTime = now;
        _lastTapAt = at;
    }

    private void Secondary()
    {
        var at = Input.MousePosition;
        if (Input.GetMouseButtonDown(1))
        {
            _secondaryLast = at;
        }
        else if (Input.GetMouseButton(1) && at.X != _secondaryLast.X)
        {
            // Dragging right turns clockwise, as a dial under the finger would.
            Rotated?.Invoke(-(at.X - _secondaryLast.X) * DegreesPerPixel);
            _secondaryLast = at;
        }
    }

    private void Wheel()
    {
        var steps = Input.MouseScrollDelta.Y;
        if (steps == 0f)
        {
            return;
        }
        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
        {
            Pinched?.Invoke(steps * ScalePerWheelStep);
        }
        else
        {
            Rotated?.Invoke(steps * DegreesPerWheelStep);
        }
    }
}
