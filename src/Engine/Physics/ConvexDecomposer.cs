/*
 * Turns a set of closed paths into convex pieces through a chain of stateless steps run by
 * Decompose. Paths are first cleaned into private lists and ranked by nesting; then each outline,
 * together with its own holes, goes through bridging, ear clipping and merging on its own.
 * Bridging produces a single ring of points, and the later steps work on indices into that ring,
 * so it must stay unchanged until the pieces are written out. Winding carries meaning throughout:
 * outlines run counter-clockwise and holes clockwise, and the turn tests rely on it.
 */
using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Splits polygons with holes into convex pieces of at most <see cref="MaxVertices"/> corners: paths inside an odd
/// number of other paths are holes; each outline gets its holes bridged in, is ear-clipped, and the triangles are
/// merged greedily across their shared diagonals while the union stays convex (Hertel–Mehlhorn).
/// </summary>
internal static class ConvexDecomposer
{
    /// <summary>
    /// Only merging can reach this limit, since every piece starts as a triangle; a lower value
    /// gives more, smaller pieces.
    /// </summary>
    public const int MaxVertices = 12;
    /// <summary>
    /// An absolute tolerance, not scaled to the polygon: it is compared with a path's area in
    /// Decompose and with twice a triangle's area in IsEar.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// Accepts paths of either winding and leaves the caller's arrays untouched, because Clean
    /// copies them. Returns an empty list when no path keeps three corners and a measurable area; a
    /// non-finite point throws from Clean.
    /// </summary>
    public static List<Vector2[]> Decompose(IReadOnlyList<Vector2[]> paths)
    {
        var result = new List<Vector2[]>();
        var cleaned = new List<List<Vector2>>();
        foreach (var path in paths)
        {
            var clean = Clean(path);
            if (clean.Count >= 3 && MathF.Abs(SignedArea(clean)) > Epsilon)
            {
                cleaned.Add(clean);
            }
        }
        if (cleaned.Count == 0)
        {
            return result;
        }

        // Depth = how many other paths contain this one; even depth is an outline, odd a hole of the tightest outline around it.
        var depth = new int[cleaned.Count];
        var parent = new int[cleaned.Count];
        for (var i = 0; i < cleaned.Count; i++)
        {
            parent[i] = -1;
            // One corner stands in for the whole path, which holds as long as paths do not cross
            // each other.
            var probe = cleaned[i][0];
            var bestArea = float.MaxValue;
            for (var j = 0; j < cleaned.Count; j++)
            {
                if (i == j || !Contains(cleaned[j], probe))
                {
                    continue;
                }
                depth[i]++;
                var area = MathF.Abs(SignedArea(cleaned[j]));
                // The smallest container is the direct parent. For nested squares of side 10, 6
                // and 2, the depths are 0, 1 and 2: the middle one is a hole with the 10-square as
                // parent, and the innermost starts an outline of its own.
                if (area < bestArea)
                {
                    bestArea = area;
                    parent[i] = j;
                }
            }
        }
        for (var i = 0; i < cleaned.Count; i++)
        {
            if (depth[i] % 2 != 0)
            {
                continue;
            }
            var outline = cleaned[i];
            // Outline counter-clockwise and holes clockwise keep the solid area on the left of
            // every edge, so the bridged ring still reads as one counter-clockwise polygon.
            // EarClip would find no proper ears on a reversed outline.
            if (SignedArea(outline) < 0f)
            {
                outline.Reverse();
            }
            var holes = new List<List<Vector2>>();
            for (var j = 0; j < cleaned.Count; j++)
            {
                if (depth[j] % 2 == 1 && parent[j] == i)
                {
                    var hole = cleaned[j];
                    if (SignedArea(hole) > 0f)
                    {
                        hole.Reverse();
                    }
                    holes.Add(hole);
                }
            }
            var merged = holes.Count == 0 ? outline : BridgeHoles(outline, holes);
            // The triangles are indices into merged, so MergeConvex has to receive this same list.
            var triangles = EarClip(merged);
            MergeConvex(merged, triangles, result);
        }
        return result;
    }

