using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// One connected patch of a shape: an outer contour wound counter-clockwise and the holes inside it wound clockwise,
/// in the owning object's local coordinates.
/// </summary>
public sealed class PolygonRegion
{
    private readonly Vector2[][] _holes;

    public PolygonRegion(Vector2[] outer, IReadOnlyList<Vector2[]>? holes = null)
    {
        ArgumentNullException.ThrowIfNull(outer);
        if (outer.Length < 3)
        {
            throw new ArgumentException($"An outer contour needs at least 3 points; it has {outer.Length}.", nameof(outer));
        }
        Outer = PolygonMath.WithOrientation(outer, counterClockwise: true);
        _holes = new Vector2[holes?.Count ?? 0][];
        for (var i = 0; i < _holes.Length; i++)
        {
            _holes[i] = PolygonMath.WithOrientation(holes![i], counterClockwise: false);
        }
        Bounds = PolygonMath.Bounds(Outer);
        Area = PolygonMath.Area(Outer);
        foreach (var hole in _holes)
        {
            Area -= PolygonMath.Area(hole);
        }
    }

    private PolygonRegion(Vector2[] outer, Vector2[][] holes, double area, PolygonBounds bounds)
    {
        Outer = outer;
        _holes = holes;
        Area = area;
        Bounds = bounds;
    }

    /// <summary>
    /// A region whose windings (outer counter-clockwise, holes clockwise), area and bounds the caller has already
    /// worked out, as the cutter has for the pieces it makes; nothing is copied or measured again.
    /// </summary>
    internal static PolygonRegion FromWound(Vector2[] outer, Vector2[][] holes, double area, PolygonBounds bounds)
        => new(outer, holes, area, bounds);

    public Vector2[] Outer { get; }

    public IReadOnlyList<Vector2[]> Holes => _holes;

    /// <summary>Outer area less the holes', in square local units.</summary>
    public double Area { get; }

    public int VertexCount
    {
        get
        {
            var count = Outer.Length;
            foreach (var hole in _holes)
            {
                count += hole.Length;
            }
            return count;
        }
    }

    public PolygonBounds Bounds { get; }

    /// <summary>Even-odd location over the outer contour and the holes.</summary>
    public PointLocation Locate(Vector2 point)
    {
        var box = Bounds;
        if (point.X < box.Min.X - 1e-6f || point.X > box.Max.X + 1e-6f || point.Y < box.Min.Y - 1e-6f || point.Y > box.Max.Y + 1e-6f)
        {
            return PointLocation.Outside;
        }
        var outer = PolygonMath.Locate(Outer, point);
        if (outer != PointLocation.Inside)
        {
            return outer;
        }
        foreach (var hole in _holes)
        {
            var inHole = PolygonMath.Locate(hole, point);
            if (inHole != PointLocation.Outside)
            {
                return inHole == PointLocation.Inside ? PointLocation.Outside : PointLocation.OnBoundary;
            }
        }
        return PointLocation.Inside;
    }
}
