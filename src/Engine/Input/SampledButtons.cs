using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Turns button states, sampled as often as a device is read, into one state per frame without losing an edge: a
/// press and release that both fall between two frames show as down for one frame and up the next, so a quick click
/// or key tap always lands. A frame shows at most one edge per button; a backlog drains one edge a frame and is capped
/// at <see cref="MaxPendingEdges"/> (whole clicks are dropped beyond it), so a burst never leaves a button lagging.
/// An edge may carry the pointer's position when it happened (<see cref="EdgePosition"/>): a fast swipe has moved on
/// by the frame its press is shown, and a stroke must start where the finger went down, not a frame's travel later.
/// Buttons are numbered from 0; nothing is allocated after construction.
/// </summary>
public sealed class SampledButtons
{
    public const int MaxPendingEdges = 4;

    private readonly bool[] _sampled;
    private readonly bool[] _reported;
    private readonly byte[] _pending;
    // The positions of each button's pending edges, oldest first (MaxPendingEdges slots a button); null when not kept.
    private readonly Vector2?[] _edgeAt;
    private readonly Vector2?[] _shownAt;

    public SampledButtons(int count)
    {
        _sampled = new bool[count];
        _reported = new bool[count];
        _pending = new byte[count];
        _edgeAt = new Vector2?[count * MaxPendingEdges];
        _shownAt = new Vector2?[count];
    }

    public int Count => _sampled.Length;

    /// <summary>The state this frame, as the last <see cref="Advance"/> reported it.</summary>
    public bool IsDown(int button) => _reported[button];

    /// <summary>
    /// Where the pointer was when the edge shown by the last <see cref="Advance"/> happened; null when that frame
    /// showed no edge of the button or the edge came without a position.
    /// </summary>
    public Vector2? EdgePosition(int button) => _shownAt[button];

    /// <summary>The device's state at one reading, between frames or at a frame's start, and where the pointer was then.</summary>
    public void Sample(int button, bool down, Vector2? at = null)
    {
        if (down != _sampled[button])
        {
            _sampled[button] = down;
            AddEdges(button, 1, at);
        }
    }

    /// <summary>A press and its release that the device reported within one reading (say a key-press queue).</summary>
    public void Tap(int button, Vector2? at = null)
    {
        if (!_sampled[button])
        {
            AddEdges(button, 2, at);
        }
    }

    /// <summary>Moves to the next frame: shows the oldest edge not yet shown, if any, and returns the state.</summary>
    public bool Advance(int button)
    {
        _shownAt[button] = null;
        if (_pending[button] > 0)
        {
            _reported[button] = !_reported[button];
            var first = button * MaxPendingEdges;
            _shownAt[button] = _edgeAt[first];
            for (var i = 1; i < _pending[button]; i++)
            {
                _edgeAt[first + i - 1] = _edgeAt[first + i];
            }
            _pending[button]--;
        }
        return _reported[button];
    }

    private void AddEdges(int button, int edges, Vector2? at)
    {
        var first = button * MaxPendingEdges;
        var pending = (int)_pending[button];
        for (var i = 0; i < edges; i++)
        {
            if (pending == MaxPendingEdges)
            {
                // Full: the newest pair gives way. Dropping a pair keeps the parity, so the state shown still ends
                // where the device is, and the edge that ends it is the device's latest, with its position.
                pending -= 2;
            }
            _edgeAt[first + pending] = at;
            pending++;
        }
        _pending[button] = (byte)pending;
    }
}
