namespace SliceBlend.Engine;

/// <summary>
/// Turns button states, sampled as often as a device is read, into one state per frame without losing an edge: a
/// press and release that both fall between two frames show as down for one frame and up the next, so a quick click
/// or key tap always lands. A frame shows at most one edge per button; a backlog drains one edge a frame and is capped
/// at <see cref="MaxPendingEdges"/> (whole clicks are dropped beyond it), so a burst never leaves a button lagging.
/// Buttons are numbered from 0; nothing is allocated after construction.
/// </summary>
public sealed class SampledButtons
{
    public const int MaxPendingEdges = 4;

    private readonly bool[] _sampled;
    private readonly bool[] _reported;
    private readonly byte[] _pending;

    public SampledButtons(int count)
    {
        _sampled = new bool[count];
        _reported = new bool[count];
        _pending = new byte[count];
    }

    public int Count => _sampled.Length;

    /// <summary>The state this frame, as the last <see cref="Advance"/> reported it.</summary>
    public bool IsDown(int button) => _reported[button];

    /// <summary>The device's state at one reading, between frames or at a frame's start.</summary>
    public void Sample(int button, bool down)
    {
        if (down != _sampled[button])
        {
            _sampled[button] = down;
            AddEdges(button, 1);
        }
    }

    /// <summary>A press and its release that the device reported within one reading (say a key-press queue).</summary>
    public void Tap(int button)
    {
        if (!_sampled[button])
        {
            AddEdges(button, 2);
        }
    }

    /// <summary>Moves to the next frame: shows the oldest edge not yet shown, if any, and returns the state.</summary>
    public bool Advance(int button)
    {
        if (_pending[button] > 0)
        {
            _reported[button] = !_reported[button];
            _pending[button]--;
        }
        return _reported[button];
    }

    private void AddEdges(int button, int edges)
    {
        var pending = _pending[button] + edges;
        // Dropping a pair keeps the parity, so the state shown still ends where the device is.
        while (pending > MaxPendingEdges)
        {
            pending -= 2;
        }
        _pending[button] = (byte)pending;
    }
}
