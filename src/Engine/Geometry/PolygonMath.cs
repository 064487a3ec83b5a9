using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Measures of single closed paths (the last point joins the first). Areas are worked out in double precision;
/// positive signed area means counter-clockwise in a y-up frame.
/// </summary>
public static class PolygonMath
{
    /// <summary>Points this close to an edge (local units) count as on it.</summary>
    public const double BoundaryTolerance = 1e-7;

    /// <summary>Shoelace sum: positive for counter-clockwise paths.</summary>
    public static double SignedArea(ReadOnlySpan<Vector2> path)
    {
        var n = path.Length;
        if (n < 3)
        {
            return 0;
        }
        double sum = 0;
        var previous = path[n - 1];
        for (var i = 0; i < n; i++)
        {
            var current = path[i];
            sum += ((double)previous.X * current.Y) - ((double)current.X * previous.Y);
            previous = current;
        }
        return sum * 0.5;
    }

    public static double Area(ReadOnlySpan<Vector2> path) => Math.Abs(SignedArea(path));

    public static bool IsCounterClockwise(ReadOnlySpan<Vector2> path) => SignedArea(path) > 0;

    /// <summary>A copy of <paramref name="path"/> wound the asked way (the same array when it already is).</summary>
    public static Vector2[] WithOrientation(Vector2[] path, bool counterClockwise)
    {
        if (IsCounterClockwise(path) == counterClockwise)
        {
            return path;
        }
        var reversed = (Vector2[])path.Clone();
        Array.Reverse(reversed);
        return reversed;
    }

    /// <summary>Area centroid of a simple path; the vertex average for degenerate (zero-area) paths.</summary>
    public static Vector2 Centroid(ReadOnlySpan<Vector2> path)
    {
        var (cx, cy, twiceArea) = CentroidSums(path);
        if (Math.Abs(twiceArea) < 1e-12)
        {
            return VertexAverage(path);
        }
        return new Vector2((float)(cx / (3 * twiceArea)), (float)(cy / (3 * twiceArea)));
    }

    /// <summary>First moments and twice the signed area, for combining paths (holes subtract because they wind the other way).</summary>
    internal static (double Cx, double Cy, double TwiceArea) CentroidSums(ReadOnlySpan<Vector2> path)
    {
        double cx = 0, cy = 0, a = 0;
        var n = path.Length;
        if (n < 3)
        {
            return (0, 0, 0);
        }
        var origin = path[0];
        for (var i = 1; i < n - 1; i++)
        {
            double x1 = path[i].X - origin.X, y1 = path[i].Y - origin.Y;
            double x2 = path[i + 1].X - origin.X, y2 = path[i + 1].Y - origin.Y;
            var cross = (x1 * y2) - (x2 * y1);
            a += cross;
            cx += (x1 + x2) * cross;
            cy += (y1 + y2) * cross;
        }
        // Moments about the path's first point, moved back to the origin.
        cx += 3 * a * origin.X;
        cy += 3 * a * origin.Y;
        return (cx, cy, a);
    }

    public static Vector2 VertexAverage(ReadOnlySpan<Vector2> path)
    {
        if (path.Length == 0)
        {
            return Vector2.Zero;
        }
        var sum = Vector2.Zero;
        foreach (var p in path)
        {
            sum += p;
        }
        return sum / path.Length;
    }

    public static PolygonBounds Bounds(ReadOnlySpan<Vector2> path)
    {
        var bounds = PolygonBounds.Empty;
        foreach (var p in path)
        {
            bounds = bounds.Encapsulate(p);
        }
        return bounds;
    }

    public static double Perimeter(ReadOnlySpan<Vector2> path)
    {
        double sum = 0;
        for (var i = 0; i < path.Length; i++)
        {
            sum += Vector2.Distance(path[i], path[(i + 1) % path.Length]);
        }
        return sum;
    }

    /// <summary>
    /// Even-odd point location against one path; points within <paramref name="tolerance"/> of an edge count as on it.
    /// </summary>
    public static PointLocation Locate(ReadOnlySpan<Vector2> path, Vector2 point, double tolerance = BoundaryTolerance)
    {
        var n = path.Length;
        if (n < 3)
        {
            return PointLocation.Outside;
        }
        var inside = false;
        double px = point.X, py = point.Y;
        var toleranceSquared = tolerance * tolerance;
        var a = path[n - 1];
        for (var i = 0; i < n; i++)
        {
            var b = path[i];
            switch (Meet(a, b, px, py, tolerance, toleranceSquared))
            {
                case EdgeMeeting.Holds:
                    return PointLocation.OnBoundary;
                case EdgeMeeting.Crossed:
                    inside = !inside;
                    break;
            }
            a = b;
        }
        return inside ? PointLocation.Inside : PointLocation.Outside;
    }

