using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>Plane-polygon helpers for authoring fruit outlines (shoelace areas, winding, distances).</summary>
public static class PolygonMath
{
    /// <summary>Shoelace sum in double precision: positive for counter-clockwise points.</summary>
    public static double SignedArea(IReadOnlyList<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            sum += ((double)points[j].X * points[i].Y) - ((double)points[i].X * points[j].Y);
        }
        return sum / 2;
    }

    /// <summary>Area of an outer path less its holes (paths after the first).</summary>
    public static double AreaWithHoles(IReadOnlyList<IReadOnlyList<Vector2>> paths)
    {
        if (paths.Count == 0)
        {
            return 0;
        }
        var area = Math.Abs(SignedArea(paths[0]));
        for (var i = 1; i < paths.Count; i++)
        {
            area -= Math.Abs(SignedArea(paths[i]));
        }
        return area;
    }

    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Distance from a point to the nearest edge of a closed path.</summary>
    public static float DistanceToEdges(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            best = MathF.Min(best, DistanceToSegment(point, polygon[j], polygon[i]));
        }
        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>True when no two non-adjacent edges of the closed path cross.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> polygon)
    {
        var n = polygon.Count;
        for (var i = 0; i < n; i++)
        {
            var a1 = polygon[i];
            var a2 = polygon[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (Engine.Geometry.PolygonMath.SegmentsCross(a1, a2, polygon[j], polygon[(j + 1) % n]))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
