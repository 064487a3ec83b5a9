using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Cuts a simple polygon with holes into triangles by ear clipping: each hole is first joined to the outline by a
/// bridge from its rightmost point to a visible outline point, giving one outline that the clipper walks.
/// Output triangles are counter-clockwise and index the input points in order (outline first, then each hole).
/// </summary>
internal static class PolygonTriangulator
{
    /// <summary>Appends triangles to <paramref name="indices"/>; returns false when the outline is degenerate.</summary>
    public static bool Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes, List<int> indices)
    {
        if (outline.Count < 3)
        {
            return false;
        }
        var points = new List<Vector2>(outline);
        var ring = Ring(0, outline.Count, ccw: SignedArea(outline) >= 0f, points);
        if (holes is not null)
        {
            // Holes with the rightmost points first, so later bridges never cross earlier ones.
            var offset = outline.Count;
            var order = new List<(int Start, int Count, float MaxX)>();
            foreach (var hole in holes)
            {
                if (hole.Count >= 3)
                {
                    order.Add((offset, hole.Count, hole.Max(p => p.X)));
                    points.AddRange(hole);
                }
                offset += hole.Count;
            }
            // Keep indices aligned with the caller's points even when a tiny hole was skipped.
            if (points.Count != offset)
            {
                points.Clear();
                points.AddRange(outline);
                foreach (var hole in holes)
                {
                    points.AddRange(hole);
                }
            }
            foreach (var (start, count, _) in order.OrderByDescending(h => h.MaxX))
            {
                var holeRing = Ring(start, count, ccw: !(SignedArea(points, start, count) >= 0f), points);
                ring = Bridge(ring, holeRing, points);
            }
        }
        return ClipEars(ring, points, indices);
    }

    public static float SignedArea(IReadOnlyList<Vector2> polygon) => SignedArea(polygon, 0, polygon.Count);

    private static float SignedArea(IReadOnlyList<Vector2> points, int start, int count)
    {
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = points[start + i];
            var b = points[start + (i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Indices start..start+count as a ring, turned so that it runs counter-clockwise when <paramref name="ccw"/> is false for holes.</summary>
    private static List<int> Ring(int start, int count, bool ccw, List<Vector2> points)
    {
        _ = points;
        var ring = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            ring.Add(ccw ? start + i : start + count - 1 - i);
        }
        return ring;
    }

    private static List<int> Bridge(List<int> outer, List<int> hole, List<Vector2> points)
    {
        // Rightmost point of the hole.
        var hi = 0;
        for (var i = 1; i < hole.Count; i++)
        {
            if (points[hole[i]].X > points[hole[hi]].X)
            {
                hi = i;
            }
        }
        var m = points[hole[hi]];

        // Nearest crossing of the ray going right from m with an outer edge.
        var best = -1;
        var bestX = float.MaxValue;
        for (var i = 0; i < outer.Count; i++)
        {
            var a = points[outer[i]];
            var b = points[outer[(i + 1) % outer.Count]];
            if ((a.Y > m.Y) == (b.Y > m.Y) && a.Y != m.Y && b.Y != m.Y)
            {
                continue;
            }
            if (a.Y == b.Y)
            {
                continue;
            }
            var t = (m.Y - a.Y) / (b.Y - a.Y);
            if (t < 0f || t > 1f)
            {
                continue;
            }
            var x = a.X + t * (b.X - a.X);
            if (x >= m.X && x < bestX)
            {
                bestX = x;
                best = points[outer[i]].X > points[outer[(i + 1) % outer.Count]].X ? i : (i + 1) % outer.Count;
            }
        }
        if (best < 0)
        {
            best = NearestVisible(outer, points, m);
        }
        else
        {
            // The edge's end point may be hidden by reflex outline points inside the triangle (m, crossing, end);
            // then the one of those with the smallest angle to the ray is visible.
            var p = points[outer[best]];
            var crossing = new Vector2(bestX, m.Y);
            var bestAngle = float.MaxValue;
            var candidate = best;
            for (var i = 0; i < outer.Count; i++)
            {
                var q = points[outer[i]];
                if (i == best || !InTriangle(q, m, crossing, p) || !IsReflex(outer, i, points))
                {
                    continue;
                }
                var angle = MathF.Abs(MathF.Atan2(q.Y - m.Y, q.X - m.X));
                if (angle < bestAngle)
                {
                    bestAngle = angle;
                    candidate = i;
                }
            }
            best = candidate;
        }

        var merged = new List<int>(outer.Count + hole.Count + 2);
        for (var i = 0; i <= best; i++)
        {
            merged.Add(outer[i]);
        }
        for (var k = 0; k <= hole.Count; k++)
        {
            merged.Add(hole[(hi + k) % hole.Count]);
        }
        merged.Add(outer[best]);
        for (var i = best + 1; i < outer.Count; i++)
        {
            merged.Add(outer[i]);
        }
        return merged;
    }

    private static int NearestVisible(List<int> outer, List<Vector2> points, Vector2 m)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < outer.Count; i++)
        {
            var d = Vector2.DistanceSquared(points[outer[i]], m);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private static bool IsReflex(List<int> ring, int i, List<Vector2> points)
    {
        var a = points[ring[(i + ring.Count - 1) % ring.Count]];
        var b = points[ring[i]];
        var c = points[ring[(i + 1) % ring.Count]];
        return Cross(a, b, c) <= 0f;
    }

    private static bool ClipEars(List<int> ring, List<Vector2> points, List<int> indices)
    {
        var remaining = new List<int>(ring);
        var i = 0;
        var misses = 0;
        while (remaining.Count > 3)
        {
            var n = remaining.Count;
            i %= n;
            if (IsEar(remaining, i, points))
            {
                indices.Add(remaining[(i + n - 1) % n]);
                indices.Add(remaining[i]);
                indices.Add(remaining[(i + 1) % n]);
                remaining.RemoveAt(i);
                i = Math.Max(0, i - 1);
                misses = 0;
                continue;
            }
            i++;
            if (++misses < n)
            {
                continue;
            }
            // A whole pass without an ear (rounding on nearly flat or touching corners): drop a flat corner if there
            // is one, otherwise cut the best-shaped convex corner so the rest still gets drawn.
            misses = 0;
            if (!RemoveFlatCorner(remaining, points))
            {
                var k = BestConvex(remaining, points);
                var m = remaining.Count;
                indices.Add(remaining[(k + m - 1) % m]);
                indices.Add(remaining[k]);
                indices.Add(remaining[(k + 1) % m]);
                remaining.RemoveAt(k);
            }
        }
        if (remaining.Count == 3 && Cross(points[remaining[0]], points[remaining[1]], points[remaining[2]]) > 0f)
        {
            indices.Add(remaining[0]);
            indices.Add(remaining[1]);
            indices.Add(remaining[2]);
        }
        return true;
    }

    private static bool IsEar(List<int> ring, int i, List<Vector2> points)
    {
        var n = ring.Count;
        var ia = ring[(i + n - 1) % n];
        var ib = ring[i];
        var ic = ring[(i + 1) % n];
        var a = points[ia];
        var b = points[ib];
        var c = points[ic];
        if (Cross(a, b, c) <= 1e-12f)
        {
            return false;
        }
        for (var k = 0; k < n; k++)
        {
            var ik = ring[k];
            if (ik == ia || ik == ib || ik == ic)
            {
                continue;
            }
            var p = points[ik];
            // Bridge duplicates share positions with ear corners; they do not block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (InTriangle(p, a, b, c))
            {
                return false;
            }
        }
        return true;
    }

    private static bool RemoveFlatCorner(List<int> ring, List<Vector2> points)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[ring[(i + n - 1) % n]];
            var b = points[ring[i]];
            var c = points[ring[(i + 1) % n]];
            if (MathF.Abs(Cross(a, b, c)) <= 1e-9f)
            {
                ring.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    private static int BestConvex(List<int> ring, List<Vector2> points)
    {
        var n = ring.Count;
        var best = 0;
        var bestCross = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var cross = Cross(points[ring[(i + n - 1) % n]], points[ring[i]], points[ring[(i + 1) % n]]);
            if (cross > bestCross)
            {
                bestCross = cross;
                best = i;
            }
        }
        return best;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var hasNegative = d1 < 0f || d2 < 0f || d3 < 0f;
        var hasPositive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(hasNegative && hasPositive);
    }
}
