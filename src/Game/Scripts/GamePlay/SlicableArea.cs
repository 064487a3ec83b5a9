using System.Numerics;
using SliceBlend.Engine.Physics;

/// <summary>
/// The area of a slicable object, the measure of every progress figure: the collider's paths in local coordinates
/// (scale and rotation not applied), each polygon's shoelace area less its holes, summed in double precision.
/// A path lying inside an odd number of other paths is a hole.
/// </summary>
public static class SlicableArea
{
    public static double Of(PolygonCollider2D collider)
    {
        var count = collider.PathCount;
        double area = 0;
        for (var i = 0; i < count; i++)
        {
            var path = collider.GetPathSpan(i);
            if (path.Length < 3)
            {
                continue;
            }
            var size = SliceBlend.Engine.Geometry.PolygonMath.Area(path);
            area += IsHole(collider, i, path[0]) ? -size : size;
        }
        return Math.Max(0, area);
    }

    private static bool IsHole(PolygonCollider2D collider, int pathIndex, Vector2 probe)
    {
        var depth = 0;
        for (var j = 0; j < collider.PathCount; j++)
        {
            if (j != pathIndex && Contains(collider.GetPathSpan(j), probe))
            {
                depth++;
            }
        }
        return depth % 2 == 1;
    }

    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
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
}
