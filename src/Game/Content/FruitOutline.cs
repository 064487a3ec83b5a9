using System.Numerics;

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
        Area = PolygonMath.AreaWithHoles(paths);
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

    /// <summary>Outer area less the holes, in square local units.</summary>
    public double Area { get; }

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public Vector2 Size => BoundsMax - BoundsMin;

    /// <summary>Inside the outer path and outside every hole.</summary>
    public bool Contains(Vector2 point)
    {
        if (!PolygonMath.Contains(Outer, point))
        {
            return false;
        }
        foreach (var hole in Holes)
        {
            if (PolygonMath.Contains(hole, point))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Distance to the nearest edge (outer or hole), positive inside the flesh and negative outside.</summary>
    public float SignedDistance(Vector2 point)
    {
        var distance = float.MaxValue;
        foreach (var path in Paths)
        {
            distance = MathF.Min(distance, PolygonMath.DistanceToEdges(path, point));
        }
        return Contains(point) ? distance : -distance;
    }
}
