using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// The one hole rule: tells outer contours from holes by nesting rather than by winding, since a collider's authored
/// paths may wind either way. A path inside an even number of others is an outer contour, inside an odd number a
/// hole of the innermost path around it. Paths of a valid shape never cross, though they may touch.
/// </summary>
public static class PathNesting
{
    /// <summary>
    /// How many of the other paths contain each path (<paramref name="depths"/>) and the innermost of them
    /// (<paramref name="parents"/>, -1 for none), for all paths at once. One sweep over the edges sorted by height
    /// finds, for a corner of every path, the paths whose boundary a ray from it crosses, so the cost grows with the
    /// corner count times the log of it (plus the edges met at each corner's height), not with paths times corners.
    /// Paths of fewer than 3 points contain nothing and lie in nothing.
    /// </summary>
    public static void Nest(IReadOnlyList<Vector2[]> paths, Span<int> depths, Span<int> parents)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var count = paths.Count;
        if (depths.Length < count || parents.Length < count)
        {
            throw new ArgumentException($"Room for {count} depths and parents is needed.");
        }
        depths[..count].Clear();
        parents[..count].Fill(-1);
        if (count < 2)
        {
            return;
        }
        var sweep = _sweep ??= new NestingSweep();
        sweep.Run(paths);
        var areas = sweep.Areas;
        foreach (var (path, container) in sweep.Containers)
        {
            depths[path]++;
            if (parents[path] < 0 || areas[container] < areas[parents[path]])
            {
                parents[path] = container;
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="container"/> holds <paramref name="path"/>. Since the two do not cross, any point of the
    /// path's boundary off the container's boundary decides: its corners first, then its edges' midpoints (a path
    /// standing in a notch can have every corner on the notch's sides, never its edges). An interior point would not
    /// do: the path's inside may hold the container itself. Only when all of those lie on the container's boundary do
    /// the two trace one outline, and then the larger holds the other.
    /// </summary>
    public static bool Contains(Vector2[] container, Vector2[] path)
    {
        if (path.Length < 3 || container.Length < 3)
        {
            return false;
        }
        foreach (var p in path)
        {
            var location = PolygonMath.Locate(container, p);
            if (location != PointLocation.OnBoundary)
            {
                return location == PointLocation.Inside;
            }
        }
        var previous = path[^1];
        foreach (var p in path)
        {
            var location = PolygonMath.Locate(container, (previous + p) * 0.5f);
            if (location != PointLocation.OnBoundary)
            {
                return location == PointLocation.Inside;
            }
            previous = p;
        }
        return PolygonMath.Area(container) > PolygonMath.Area(path);
    }

    [ThreadStatic] private static NestingSweep? _sweep;
}