    private static List<Vector2> Clean(Vector2[] path)
    {
        var list = new List<Vector2>(path.Length);
        foreach (var p in path)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"Polygon point {p} is not a finite number.");
            }
            // The limit is a squared distance, so points within 1e-6 units of the last kept point
            // are dropped.
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-12f)
            {
                list.Add(p);
            }
        }
        // The ring closes implicitly, so a repeated first point at the end would form a
        // zero-length edge. Several trailing points may sit that close, hence the loop.
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-12f)
        {
            list.RemoveAt(list.Count - 1);
        }
        return list;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise with Y up. The square (0,0), (1,0), (1,1),
    /// (0,1) sums to 2 and returns 1; the same corners reversed return -1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        var sum = 0f;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            sum += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from the point towards +X, so the winding
    /// does not matter.
    /// </summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Comparing both ends with the same strict test counts a corner lying on the ray for
            // one height side only, and it skips horizontal edges, so the division never sees a
            // zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>
    /// Twice the signed area of triangle o, a, b: positive when the path o to a to b turns left,
    /// zero when the three are in line.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Each segment's ends must lie strictly on opposite sides of the other. Segments that only
    /// touch or share an end do not count, which lets a bridge start and finish on corners of the
    /// rings it is tested against.
    /// </summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>Joins each hole to the outline by a two-way cut from the hole's rightmost corner to a visible outline corner.</summary>
    private static List<Vector2> BridgeHoles(List<Vector2> outline, List<List<Vector2>> holes)
    {
        // Holes reaching furthest right go first. Once bridged, their corners belong to the
        // polygon and can anchor the holes after them.
        holes.Sort((a, b) => MaxX(b).CompareTo(MaxX(a)));
        var polygon = new List<Vector2>(outline);
        for (var h = 0; h < holes.Count; h++)
        {
            var hole = holes[h];
            var m = 0;
            for (var i = 1; i < hole.Count; i++)
            {
                if (hole[i].X > hole[m].X)
                {
                    m = i;
                }
            }
            var from = hole[m];
            var best = -1;
            var bestDistance = float.MaxValue;
            for (var v = 0; v < polygon.Count; v++)
            {
                var to = polygon[v];
                var distance = Vector2.DistanceSquared(from, to);
                // The cheap distance check comes first, so the visibility test runs only for
                // corners nearer than the best so far.
                if (distance >= bestDistance || !Visible(from, to, polygon, holes, h))
                {
                    continue;
                }
                best = v;
                bestDistance = distance;
            }
            if (best < 0)
            {
                continue; // No clean bridge (touching or overlapping hole): leave the hole out rather than break the outline.
            }
            // The anchor corner and the hole's corner both appear twice, once for each direction
            // of the cut: a 4-corner outline and a 4-corner hole give a ring of 10.
            var bridged = new List<Vector2>(polygon.Count + hole.Count + 2);
            for (var i = 0; i <= best; i++)
            {
                bridged.Add(polygon[i]);
            }
            // Running up to and including hole.Count returns to the starting corner, closing the
            // hole before the cut leads back.
            for (var k = 0; k <= hole.Count; k++)
            {
                bridged.Add(hole[(m + k) % hole.Count]);
            }
            for (var i = best; i < polygon.Count; i++)
            {
                bridged.Add(polygon[i]);
            }
            polygon = bridged;
        }
        return polygon;
    }

    private static float MaxX(List<Vector2> path)
    {
        var max = float.MinValue;
        foreach (var p in path)
        {
            max = MathF.Max(max, p.X);
        }
        return max;
    }

    /// <summary>
    /// Holes before firstPendingHole need no test of their own, since the bridged ones are already
    /// edges of the polygon. The hole being joined is tested too, so the cut cannot run through its
    /// own interior.
    /// </summary>
    private static bool Visible(Vector2 from, Vector2 to, List<Vector2> polygon, List<List<Vector2>> holes, int firstPendingHole)
    {
        if (!EdgesClear(from, to, polygon))
        {
            return false;
        }
        for (var h = firstPendingHole; h < holes.Count; h++)
        {
            if (!EdgesClear(from, to, holes[h]))
            {
                return false;
            }
        }
        // The cut must leave through the inside: its midpoint lies in the outline and in no pending hole.
        var mid = (from + to) * 0.5f;
        if (!Contains(polygon, mid))
        {
            return false;
        }
        for (var h = firstPendingHole; h < holes.Count; h++)
        {
            if (Contains(holes[h], mid))
            {
                return false;
            }
        }
        return true;
    }

    private static bool EdgesClear(Vector2 from, Vector2 to, List<Vector2> ring)
    {
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            if (SegmentsCross(from, to, ring[j], ring[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Ear clipping of a counter-clockwise (possibly bridged) polygon; returns index triples.</summary>
    private static List<int> EarClip(List<Vector2> polygon)
    {
        var n = polygon.Count;
        // Clipping n corners yields n - 2 triangles, so a ring of 10 gives 8 triangles, or 24
        // indices. Decompose passes at least 3 corners.
        var triangles = new List<int>((n - 2) * 3);
        // The corners still in play form a linked ring, so clipping one only relinks its
        // neighbours and the polygon's indices stay valid.
        var next = new int[n];
        var prev = new int[n];
        for (var i = 0; i < n; i++)
        {
            next[i] = (i + 1) % n;
            prev[i] = (i + n - 1) % n;
        }
        var remaining = n;
        var current = 0;
        var guard = 0;
        // The guard counts corners rejected in a row and restarts after each clip, so the loop
        // ends even when no ear can be found.
        while (remaining > 3 && guard < remaining * 2)
        {
            var a = prev[current];
            var b = current;
            var c = next[current];
            if (IsEar(polygon, a, b, c, next, remaining))
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                next[a] = c;
                prev[c] = a;
                remaining--;
                current = c;
                guard = 0;
            }
            else
            {
                current = next[current];
                guard++;
            }
        }
        if (remaining == 3)
        {
            triangles.Add(prev[current]);
            triangles.Add(current);
            triangles.Add(next[current]);
        }
        else if (remaining > 3)
        {
            // Self-touching leftovers: fan the rest so no area is lost.
            var start = current;
            var v = next[start];
            // A fan over r remaining corners adds r - 2 triangles, so 5 corners give 3; these are
            // not tested as ears.
            while (next[v] != start)
            {
                triangles.Add(start);
                triangles.Add(v);
                triangles.Add(next[v]);
                v = next[v];
            }
        }
        return triangles;
    }

    private static bool IsEar(List<Vector2> polygon, int a, int b, int c, int[] next, int remaining)
    {
        var pa = polygon[a];
        var pb = polygon[b];
        var pc = polygon[c];
        // Reflex and nearly straight corners cannot be ears.
        if (Cross(pa, pb, pc) <= Epsilon)
        {
            return false;
        }
        var v = next[c];
        // Starting after c, the remaining - 3 steps visit the live corners other than a, b and c.
        for (var k = 0; k < remaining - 3; k++, v = next[v])
        {
            var p = polygon[v];
            // Bridging leaves corners with equal coordinates under different indices. Without this
            // skip, such a twin would lie on the triangle's own corner and block the ear.
            if (p == pa || p == pb || p == pc)
            {
                continue;
            }
            // A corner exactly on the triangle's border also blocks it.
            if (Cross(pa, pb, p) >= 0 && Cross(pb, pc, p) >= 0 && Cross(pc, pa, p) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    private static void MergeConvex(List<Vector2> points, List<int> triangles, List<Vector2[]> output)
    {
        var pieces = new List<List<int>?>(triangles.Count / 3);
        // Maps each directed edge to the piece that holds it; neighbours hold their shared
        // diagonal in opposite directions. The two sides of a bridge use different indices, so
        // pieces are not merged across the cut.
        var owner = new Dictionary<long, int>();
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var piece = new List<int>(MaxVertices) { triangles[t], triangles[t + 1], triangles[t + 2] };
            pieces.Add(piece);
        }
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p]!;
            for (var k = 0; k < 3; k++)
            {
                owner[EdgeKey(piece[k], piece[(k + 1) % 3])] = p;
            }
        }
        // Walk every directed edge; where the reverse edge belongs to another piece, try to merge across it.
        for (var p = 0; p < pieces.Count; p++)
        {
            var merged = true;
            // Each merge changes the edge list, so the scan restarts from the first edge until no
            // neighbour fits. Pieces already absorbed are null and skipped.
            while (merged && pieces[p] is { } piece)
            {
                merged = false;
                for (var k = 0; k < piece.Count; k++)
                {
                    var a = piece[k];
                    var b = piece[(k + 1) % piece.Count];
                    if (!owner.TryGetValue(EdgeKey(b, a), out var q) || q == p || pieces[q] is not { } other)
                    {
                        continue;
                    }
                    // The two shared corners count once: two triangles make 3 + 3 - 2 = 4 corners,
                    // while 8 and 7 would make 13 and are refused.
                    if (piece.Count + other.Count - 2 > MaxVertices)
                    {
                        continue;
                    }
                    var union = Union(piece, k, other, a, b);
                    if (union is null || !IsConvex(points, union))
                    {
                        continue;
                    }
                    pieces[q] = null;
                    pieces[p] = union;
                    for (var e = 0; e < union.Count; e++)
                    {
                        // The absorbed piece's edges must now point to p, or its neighbours would
                        // look up the emptied slot and miss the merge.
                        owner[EdgeKey(union[e], union[(e + 1) % union.Count])] = p;
                    }
                    piece = union;
                    merged = true;
                    break;
                }
            }
        }
        foreach (var piece in pieces)
        {
            if (piece is null)
            {
                continue;
            }
            var polygon = new Vector2[piece.Count];
            for (var i = 0; i < piece.Count; i++)
            {
                polygon[i] = points[piece[i]];
            }
            output.Add(polygon);
        }
    }

    /// <summary>
    /// Direction is part of the key: 1 to 2 gives 4294967298, 2 to 1 gives 8589934593. The uint
    /// cast keeps the low half from sign-extending into the high one.
    /// </summary>
    private static long EdgeKey(int from, int to) => ((long)from << 32) | (uint)to;

    /// <summary>Union of two counter-clockwise pieces sharing edge a→b (in <paramref name="piece"/>) and b→a (in <paramref name="other"/>).</summary>
    private static List<int>? Union(List<int> piece, int edgeIndex, List<int> other, int a, int b)
    {
        var start = other.IndexOf(a);
        // With both pieces counter-clockwise, b must come directly before a in the other piece;
        // otherwise they do not share this edge and nothing is merged.
        if (start < 0 || other[(start + other.Count - 1) % other.Count] != b)
        {
            return null;
        }
        var union = new List<int>(piece.Count + other.Count - 2);
        // Example: piece [0, 1, 2] with edge 2 to 0 and other [0, 2, 3] copies 0, 1, 2, then adds
        // 3, giving [0, 1, 2, 3].
        for (var i = 0; i <= edgeIndex; i++)
        {
            union.Add(piece[i]);
        }
        // From a, walk the other piece forward until b (exclusive of both ends).
        for (var k = 1; k < other.Count - 1; k++)
        {
            union.Add(other[(start + k) % other.Count]);
        }
        for (var i = edgeIndex + 1; i < piece.Count; i++)
        {
            union.Add(piece[i]);
        }
        return union;
    }

    private static bool IsConvex(List<Vector2> points, List<int> polygon)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var o = points[polygon[i]];
            var a = points[polygon[(i + 1) % polygon.Count]];
            var b = points[polygon[(i + 2) % polygon.Count]];
            // The small negative tolerance accepts straight corners and rounding noise, so
            // collinear corners can remain in a merged piece.
            if (Cross(o, a, b) < -1e-7f)
            {
                return false;
            }
        }
        return true;
    }
}
