using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>The numbers that describe a fruit's outline in the catalogue; <see cref="FruitOutlineBuilder"/> turns them into paths.</summary>
public sealed record OutlineSpec
{
    public OutlineShape Shape { get; init; } = OutlineShape.Ellipse;

    /// <summary>Half width and half height in local units (Ellipse, Ring).</summary>
    public float RadiusX { get; init; } = 3f;

    public float RadiusY { get; init; } = 3f;

    /// <summary>Number of points on the outer path.</summary>
    public int Segments { get; init; } = 32;

    /// <summary>Widens the top (positive) or the bottom (negative): x is scaled by 1 + Taper × y / RadiusY.</summary>
    public float Taper { get; init; }

    /// <summary>Depth of the dimple at the top, as a share of the radius (an apple's stem hollow).</summary>
    public float TopDent { get; init; }

    /// <summary>Number of bulges round the edge, and how deep they go as a share of the radius (a grape cluster).</summary>
    public int Lobes { get; init; }

    public float LobeDepth { get; init; }

    /// <summary>Crescent: length of the centre arc, its bend in degrees and the greatest thickness.</summary>
    public float Length { get; init; } = 7f;

    public float Bend { get; init; } = 60f;

    public float Thickness { get; init; } = 2f;

    /// <summary>Ring: the hole's half width and half height.</summary>
    public float HoleRadiusX { get; init; } = 1f;

    public float HoleRadiusY { get; init; } = 1f;

    /// <summary>Ring: how far the hole sits above (positive) or below the middle, as a share of RadiusY (an avocado's stone sits low).</summary>
    public float HoleOffsetY { get; init; }

    /// <summary>Points: the outer path as listed.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
}
