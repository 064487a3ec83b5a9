using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// A cuttable outline: one or more regions (outer contours with their holes) in an object's local coordinates.
/// Immutable; a cut makes new shapes. Its flat path list (each region's outer contour, then its holes) is what a
/// polygon collider holds.
/// </summary>
public sealed class PolygonShape
{
    private readonly PolygonRegion[] _regions;
    private readonly Vector2[][] _paths;

    public PolygonShape(IReadOnlyList<PolygonRegion> regions)
    {
        ArgumentNullException.ThrowIfNull(regions);
        _regions = regions.ToArray();
        var paths = new List<Vector2[]>();
        foreach (var region in _regions)
        {
            paths.Add(region.Outer);
            paths.AddRange(region.Holes);
            Area += region.Area;
        }
        _paths = paths.ToArray();
        var bounds = PolygonBounds.Empty;
        foreach (var region in _regions)
        {
            bounds = bounds.Encapsulate(region.Bounds);
        }
        Bounds = bounds;
    }

    public PolygonShape(PolygonRegion region)
        : this(new[] { region })
    {
    }

    /// <summary>
    /// Builds a shape from a collider's paths, telling holes from outer contours by nesting (winding is ignored).
    /// Paths with fewer than 3 points are rejected with an error naming the path.
    /// </summary>
    public static PolygonShape FromPaths(IReadOnlyList<Vector2[]> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        for (var i = 0; i < paths.Count; i++)
        {
            if (paths[i] is null || paths[i].Length < 3)
            {
                throw new ArgumentException($"Path {i} needs at least 3 points; it has {paths[i]?.Length ?? 0}.", nameof(paths));
            }
        }
        var depth = new int[paths.Count];
        var parent = new int[paths.Count];
        PathNesting.Nest(paths, depth, parent);
        var holes = new List<Vector2[]>?[paths.Count];
        for (var j = 0; j < paths.Count; j++)
        {
            var outer = parent[j];
            if (depth[j] % 2 != 0 && outer >= 0 && depth[outer] == depth[j] - 1)
            {
                (holes[outer] ??= new List<Vector2[]>()).Add(paths[j]);
            }
        }
        var regions = new List<PolygonRegion>();
        for (var i = 0; i < paths.Count; i++)
        {
            if (depth[i] % 2 == 0)
            {
                regions.Add(new PolygonRegion(paths[i], holes[i]));
            }
        }
        return new PolygonShape(regions);
    }

    public IReadOnlyList<PolygonRegion> Regions => _regions;

    public int PathCount => _paths.Length;

    /// <summary>Path <paramref name="index"/>: regions in order, each outer contour followed by its holes.</summary>
    public Vector2[] GetPath(int index) => _paths[index];

    public IReadOnlyList<Vector2[]> Paths => _paths;

    /// <summary>Sum of the regions' areas (outer contours less holes), square local units, double precision.</summary>
    public double Area { get; }

    public int VertexCount
    {
        get
        {
            var count = 0;
            foreach (var path in _paths)
            {
                count += path.Length;
            }
            return count;
        }
    }

    public PolygonBounds Bounds { get; }

    /// <summary>Area centroid of the whole shape (holes taken out), in local coordinates.</summary>
    public Vector2 Centroid
    {
        get
        {
            double cx = 0, cy = 0, twiceArea = 0;
            foreach (var path in _paths)
            {
                var (x, y, a) = PolygonMath.CentroidSums(path);
                cx += x;
                cy += y;
                twiceArea += a;
            }
            if (Math.Abs(twiceArea) < 1e-12)
            {
                return _paths.Length == 0 ? Vector2.Zero : PolygonMath.VertexAverage(_paths[0]);
            }
            return new Vector2((float)(cx / (3 * twiceArea)), (float)(cy / (3 * twiceArea)));
        }
    }

    public PointLocation Locate(Vector2 point)
    {
        foreach (var region in _regions)
        {
            var location = region.Locate(point);
            if (location != PointLocation.Outside)
            {
                return location;
            }
        }
        return PointLocation.Outside;
    }

    public bool Contains(Vector2 point) => Locate(point) == PointLocation.Inside;
}
