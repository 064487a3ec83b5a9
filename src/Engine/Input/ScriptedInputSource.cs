using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Input set by code: tests and the bot player move the pointer, press and release it and hold keys.
/// The pointer acts as mouse button 0 and, when <see cref="EmulateTouch"/> is on, as touch 0. Like a real device's,
/// its edges are buffered: a press and release between two frames reach the game as a press one frame and a
/// release the next.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    private readonly SampledButtons _buttons = new(2);
    private readonly List<PointerSample> _extraFingers = new();
    private Vector2 _scroll;
    private readonly SampledButtons _keys = new(AllKeys.Length);
    private Vector2 _pointer;
    private bool _pressed;

    public bool EmulateTouch { get; set; } = true;

    public Vector2 PointerPosition => _pointer;

    /// <summary>Whether the pointer is down now, as set by the script (the game sees it from the next frame).</summary>
    public bool IsPressed => _pressed;

    public void MoveTo(Vector2 screenPosition) => _pointer = screenPosition;

    public void Press()
    {
        _pressed = true;
        _buttons.Sample(0, true, _pointer);
    }

    public void Press(Vector2 screenPosition)
    {
        _pointer = screenPosition;
        Press();
    }

    public void Release()
    {
        _pressed = false;
        _buttons.Sample(0, false, _pointer);
    }

    /// <summary>Presses (true) or releases the right mouse button at the pointer.</summary>
    public void SetSecondaryButton(bool down) => _buttons.Sample(1, down);

    /// <summary>Wheel notches (positive away from the player) the game sees on the next frame only.</summary>
    public void Scroll(float steps) => _scroll += new Vector2(0f, steps);

    /// <summary>Puts a finger besides the pointer's (or moves it); two fingers make a two-finger gesture.</summary>
    public void PlaceFinger(int fingerId, Vector2 screenPosition)
    {
        _extraFingers.RemoveAll(f => f.FingerId == fingerId);
        _extraFingers.Add(new PointerSample(fingerId, screenPosition));
    }

    public void LiftFinger(int fingerId) => _extraFingers.RemoveAll(f => f.FingerId == fingerId);

    public void HoldKey(KeyCode key) => _keys.Sample((int)key, true);

    public void ReleaseKey(KeyCode key) => _keys.Sample((int)key, false);

    public void Poll(InputSnapshot into)
    {
        into.MouseScroll = _scroll;
        _scroll = Vector2.Zero;
        Array.Clear(into.MouseButtons);
        into.MouseButtons[0] = _buttons.Advance(0);
        into.MouseButtons[1] = _buttons.Advance(1);
        // As a window reports it: on the frame of a press or release the pointer is where that happened.
        into.MousePosition = _buttons.EdgePosition(0) ?? _pointer;
        into.Touches.Clear();
        if (into.MouseButtons[0] && EmulateTouch)
        {
            into.Touches.Add(new PointerSample(0, into.MousePosition));
        }
        into.Touches.AddRange(_extraFingers);
        into.KeysHeld.Clear();
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (_keys.Advance(i))
            {
                into.KeysHeld.Add(AllKeys[i]);
            }
        }
    }
}
