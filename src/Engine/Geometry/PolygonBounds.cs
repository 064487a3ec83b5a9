/*
 * Grows a box from points by folding them one at a time into Empty, then answers size and overlap
 * queries on it.
 */
using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>An axis-aligned box, in whatever units its points were given (usually an object's local units).</summary>
public readonly record struct PolygonBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// Inverted infinities let the first encapsulated point replace both corners, so (2, 3) gives
    /// Min = Max = (2, 3).
    /// </summary>
    public static readonly PolygonBounds Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    /// <summary>
    /// NaN for Empty, since the infinities cancel; check IsEmpty first.
    /// </summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => IsEmpty ? Vector2.Zero : Max - Min;

    public PolygonBounds Encapsulate(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    public PolygonBounds Encapsulate(PolygonBounds other) => other.IsEmpty ? this : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only share an edge or corner overlap.
    /// </summary>
    public bool Overlaps(PolygonBounds other) => !IsEmpty && !other.IsEmpty
        && Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
