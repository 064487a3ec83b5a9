using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Game.Content;

/// <summary>
/// A fruit's collider shape in local units: the outer path counter-clockwise, then any holes clockwise.
/// Local (0, 0) is the middle of the bounds, so the fruit turns about its centre.
/// </summary>
public sealed class FruitOutline
{
    public FruitOutline(IReadOnlyList<Vector2[]> paths)
    {
        if (paths.Count == 0)
        {
            throw new ArgumentException("An outline needs at least one path.", nameof(paths));
        }
        Paths = paths;
        Shape = PolygonShape.FromPaths(paths);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in paths[0])
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public IReadOnlyList<Vector2[]> Paths { get; }

    public Vector2[] Outer => Paths[0];

    public IEnumerable<Vector2[]> Holes => Paths.Skip(1);

    /// <summary>The paths read as the engine reads a collider's: outer contour and holes by nesting.</summary>
    public PolygonShape Shape { get; }

    /// <summary>Outer area less the holes, in square local units.</summary>
    public double Area => Shape.Area;

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public Vector2 Size => BoundsMax - BoundsMin;

    /// <summary>Inside the outer path and outside every hole (a point on an edge is not inside).</summary>
    public bool Contains(Vector2 point) => Shape.Contains(point);

    /// <summary>Distance to the nearest edge (outer or hole), positive inside the flesh and negative outside.</summary>
    public float SignedDistance(Vector2 point)
    {
        // Called once per pixel while a picture is painted: index the paths, since enumerating them through the
        // interface would allocate each time.
        var distance = float.MaxValue;
        for (var i = 0; i < Paths.Count; i++)
        {
            distance = MathF.Min(distance, PolygonMath.DistanceToEdges(Paths[i], point));
        }
        return Contains(point) ? distance : -distance;
    }
}
