/*
 * Keeps two snapshots, this frame's and the last one's, and derives presses, releases and touch
 * phases by comparing them. Poll shifts the current snapshot into the previous one, has the source
 * refill the current one, then rebuilds the touch list. A second Poll within a frame would shift
 * again and end that frame's edges early.
 */
using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>The input of the current frame with edges (pressed / released this frame) against the previous frame.</summary>
public sealed class InputState
{
    private readonly InputSnapshot _current = new();
    private readonly InputSnapshot _previous = new();
    private readonly List<Touch> _touches = new();

    /// <summary>
    /// A new source is first read at the next Poll; a button held under the old one but not
    /// reported by the new shows as released.
    /// </summary>
    public IInputSource Source { get; set; }

    public InputState(IInputSource source) => Source = source;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseScrollDelta => _current.MouseScroll;

    /// <summary>
    /// Includes fingers lifted this frame: when one of two lifts, this still reads 2 for that
    /// frame, then 1.
    /// </summary>
    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => _current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => _current.MouseButtons[button] && !_previous.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => !_current.MouseButtons[button] && _previous.MouseButtons[button];

    public bool GetKey(KeyCode key) => _current.KeysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public bool GetKeyUp(KeyCode key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public bool AnyKeyDown
    {
        get
        {
            foreach (var key in _current.KeysHeld)
            {
                if (!_previous.KeysHeld.Contains(key))
                {
                    return true;
                }
            }
            return GetMouseButtonDown(0) || GetMouseButtonDown(1);
        }
    }

    internal void Poll()
    {
        // Must come first and copy the contents, because the source overwrites _current in place.
        _previous.CopyFrom(_current);
        Source.Poll(_current);
        BuildTouches();
    }

    private void BuildTouches()
    {
        _touches.Clear();
        foreach (var sample in _current.Touches)
        {
            var before = FindPrevious(sample.FingerId);
            if (before is null)
            {
                _touches.Add(new Touch(sample.FingerId, sample.Position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = sample.Position - before.Value.Position;
            // A finger going from (100, 50) to (103, 50) gives delta (3, 0) and Moved; an
            // unchanged position gives Stationary.
            _touches.Add(new Touch(sample.FingerId, sample.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        // Lifted fingers follow the live ones, at their last known position, for one frame only:
        // the next Poll drops them from _previous.
        foreach (var sample in _previous.Touches)
        {
            if (!HasCurrent(sample.FingerId))
            {
                _touches.Add(new Touch(sample.FingerId, sample.Position, Vector2.Zero, TouchPhase.Ended));
            }
        }
    }

    /// <summary>
    /// Null means a new finger; a default sample would look like finger 0 at the origin.
    /// </summary>
    private PointerSample? FindPrevious(int fingerId)
    {
        foreach (var sample in _previous.Touches)
        {
            if (sample.FingerId == fingerId)
            {
                return sample;
            }
        }
        return null;
    }

    private bool HasCurrent(int fingerId)
    {
        foreach (var sample in _current.Touches)
        {
            if (sample.FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }
}
