using System.Numerics;
using System.Runtime.CompilerServices;
using Clipper2Lib;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Cuts a region with holes into convex parts and draws each part as a fan of triangles. Each hole is first joined to
/// the outer contour by a bridge to a vertex it can see (the nearest edge hit by a ray to the right of the hole's
/// rightmost vertex, corrected for reflex vertices in the way), which turns the region into one ring; runs of
/// consecutive ring points that form a convex polygon with nothing inside are then cut off that ring, starting at its
/// reflex corners. With a limit of three points per part this is plain ear clipping. Collinear and repeated points are
/// skipped, so no zero-area triangle is emitted. Should the ring ever defeat the cutting (numerically self-touching
/// input), the region is handed to Clipper2's triangulator instead. Reuses its buffers: one instance per thread.
/// </summary>
public sealed class Triangulator
{
    private const double AreaTolerance = 1e-12;

    private double[] _x = new double[64];
    private double[] _y = new double[64];
    private int[] _vertex = new int[64];
    private int[] _previous = new int[64];
    private int[] _next = new int[64];
    private bool[] _alive = new bool[64];
    private int[] _reflexAt = new int[64];
    private int[] _reflex = new int[64];
    private int[] _edgePart = new int[64];
    private int[] _work = new int[128];
    private int[] _chain = new int[16];
    private int _count;
    private int _reflexCount;
    private int _remaining;
    private int _limit;
    private int _any;
    private List<int>? _indices;
    private ConvexParts? _parts;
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
    /// As <see cref="Triangulate(PolygonRegion, List{Vector2}, List{int})"/>, with the triangles coming as fans of convex
    /// parts of at most <paramref name="maxPartVertices"/> points. Parts are appended to <paramref name="parts"/> as
    /// counter-clockwise runs of vertex indices, with the diagonals each shares with an earlier part.
    /// </summary>
    internal void Triangulate(PolygonRegion region, List<Vector2> vertices, List<int> indices, ConvexParts? parts, int maxPartVertices)
    {
        var firstIndex = indices.Count;
        var firstPart = parts?.Count ?? 0;
        var firstVertex = vertices.Count;
        var capacity = region.VertexCount + (2 * region.Holes.Count) + 2;
        Reset(capacity);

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
        var clipped = ClipConvexRuns(outer, indices, parts, maxPartVertices);
        _indices = null;
        _parts = null;
        if (!clipped)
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
            _alive = new bool[size];
            _reflexAt = new int[size];
            _reflex = new int[size];
            _edgePart = new int[size];
            _work = new int[(2 * size) + 2];
        }
        _count = 0;
    }

    private int NewNode(double x, double y, int vertex)
    {
        var n = _count++;
        _x[n] = x;
        _y[n] = y;
        _vertex[n] = vertex;
        _previous[n] = _next[n] = n;
        _alive[n] = true;
        _reflexAt[n] = -1;
        _edgePart[n] = -1;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    // Cuts convex parts off the ring, each a run of consecutive ring points whose closing diagonal leaves no other
    // point inside; a part is drawn as a fan from its first point. Runs leave from reflex corners first, since cutting
    // there opens the corner up, and grow forwards while the run's polygon stays convex and within the limit; once no
    // reflex corner is left the rest is convex and is cut into runs of the limit's length.
    private bool ClipConvexRuns(int start, List<int> indices, ConvexParts? parts, int maxPartVertices)
    {
        _indices = indices;
        _parts = parts;
        _any = start;
        _remaining = CountRing(start);
        _limit = Math.Min(maxPartVertices, _remaining);
        if (_chain.Length < (2 * _limit) + 2)
        {
            _chain = new int[(2 * _limit) + 2];
        }
        _reflexCount = 0;
        var n = start;
        var pending = 0;
        do
        {
            Classify(n);
            _work[pending++] = n;
            n = _next[n];
        }
        while (n != start);
        DropDegenerate(pending);

        while (_remaining > 2)
        {
            var progress = _reflexCount == 0 && Clip(_any, backwards: true);
            for (var i = 0; i < _reflexCount && _remaining > 2; i++)
            {
                progress |= Clip(_reflex[i], backwards: false);
            }
            if (!progress && !ClipAnywhere())
            {
                return false;
            }
        }
        return true;
    }

    // No reflex corner has a run of its own: any ear will do.
    private bool ClipAnywhere()
    {
        var n = _any;
        var stop = n;
        do
        {
            if (Clip(n, backwards: true))
            {
                return true;
            }
            n = _next[n];
        }
        while (n != stop);
        return false;
    }

    // Grows a run from the ring edge from → next(from), a point at a time forwards past its last point (and, when
    // asked, backwards before its first), while every corner of the run's polygon turns left, no listed point lies in
    // it and it has at most the limit's points; cuts it off when it has at least three.
    private bool Clip(int from, bool backwards)
    {
        var chain = _chain;
        var lo = _limit;
        var hi = lo + 1;
        var first = from;
        var last = _next[from];
        chain[lo] = first;
        chain[hi] = last;
        var count = 2;
        var limit = Math.Min(_limit, _remaining);
        var forwards = true;
        while (count < limit && (forwards || backwards))
        {
            if (forwards)
            {
                var candidate = _next[last];
                if (TurnsLeft(chain[hi - 1], last, candidate) && TurnsLeft(last, candidate, first) && TurnsLeft(candidate, first, chain[lo + 1])
                    && !Blocked(first, last, candidate))
                {
                    chain[++hi] = last = candidate;
                    count++;
                    continue;
                }
                forwards = false;
            }
            if (backwards)
            {
                var candidate = _previous[first];
                if (TurnsLeft(candidate, first, chain[lo + 1]) && TurnsLeft(chain[hi - 1], last, candidate) && TurnsLeft(last, candidate, first)
                    && !Blocked(candidate, first, last))
                {
                    chain[--lo] = first = candidate;
                    count++;
                    continue;
                }
                backwards = false;
            }
        }
        if (count < 3)
        {
            return false;
        }
        EmitRun(lo, hi);
        return true;
    }

    private void EmitRun(int lo, int hi)
    {
        var chain = _chain;
        var vertex = _vertex;
        var count = hi - lo + 1;
        var first = chain[lo];
        var last = chain[hi];
        var part = -1;
        if (_parts is { } parts)
        {
            part = parts.Count;
            parts.BeginPart();
            var closed = count == _remaining;
            for (var k = lo; k <= hi; k++)
            {
                var from = chain[k];
                parts.Add(vertex[from]);
                if (_edgePart[from] >= 0 && (k < hi || closed))
                {
                    parts.AddDiagonal(_edgePart[from], part, vertex[from], vertex[k < hi ? chain[k + 1] : first]);
                }
            }
        }
        var indices = _indices!;
        var apex = vertex[first];
        for (var k = lo + 1; k < hi; k++)
        {
            indices.Add(apex);
            indices.Add(vertex[chain[k]]);
            indices.Add(vertex[chain[k + 1]]);
        }
        if (count == _remaining)
        {
            _remaining = 0;
            return;
        }
        for (var k = lo + 1; k < hi; k++)
        {
            Unlink(chain[k]);
        }
        _remaining -= count - 2;
        _edgePart[first] = part;
        Classify(first);
        Classify(last);
        _work[0] = first;
        _work[1] = last;
        DropDegenerate(2);
    }

    // A collinear or repeated point adds nothing: drop it, and look again at its neighbours, whose corners changed.
    private void DropDegenerate(int pending)
    {
        while (pending > 0 && _remaining > 2)
        {
            var b = _work[--pending];
            if (!_alive[b])
            {
                continue;
            }
            var a = _previous[b];
            var c = _next[b];
            if (Math.Abs(Cross(a, b, c)) > AreaTolerance * Scale(a, b, c))
            {
                continue;
            }
            Unlink(b);
            _remaining--;
            _edgePart[a] = -1;
            Classify(a);
            Classify(c);
            _work[pending++] = a;
            _work[pending++] = c;
        }
    }

    // Only a point that does not turn strictly left can lie inside a run's polygon when nothing else of the ring does
    // (the deepest point of any stretch reaching in would be one), so only those are listed for the containment test.
    private void Classify(int n)
    {
        var blocker = Cross(_previous[n], n, _next[n]) <= 0;
        var at = _reflexAt[n];
        if (blocker && at < 0)
        {
            _reflexAt[n] = _reflexCount;
            _reflex[_reflexCount++] = n;
        }
        else if (!blocker && at >= 0)
        {
            Unlist(n, at);
        }
    }

    private void Unlist(int n, int at)
    {
        var moved = _reflex[--_reflexCount];
        _reflex[at] = moved;
        _reflexAt[moved] = at;
        _reflexAt[n] = -1;
    }

    private void Unlink(int node)
    {
        if (_reflexAt[node] >= 0)
        {
            Unlist(node, _reflexAt[node]);
        }
        _alive[node] = false;
        if (node == _any)
        {
            _any = _next[node];
        }
        _next[_previous[node]] = _next[node];
        _previous[_next[node]] = _previous[node];
    }

    // Strictly left, beyond rounding: a repeated point (a zero cross product) never counts.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TurnsLeft(int a, int b, int c) => Cross(a, b, c) > AreaTolerance * Scale(a, b, c);

    // The squared lengths of the two sides meeting at b: the cross product's natural size.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Scale(int a, int b, int c)
    {
        var x = _x;
        var y = _y;
        double ux = x[b] - x[a], uy = y[b] - y[a], vx = x[c] - x[b], vy = y[c] - y[b];
        return (ux * ux) + (uy * uy) + (vx * vx) + (vy * vy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SamePoint(int a, int b) => _x[a] == _x[b] && _y[a] == _y[b];

    // Whether a listed point lies in (or on) the counter-clockwise triangle a–b–c, other than at its corners.
    private bool Blocked(int a, int b, int c)
    {
        var x = _x;
        var y = _y;
        double ax = x[a], ay = y[a], bx = x[b], by = y[b], cx = x[c], cy = y[c];
        double minX = Math.Min(ax, Math.Min(bx, cx)), maxX = Math.Max(ax, Math.Max(bx, cx));
        double minY = Math.Min(ay, Math.Min(by, cy)), maxY = Math.Max(ay, Math.Max(by, cy));
        var reflex = _reflex;
        var count = Math.Min(_reflexCount, reflex.Length);
        for (var i = 0; i < count; i++)
        {
            var p = reflex[i];
            double px = x[p], py = y[p];
            if (px < minX || px > maxX || py < minY || py > maxY
                || (px == ax && py == ay) || (px == bx && py == by) || (px == cx && py == cy))
            {
                continue;
            }
            if (((bx - ax) * (py - ay)) - ((by - ay) * (px - ax)) >= 0
                && ((cx - bx) * (py - by)) - ((cy - by) * (px - bx)) >= 0
                && ((ax - cx) * (py - cy)) - ((ay - cy) * (px - cx)) >= 0)
            {
                return true;
            }
        }
        return false;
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
