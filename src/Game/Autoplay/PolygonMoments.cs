using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// Area, centroid and principal axis of an outline with holes, and the share of it on one side of a line. The shape's
/// outer contours wind counter-clockwise and its holes clockwise, so summing every path's signed moments takes the
/// holes out.
/// </summary>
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

    public static PolygonMoments Of(PolygonShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        double a = 0, sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0;
        foreach (var path in shape.Paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                var p = path[i];
                var q = path[(i + 1) % path.Length];
                double cross = ((double)p.X * q.Y) - ((double)q.X * p.Y);
                a += cross / 2;
                sx += (p.X + q.X) * cross / 6;
                sy += (p.Y + q.Y) * cross / 6;
                sxx += ((double)p.X * p.X + (double)p.X * q.X + (double)q.X * q.X) * cross / 12;
                syy += ((double)p.Y * p.Y + (double)p.Y * q.Y + (double)q.Y * q.Y) * cross / 12;
                sxy += (((double)p.X * q.Y) + (2.0 * p.X * p.Y) + (2.0 * q.X * q.Y) + ((double)q.X * p.Y)) * cross / 24;
            }
        }
        if (Math.Abs(a) < 1e-9)
        {
            var first = shape.PathCount > 0 ? shape.GetPath(0)[0] : Vector2.Zero;
            return new PolygonMoments(0, first, Vector2.UnitX);
        }
        var cx = sx / a;
        var cy = sy / a;
        var cxx = (sxx / a) - (cx * cx);
        var cyy = (syy / a) - (cy * cy);
        var cxy = (sxy / a) - (cx * cy);
        var angle = 0.5 * Math.Atan2(2 * cxy, cxx - cyy);
        return new PolygonMoments(shape.Area, new Vector2((float)cx, (float)cy), new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));
    }

    /// <summary>Share (0..1) of the outline's area on the left of the directed line through <paramref name="origin"/>.</summary>
    public static double LeftShare(PolygonShape shape, Vector2 origin, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var normal = new Vector2(-direction.Y, direction.X);
        double left = 0;
        foreach (var path in shape.Paths)
        {
            left += ClippedArea(path, origin, normal);
        }
        var total = shape.Area;
        return total <= 1e-9 ? 0 : Math.Clamp(left / total, 0, 1);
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
}
