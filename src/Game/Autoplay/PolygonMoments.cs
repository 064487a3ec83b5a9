using System.Numerics;

namespace SliceBlend.Game.Autoplay;

/// <summary>Area, centroid and principal axis of an outline with holes, and the share of it on one side of a line.</summary>
public readonly struct PolygonMoments
{
    private PolygonMoments(double area, Vector2 centroid, Vector2 majorAxis)
    {
        Area = area;
        Centroid = centroid;
        MajorAxis = majorAxis;
    }

    public double Area { get; }

    public Vector2 Centroid { get; }

    public Vector2 MajorAxis { get; }

    /// <summary>The outer path is the largest; a path lying inside it counts as a hole.</summary>
    public static PolygonMoments Of(IReadOnlyList<Vector2[]> paths)
    {
        double a = 0, sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0;
        var outer = OuterIndex(paths);
        for (var k = 0; k < paths.Count; k++)
        {
            var path = paths[k];
            double pa = 0, px = 0, py = 0, pxx = 0, pyy = 0, pxy = 0;
            for (var i = 0; i < path.Length; i++)
            {
                var p = path[i];
                var q = path[(i + 1) % path.Length];
                double cross = ((double)p.X * q.Y) - ((double)q.X * p.Y);
                pa += cross / 2;
                px += (p.X + q.X) * cross / 6;
                py += (p.Y + q.Y) * cross / 6;
                pxx += ((double)p.X * p.X + (double)p.X * q.X + (double)q.X * q.X) * cross / 12;
                pyy += ((double)p.Y * p.Y + (double)p.Y * q.Y + (double)q.Y * q.Y) * cross / 12;
                pxy += (((double)p.X * q.Y) + (2.0 * p.X * p.Y) + (2.0 * q.X * q.Y) + ((double)q.X * p.Y)) * cross / 24;
            }
            // Orientation varies between outlines; a hole always subtracts, whatever way it winds.
            var sign = Math.Sign(pa) * (IsHole(paths, k, outer) ? -1 : 1);
            a += sign * pa;
            sx += sign * px;
            sy += sign * py;
            sxx += sign * pxx;
            syy += sign * pyy;
            sxy += sign * pxy;
        }
        if (Math.Abs(a) < 1e-9)
        {
            var first = paths.Count > 0 && paths[0].Length > 0 ? paths[0][0] : Vector2.Zero;
            return new PolygonMoments(0, first, Vector2.UnitX);
        }
        var cx = sx / a;
        var cy = sy / a;
        var cxx = (sxx / a) - (cx * cx);
        var cyy = (syy / a) - (cy * cy);
        var cxy = (sxy / a) - (cx * cy);
        var angle = 0.5 * Math.Atan2(2 * cxy, cxx - cyy);
        return new PolygonMoments(Math.Abs(a), new Vector2((float)cx, (float)cy), new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));
    }

    /// <summary>Share (0..1) of the outline's area on the left of the directed line through <paramref name="origin"/>.</summary>
    public static double LeftShare(IReadOnlyList<Vector2[]> paths, Vector2 origin, Vector2 direction)
    {
        var normal = new Vector2(-direction.Y, direction.X);
        var outer = OuterIndex(paths);
        double total = 0, left = 0;
        for (var k = 0; k < paths.Count; k++)
        {
            var sign = IsHole(paths, k, outer) ? -1 : 1;
            total += sign * Engine.Geometry.PolygonMath.Area(paths[k]);
            left += sign * Math.Abs(ClippedArea(paths[k], origin, normal));
        }
        return total <= 1e-9 ? 0 : Math.Clamp(left / total, 0, 1);
    }

    public static bool Contains(Vector2[] path, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    // Half-plane clipping keeps the area right for concave outlines too (the result may touch itself, never overlap).
    private static double ClippedArea(Vector2[] path, Vector2 origin, Vector2 normal)
    {
        double sum = 0;
        var count = path.Length;
        Vector2? first = null;
        Vector2 previous = default;
        void Emit(Vector2 v)
        {
            if (first is null)
            {
                first = v;
            }
            else
            {
                sum += ((double)previous.X * v.Y) - ((double)v.X * previous.Y);
            }
            previous = v;
        }
        for (var i = 0; i < count; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % count];
            var dp = Vector2.Dot(p - origin, normal);
            var dq = Vector2.Dot(q - origin, normal);
            if (dp >= 0)
            {
                Emit(p);
            }
            if ((dp >= 0) != (dq >= 0))
            {
                var t = dp / (dp - dq);
                Emit(p + ((q - p) * t));
            }
        }
        if (first is { } start)
        {
            sum += ((double)previous.X * start.Y) - ((double)start.X * previous.Y);
        }
        return sum / 2;
    }

    private static int OuterIndex(IReadOnlyList<Vector2[]> paths)
    {
        var best = 0;
        var bestArea = -1.0;
        for (var k = 0; k < paths.Count; k++)
        {
            var area = Engine.Geometry.PolygonMath.Area(paths[k]);
            if (area > bestArea)
            {
                bestArea = area;
                best = k;
            }
        }
        return best;
    }

    private static bool IsHole(IReadOnlyList<Vector2[]> paths, int index, int outer)
        => index != outer && paths[index].Length > 0 && Contains(paths[outer], paths[index][0]);
}
