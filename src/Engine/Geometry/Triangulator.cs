using System.Numerics;
using Clipper2Lib;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Ear-clipping triangulation of a region with holes. Each hole is first joined to the outer contour by a bridge
/// to a vertex it can see (the nearest edge hit by a ray to the right of the hole's rightmost vertex, corrected
/// for reflex vertices in the way), which turns the region into one ring; ears are then cut off that ring.
/// Collinear and repeated points are skipped, so no zero-area triangle is emitted. Should the ring ever defeat
/// ear clipping (numerically self-touching input), the region is handed to Clipper2's triangulator instead.
/// Reuses its buffers: one instance per thread.
/// </summary>
public sealed class Triangulator
{
    private const double AreaTolerance = 1e-12;

    private double[] _x = new double[64];
    private double[] _y = new double[64];
    private int[] _vertex = new int[64];
    private int[] _previous = new int[64];
    private int[] _next = new int[64];
    private int _count;
    private readonly List<(int Node, double X)> _holes = new();

    internal static double TwiceSignedArea(Vector2 a, Vector2 b, Vector2 c)
        => (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));

    /// <summary>
    /// Appends the region's points to <paramref name="vertices"/> and its triangles (counter-clockwise, as indices
    /// into <paramref name="vertices"/>) to <paramref name="indices"/>.
    /// </summary>
    public void Triangulate(PolygonRegion region, List<Vector2> vertices, List<int> indices)
        => Triangulate(region, vertices, indices, null, 3);

    /// <summary>
    /// As <see cref="Triangulate(PolygonRegion, List{Vector2}, List{int})"/>, and also groups the triangles into convex
    /// parts of at most <paramref name="maxPartVertices"/> points: each ear clipped grows, while the union stays convex,
    /// by the neighbouring ears that share its diagonal, so every part is a fan of the triangles emitted with it. Parts
    /// are appended to <paramref name="parts"/> as counter-clockwise runs of vertex indices.
    /// </summary>
    internal void Triangulate(PolygonRegion region, List<Vector2> vertices, List<int> indices, ConvexParts? parts, int maxPartVertices)
    {
        var firstIndex = indices.Count;
        var firstPart = parts?.Count ?? 0;
        var firstVertex = vertices.Count;
        var capacity = region.VertexCount + (2 * region.Holes.Count) + 2;
        Reset(capacity);
        ReserveChain(maxPartVertices);

        var outer = BuildRing(region.Outer, vertices);
        if (outer < 0)
        {
            return;
        }
        _holes.Clear();
        foreach (var hole in region.Holes)
        {
            var ring = BuildRing(hole, vertices);
            if (ring >= 0)
            {
                var rightmost = Rightmost(ring);
                _holes.Add((rightmost, _x[rightmost]));
            }
        }
        _holes.Sort(static (a, b) => b.X.CompareTo(a.X));
        foreach (var (node, _) in _holes)
        {
            outer = Bridge(node, outer);
        }
        if (!ClipEars(outer, indices, parts, maxPartVertices))
        {
            indices.RemoveRange(firstIndex, indices.Count - firstIndex);
            TriangulateWithClipper(region, vertices, firstVertex, indices);
            if (parts is not null)
            {
                parts.Truncate(firstPart);
                for (var i = firstIndex; i < indices.Count; i += 3)
                {
                    parts.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
                }
            }
        }
    }

    private void Reset(int capacity)
    {
        if (_x.Length < capacity)
        {
            var size = Math.Max(capacity, _x.Length * 2);
            _x = new double[size];
            _y = new double[size];
            _vertex = new int[size];
            _previous = new int[size];
            _next = new int[size];
        }
        _count = 0;
    }

    private int[] _chain = new int[64];

    private void ReserveChain(int maxPartVertices)
    {
        if (_chain.Length < (2 * maxPartVertices) + 1)
        {
            _chain = new int[(2 * maxPartVertices) + 1];
        }
    }

    private int NewNode(double x, double y, int vertex)
    {
        var n = _count++;
        _x[n] = x;
        _y[n] = y;
        _vertex[n] = vertex;
        _previous[n] = _next[n] = n;
        return n;
    }

    private int BuildRing(Vector2[] path, List<Vector2> vertices)
    {
        var first = -1;
        var last = -1;
        foreach (var p in path)
        {
            if (last >= 0 && _x[last] == p.X && _y[last] == p.Y)
            {
                continue;
            }
            var node = NewNode(p.X, p.Y, vertices.Count);
            vertices.Add(p);
            if (first < 0)
            {
                first = node;
            }
            else
            {
                _next[last] = node;
                _previous[node] = last;
            }
            last = node;
        }
        if (first < 0)
        {
            return -1;
        }
        if (last != first && _x[last] == _x[first] && _y[last] == _y[first])
        {
            last = _previous[last];
            _count--;
        }
        _next[last] = first;
        _previous[first] = last;
        return _next[first] == first || _next[_next[first]] == first ? -1 : first;
    }

    private int Rightmost(int start)
    {
        var best = start;
        var n = _next[start];
        while (n != start)
        {
            if (_x[n] > _x[best] || (_x[n] == _x[best] && _y[n] < _y[best]))
            {
                best = n;
            }
            n = _next[n];
        }
        return best;
    }

    private double Cross(int a, int b, int c) => ((_x[b] - _x[a]) * (_y[c] - _y[a])) - ((_y[b] - _y[a]) * (_x[c] - _x[a]));

    private double Cross(int a, int b, double cx, double cy) => ((_x[b] - _x[a]) * (cy - _y[a])) - ((_y[b] - _y[a]) * (cx - _x[a]));

    // Whether the direction from a towards b starts inside the ring's interior angle at a (interior on the left).
    private bool LocallyInside(int a, int b)
    {
        var previous = _previous[a];
        var next = _next[a];
        var towardsPrevious = Cross(previous, a, b) >= 0;
        var towardsNext = Cross(a, next, b) >= 0;
        return Cross(previous, a, next) >= 0 ? towardsPrevious && towardsNext : towardsPrevious || towardsNext;
    }

    private int Bridge(int holeNode, int outer)
    {
        var visible = FindVisible(holeNode, outer);
        if (visible < 0)
        {
            return outer;
        }
        // visible → hole ring (from holeNode round to its predecessor) → copy of holeNode → copy of visible → on.
        var visibleCopy = NewNode(_x[visible], _y[visible], _vertex[visible]);
        var holeCopy = NewNode(_x[holeNode], _y[holeNode], _vertex[holeNode]);
        var afterVisible = _next[visible];
        var beforeHole = _previous[holeNode];
        _next[visible] = holeNode;
        _previous[holeNode] = visible;
        _next[visibleCopy] = afterVisible;
        _previous[afterVisible] = visibleCopy;
        _next[holeCopy] = visibleCopy;
        _previous[visibleCopy] = holeCopy;
        _next[beforeHole] = holeCopy;
        _previous[holeCopy] = beforeHole;
        return outer;
    }

    private int FindVisible(int m, int outer)
    {
        double mx = _x[m], my = _y[m];
        var hitX = double.PositiveInfinity;
        var candidate = -1;
        var p = outer;
        do
        {
            var q = _next[p];
            if ((_y[p] <= my && _y[q] >= my) || (_y[q] <= my && _y[p] >= my))
            {
                double x;
                if (_y[q] == _y[p])
                {
                    x = Math.Min(_x[p], _x[q]);
                }
                else
                {
                    x = _x[p] + ((my - _y[p]) * (_x[q] - _x[p]) / (_y[q] - _y[p]));
                }
                if (x >= mx && x < hitX)
                {
                    hitX = x;
                    candidate = _x[p] > _x[q] ? p : q;
                    if (x == mx)
                    {
                        // The hole touches the outer contour here.
                        return _y[p] == my && _x[p] == mx ? p : (_y[q] == my && _x[q] == mx ? q : candidate);
                    }
                }
            }
            p = q;
        }
        while (p != outer);
        if (candidate < 0)
        {
            return -1;
        }

        // A vertex inside the triangle (m, hit, candidate) would block the sight line: take the one at the
        // smallest angle from the ray, nearest first, that the hole can reach from inside the material.
        double cx = _x[candidate], cy = _y[candidate];
        var best = -1;
        var bestTan = double.PositiveInfinity;
        p = outer;
        do
        {
            var eligible = SamePoint(p, candidate) || (_x[p] >= mx && InTriangle(mx, my, hitX, my, cx, cy, _x[p], _y[p]));
            if (eligible && LocallyInside(p, m))
            {
                var tan = Math.Abs(my - _y[p]) / Math.Max(_x[p] - mx, 1e-300);
                if (best < 0 || tan < bestTan || (tan == bestTan && _x[p] < _x[best]))
                {
                    best = p;
                    bestTan = tan;
                }
            }
            p = _next[p];
        }
        while (p != outer);
        return best >= 0 ? best : candidate;
    }

    // Either winding; points on an edge count as inside.
    private static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        var d1 = ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax));
        var d2 = ((cx - bx) * (py - by)) - ((cy - by) * (px - bx));
        var d3 = ((ax - cx) * (py - cy)) - ((ay - cy) * (px - cx));
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private bool ClipEars(int start, List<int> indices, ConvexParts? parts, int maxPartVertices)
    {
        var ear = start;
        var stop = ear;
        var remaining = CountRing(start);
        while (remaining > 2)
        {
            var a = _previous[ear];
            var c = _next[ear];
            var area = Cross(a, ear, c);
            if (Math.Abs(area) <= AreaTolerance * Scale(a, ear, c) || SamePoint(a, ear) || SamePoint(ear, c))
            {
                // A collinear or repeated point adds nothing: drop it.
                Remove(ear);
                remaining--;
                ear = stop = c;
                continue;
            }
            if (area > 0 && IsEar(a, ear, c))
            {
                indices.Add(_vertex[a]);
                indices.Add(_vertex[ear]);
                indices.Add(_vertex[c]);
                Remove(ear);
                remaining--;
                if (parts is not null)
                {
                    c = GrowPart(a, ear, c, indices, parts, maxPartVertices, ref remaining);
                }
                ear = stop = _next[c];
                continue;
            }
            ear = c;
            if (ear == stop)
            {
                return remaining <= 2;
            }
        }
        return true;
    }

    // The ear head–middle–tail was just clipped; keep clipping the ears on its diagonal head–tail (forwards past the
    // tail, backwards before the head) while their union stays convex, then record the part. Returns the final tail.
    private int GrowPart(int head, int middle, int tail, List<int> indices, ConvexParts parts, int maxPartVertices, ref int remaining)
    {
        var chain = _chain;
        var first = maxPartVertices;
        var last = first + 2;
        chain[first] = head;
        chain[first + 1] = middle;
        chain[last] = tail;
        while (remaining > 2 && last - first + 1 < maxPartVertices)
        {
            var beforeTail = chain[last - 1];
            var afterHead = chain[first + 1];
            var next = _next[tail];
            if (next != head && TurnsLeft(beforeTail, tail, next) && TurnsLeft(tail, next, head) && TurnsLeft(next, head, afterHead) && IsEar(head, tail, next))
            {
                indices.Add(_vertex[head]);
                indices.Add(_vertex[tail]);
                indices.Add(_vertex[next]);
                Remove(tail);
                remaining--;
                chain[++last] = tail = next;
                continue;
            }
            var previous = _previous[head];
            if (previous != tail && TurnsLeft(previous, head, afterHead) && TurnsLeft(beforeTail, tail, previous) && TurnsLeft(tail, previous, head) && IsEar(previous, head, tail))
            {
                indices.Add(_vertex[previous]);
                indices.Add(_vertex[head]);
                indices.Add(_vertex[tail]);
                Remove(head);
                remaining--;
                chain[--first] = head = previous;
                continue;
            }
            break;
        }
        parts.BeginPart();
        for (var k = first; k <= last; k++)
        {
            parts.Add(_vertex[chain[k]]);
        }
        return tail;
    }

    private bool TurnsLeft(int a, int b, int c)
    {
        var area = Cross(a, b, c);
        return area > AreaTolerance * Scale(a, b, c) && !SamePoint(a, b) && !SamePoint(b, c);
    }

    private double Scale(int a, int b, int c)
    {
        var dx = Math.Max(Math.Abs(_x[a] - _x[b]), Math.Abs(_x[c] - _x[b]));
        var dy = Math.Max(Math.Abs(_y[a] - _y[b]), Math.Abs(_y[c] - _y[b]));
        var s = Math.Max(dx, dy);
        return Math.Max(s * s, 1e-300);
    }

    private bool SamePoint(int a, int b) => _x[a] == _x[b] && _y[a] == _y[b];

    private bool IsEar(int a, int b, int c)
    {
        double minX = Math.Min(_x[a], Math.Min(_x[b], _x[c])), maxX = Math.Max(_x[a], Math.Max(_x[b], _x[c]));
        double minY = Math.Min(_y[a], Math.Min(_y[b], _y[c])), maxY = Math.Max(_y[a], Math.Max(_y[b], _y[c]));
        var p = _next[c];
        while (p != a)
        {
            if (_x[p] >= minX && _x[p] <= maxX && _y[p] >= minY && _y[p] <= maxY
                && !SamePoint(p, a) && !SamePoint(p, b) && !SamePoint(p, c)
                && Cross(a, b, _x[p], _y[p]) >= 0 && Cross(b, c, _x[p], _y[p]) >= 0 && Cross(c, a, _x[p], _y[p]) >= 0
                && Cross(_previous[p], p, _next[p]) <= 0)
            {
                return false;
            }
            p = _next[p];
        }
        return true;
    }

    private void Remove(int node)
    {
        _next[_previous[node]] = _next[node];
        _previous[_next[node]] = _previous[node];
    }

    private int CountRing(int start)
    {
        var count = 1;
        for (var n = _next[start]; n != start; n = _next[n])
        {
            count++;
        }
        return count;
    }

    private static void TriangulateWithClipper(PolygonRegion region, List<Vector2> vertices, int firstVertex, List<int> indices)
    {
        var paths = new PathsD();
        foreach (var path in new[] { region.Outer }.Concat(region.Holes))
        {
            var clipperPath = new PathD(path.Length);
            foreach (var p in path)
            {
                clipperPath.Add(new PointD(p.X, p.Y));
            }
            paths.Add(clipperPath);
        }
        if (Clipper.Triangulate(paths, PolygonCutter.Precision, out var triangles, true) != TriangulateResult.success)
        {
            return;
        }
        var lookup = new Dictionary<Vector2, int>();
        for (var i = firstVertex; i < vertices.Count; i++)
        {
            lookup.TryAdd(vertices[i], i);
        }
        foreach (var triangle in triangles)
        {
            if (triangle.Count != 3)
            {
                continue;
            }
            var a = new Vector2((float)triangle[0].x, (float)triangle[0].y);
            var b = new Vector2((float)triangle[1].x, (float)triangle[1].y);
            var c = new Vector2((float)triangle[2].x, (float)triangle[2].y);
            var twiceArea = TwiceSignedArea(a, b, c);
            if (Math.Abs(twiceArea) <= AreaTolerance)
            {
                continue;
            }
            if (twiceArea < 0)
            {
                (b, c) = (c, b);
            }
            indices.Add(IndexOf(a, lookup, vertices));
            indices.Add(IndexOf(b, lookup, vertices));
            indices.Add(IndexOf(c, lookup, vertices));
        }
    }

    private static int IndexOf(Vector2 point, Dictionary<Vector2, int> lookup, List<Vector2> vertices)
    {
        if (!lookup.TryGetValue(point, out var index))
        {
            index = vertices.Count;
            vertices.Add(point);
            lookup[point] = index;
        }
        return index;
    }
}
