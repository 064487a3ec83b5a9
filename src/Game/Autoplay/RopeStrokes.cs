using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// How the bot reads a level's trapdoors: a shut door whose panel has something resting on it is worth opening, and
/// the stroke that opens it crosses its rope a short way and touches no piece, so it costs one cut and cuts nothing else.
/// </summary>
public static class RopeStrokes
{
    /// <summary>World units above the panel's top in which a piece's middle counts as lying on it.</summary>
    public const float LoadHeight = 3.6f;

    /// <summary>Half the length of the stroke across a rope, world units.</summary>
    public const float HalfStroke = 0.9f;

    /// <summary>
    /// A stroke across the rope of the first shut trapdoor that holds a resting piece, or null when none does (or no
    /// clear stroke crosses its rope). <paramref name="restingSpeed"/> is the speed below which a piece lies still.
    /// </summary>
    public static PlannedStroke? ToOpenLoadedDoor(IReadOnlyList<PieceView> pieces, float restingSpeed, Vector2 fieldMin, Vector2 fieldMax)
    {
        foreach (var door in EngineObject.FindObjectsOfType<Trapdoor>())
        {
            if (!door.RopeLine(out var panelEnd, out var hook) || !Loaded(door, pieces, restingSpeed))
            {
                continue;
            }
            if (Across(panelEnd, hook, pieces, fieldMin, fieldMax) is { } stroke)
            {
                return stroke;
            }
        }
        return null;
    }

    /// <summary>Whether something lies still on the door's panel (a frozen fruit placed there counts).</summary>
    public static bool Loaded(Trapdoor door, IReadOnlyList<PieceView> pieces, float restingSpeed)
    {
        if (door.Latch?.GetComponent<Collider2D>() is not { } panel)
        {
            return false;
        }
        var bounds = panel.Bounds;
        foreach (var piece in pieces)
        {
            var c = piece.Centroid;
            if ((piece.Frozen || piece.Speed < restingSpeed) && c.X > bounds.Min.X && c.X < bounds.Max.X && c.Y > bounds.Min.Y && c.Y < bounds.Max.Y + LoadHeight)
            {
                return true;
            }
        }
        return false;
    }

    // From the hook's end of the rope down, the first spot where a short stroke square to the rope is clear of every
    // piece and inside the reachable field.
    private static PlannedStroke? Across(Vector2 panelEnd, Vector2 hook, IReadOnlyList<PieceView> pieces, Vector2 fieldMin, Vector2 fieldMax)
    {
        var along = hook - panelEnd;
        if (along.LengthSquared() < 1e-4f)
        {
            return null;
        }
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X)) * HalfStroke;
        for (var t = 0.85f; t >= 0.15f; t -= 0.05f)
        {
            var at = panelEnd + (along * t);
            var start = at - across;
            var end = at + across;
            if (Inside(start, fieldMin, fieldMax) && Inside(end, fieldMin, fieldMax) && Clear(start, end, pieces))
            {
                return new PlannedStroke(start, end, 0.0, 0);
            }
        }
        return null;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;

    private static bool Clear(Vector2 start, Vector2 end, IReadOnlyList<PieceView> pieces)
    {
        const int samples = 16;
        for (var i = 0; i <= samples; i++)
        {
            if (StrokePlanner.InsideAny(Vector2.Lerp(start, end, i / (float)samples), pieces))
            {
                return false;
            }
        }
        return true;
    }
}
