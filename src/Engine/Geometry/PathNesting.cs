using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Tells outer contours from holes by nesting rather than by winding, since a collider's authored paths may wind
/// either way: a path inside an even number of others is an outer contour, inside an odd number a hole.
/// </summary>
public static class PathNesting
{
    /// <summary>How many of the other paths contain path <paramref name="index"/>.</summary>
    public static int DepthOf(IReadOnlyList<Vector2[]> paths, int index)
    {
        var path = paths[index];
        var depth = 0;
        for (var j = 0; j < paths.Count; j++)
        {
            if (j != index && Contains(paths[j], path))
            {
                depth++;
            }
        }
        return depth;
    }

    /// <summary>The index of the innermost path that contains path <paramref name="index"/>, or -1.</summary>
    public static int ParentOf(IReadOnlyList<Vector2[]> paths, int index)
    {
        var parent = -1;
        var parentArea = double.MaxValue;
        for (var j = 0; j < paths.Count; j++)
        {
            if (j == index || !Contains(paths[j], paths[index]))
            {
                continue;
            }
            var area = PolygonMath.Area(paths[j]);
            if (area < parentArea)
            {
                parent = j;
                parentArea = area;
            }
        }
        return parent;
    }

    // Paths of a valid shape do not cross, so one vertex off the container's boundary decides.
    private static bool Contains(Vector2[] container, Vector2[] path)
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
        // Every vertex on the container's boundary: the same contour, or one lying along it; the larger one contains.
        return PolygonMath.Area(container) > PolygonMath.Area(path);
    }
}
