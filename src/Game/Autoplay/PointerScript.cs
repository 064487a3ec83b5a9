using System.Numerics;

namespace SliceBlend.Game.Autoplay;

/// <summary>The pointer frames of the gesture under way: where the pointer is and whether it is down, one entry per frame.</summary>
public sealed class PointerScript
{
    private readonly Queue<(Vector2 Screen, bool Down)> _frames = new();

    public bool IsEmpty => _frames.Count == 0;

    public void Clear() => _frames.Clear();

    public void Add(Vector2 screen, bool down) => _frames.Enqueue((screen, down));

    /// <summary>A press at <paramref name="from"/>, a drag to <paramref name="to"/> over <paramref name="dragFrames"/> frames, a release there.</summary>
    public void AddStroke(Vector2 from, Vector2 to, int dragFrames)
    {
        Add(from, true);
        for (var i = 1; i <= dragFrames; i++)
        {
            Add(Vector2.Lerp(from, to, i / (float)dragFrames), true);
        }
        Add(to, false);
    }

    /// <summary>A click as a finger gives it: down for two frames on the spot, then up.</summary>
    public void AddClick(Vector2 at)
    {
        Add(at, false);
        Add(at, true);
        Add(at, true);
        Add(at, false);
    }

    public bool TryNext(out Vector2 screen, out bool down)
    {
        if (_frames.TryDequeue(out var frame))
        {
            (screen, down) = frame;
            return true;
        }
        screen = default;
        down = false;
        return false;
    }
}