    internal enum EdgeMeeting
    {
        Missed,
        Crossed,
        Holds,
    }

    /// <summary>
    /// How edge a–b meets point (px, py): it holds the point (within the tolerance), the ray from the point to +x crosses
    /// it, or neither. Counting crossings over a path is the even-odd rule; the nesting sweep counts them the same way.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static EdgeMeeting Meet(Vector2 a, Vector2 b, double px, double py, double tolerance, double toleranceSquared)
    {
        // An edge wholly above or below the point (by more than the tolerance) can neither hold it nor be crossed
        // by the ray from it, which rules out most edges with two comparisons.
        if ((a.Y > py + tolerance && b.Y > py + tolerance) || (a.Y < py - tolerance && b.Y < py - tolerance))
        {
            return EdgeMeeting.Missed;
        }
        // Only edges whose box (grown by the tolerance) holds the point can have it on them.
        if (px >= Math.Min(a.X, b.X) - tolerance && px <= Math.Max(a.X, b.X) + tolerance
            && py >= Math.Min(a.Y, b.Y) - tolerance && py <= Math.Max(a.Y, b.Y) + tolerance
            && DistanceToSegmentSquared(px, py, a.X, a.Y, b.X, b.Y) <= toleranceSquared)
        {
            return EdgeMeeting.Holds;
        }
        if ((a.Y > py) != (b.Y > py))
        {
            var x = a.X + ((py - a.Y) * ((double)b.X - a.X) / ((double)b.Y - a.Y));
            if (px < x)
            {
                return EdgeMeeting.Crossed;
            }
        }
        return EdgeMeeting.Missed;
    }

    /// <summary>Distance from a point to the nearest edge of a closed path; <see cref="float.MaxValue"/> for no edges.</summary>
    public static float DistanceToEdges(ReadOnlySpan<Vector2> path, Vector2 point)
    {
        if (path.Length == 0)
        {
            return float.MaxValue;
        }
        var best = double.MaxValue;
        var a = path[^1];
        foreach (var b in path)
        {
            best = Math.Min(best, DistanceToSegmentSquared(point.X, point.Y, a.X, a.Y, b.X, b.Y));
            a = b;
        }
        return (float)Math.Sqrt(best);
    }

    /// <summary>True when no two edges of the closed path that are not neighbours cross.</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> path)
    {
        var n = path.Length;
        for (var i = 0; i < n; i++)
        {
            var a1 = path[i];
            var a2 = path[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (SegmentsCross(a1, a2, path[j], path[(j + 1) % n]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether segments p–q and a–b cross at a point inside both; touching or overlapping does not count.</summary>
    public static bool SegmentsCross(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        static float Side(Vector2 o, Vector2 d, Vector2 x) => ((d.X - o.X) * (x.Y - o.Y)) - ((d.Y - o.Y) * (x.X - o.X));
        var d1 = Side(a, b, p);
        var d2 = Side(a, b, q);
        var d3 = Side(p, q, a);
        var d4 = Side(p, q, b);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    internal static double DistanceToSegmentSquared(double px, double py, double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        var lengthSquared = (dx * dx) + (dy * dy);
        var t = lengthSquared <= 0 ? 0 : Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / lengthSquared, 0, 1);
        double ex = ax + (t * dx) - px, ey = ay + (t * dy) - py;
        return (ex * ex) + (ey * ey);
    }

    /// <summary>
    /// The game's area rule over a collider's paths: paths nested inside an even number of others are outer contours,
    /// the others holes; the area is the sum of the outer contours' |shoelace| less the holes', in double precision.
    /// </summary>
    public static double AreaOfPaths(IReadOnlyList<Vector2[]> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var count = paths.Count;
        Span<int> depths = count <= 64 ? stackalloc int[count] : new int[count];
        Span<int> parents = count <= 64 ? stackalloc int[count] : new int[count];
        PathNesting.Nest(paths, depths, parents);
        double area = 0;
        for (var i = 0; i < count; i++)
        {
            var magnitude = paths[i] is { Length: >= 3 } path ? Area(path) : 0;
            area += depths[i] % 2 == 0 ? magnitude : -magnitude;
        }
        return area;
    }
}
