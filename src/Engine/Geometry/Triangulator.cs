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

    private Node[] _nodes = new Node[64];
    private int[] _vertex = new int[64];
    private bool[] _alive = new bool[64];
    private int[] _reflexAt = new int[64];
    private int[] _reflex = new int[64];
    private double[] _reflexX = new double[64];
    private double[] _reflexY = new double[64];
    private int[] _edgePart = new int[64];
    private int[] _work = new int[128];
    private int[] _chain = new int[16];
    private int _count;
    private int _reflexCount;
    private int _remaining;
    private int _limit;
    private int _any;
    private int[] _runVertices = new int[16];
    private ConvexParts? _output;
    private ConvexParts? _ownOutput;
    private readonly List<(int Node, double X)> _holes = new();

    internal static double TwiceSignedArea(Vector2 a, Vector2 b, Vector2 c)
        => (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));

    /// <summary>
    /// Appends the region's points to <paramref name="vertices"/> and its triangles (counter-clockwise, as indices
    /// into <paramref name="vertices"/>) to <paramref name="indices"/>.
    /// </summary>
    public void Triangulate(PolygonRegion region, List<Vector2> vertices, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(region);
        var output = _ownOutput ??= new ConvexParts();
        output.Clear();
        Triangulate(region, output, 3);
        var offset = vertices.Count;
        foreach (var point in output.Vertices)
        {
            vertices.Add(point);
        }
        foreach (var index in output.Indices)
        {
            indices.Add(index + offset);
        }
    }

    /// <summary>
    /// Appends the region's points, its convex parts of at most <paramref name="maxPartVertices"/> points (with the
    /// diagonals each shares with an earlier part) and the fans of triangles that draw them to <paramref name="output"/>.
    /// </summary>
    internal void Triangulate(PolygonRegion region, ConvexParts output, int maxPartVertices)
    {
        var firstIndex = output.IndexCount;
        var firstPart = output.Count;
        var firstVertex = output.VertexCount;
        var capacity = region.VertexCount + (2 * region.Holes.Count) + 2;
        Reset(capacity);
        output.Reserve(capacity);

        var outer = BuildRing(region.Outer, output);
        if (outer < 0)
        {
            return;
        }
        _holes.Clear();
        foreach (var hole in region.Holes)
        {
            var ring = BuildRing(hole, output);
            if (ring >= 0)
            {
                var rightmost = Rightmost(ring);
                _holes.Add((rightmost, _nodes[rightmost].X));
            }
        }
        if (_holes.Count > 1)
        {
            _holes.Sort(static (a, b) => b.X.CompareTo(a.X));
        }
        foreach (var (node, _) in _holes)
        {
            outer = Bridge(node, outer);
        }
        _output = output;
        var clipped = ClipConvexRuns(outer, maxPartVertices);
        if (!clipped)
        {
            output.Truncate(firstIndex, firstPart);
            TriangulateWithClipper(region, output, firstVertex);
        }
    }

    private void Reset(int capacity)
    {
        if (_nodes.Length < capacity)
        {
            var size = Math.Max(capacity, _nodes.Length * 2);
            _nodes = new Node[size];
            _vertex = new int[size];
            _alive = new bool[size];
            _reflexAt = new int[size];
            _reflex = new int[size];
            _reflexX = new double[size];
            _reflexY = new double[size];
            _edgePart = new int[size];
            _work = new int[(2 * size) + 2];
        }
        _count = 0;
    }

    private int NewNode(double x, double y, int vertex)
    {
        var n = _count++;
        _nodes[n].X = x;
        _nodes[n].Y = y;
        _vertex[n] = vertex;
        _nodes[n].Previous = _nodes[n].Next = n;
        _alive[n] = true;
        _reflexAt[n] = -1;
        _edgePart[n] = -1;
        return n;
    }

    private int BuildRing(Vector2[] path, ConvexParts output)
    {
        var first = -1;
        var last = -1;
        foreach (var p in path)
        {
            if (last >= 0 && _nodes[last].X == p.X && _nodes[last].Y == p.Y)
            {
                continue;
            }
            var node = NewNode(p.X, p.Y, output.AddVertex(p));
            if (first < 0)
            {
                first = node;
            }
            else
            {
                _nodes[last].Next = node;
                _nodes[node].Previous = last;
            }
            last = node;
        }
        if (first < 0)
        {
            return -1;
        }
        if (last != first && _nodes[last].X == _nodes[first].X && _nodes[last].Y == _nodes[first].Y)
        {
            last = _nodes[last].Previous;
            _count--;
            output.TruncateVertices(output.VertexCount - 1);
        }
        _nodes[last].Next = first;
        _nodes[first].Previous = last;
        return _nodes[first].Next == first || _nodes[_nodes[first].Next].Next == first ? -1 : first;
    }

    private int Rightmost(int start)
    {
        var best = start;
        var n = _nodes[start].Next;
        while (n != start)
        {
            if (_nodes[n].X > _nodes[best].X || (_nodes[n].X == _nodes[best].X && _nodes[n].Y < _nodes[best].Y))
            {
                best = n;
            }
            n = _nodes[n].Next;
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Cross(int a, int b, int c) => ((_nodes[b].X - _nodes[a].X) * (_nodes[c].Y - _nodes[a].Y)) - ((_nodes[b].Y - _nodes[a].Y) * (_nodes[c].X - _nodes[a].X));

    // Whether the direction from a towards b starts inside the ring's interior angle at a (interior on the left).
    private bool LocallyInside(int a, int b)
    {
        var previous = _nodes[a].Previous;
        var next = _nodes[a].Next;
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
        var visibleCopy = NewNode(_nodes[visible].X, _nodes[visible].Y, _vertex[visible]);
        var holeCopy = NewNode(_nodes[holeNode].X, _nodes[holeNode].Y, _vertex[holeNode]);
        var afterVisible = _nodes[visible].Next;
        var beforeHole = _nodes[holeNode].Previous;
        _nodes[visible].Next = holeNode;
        _nodes[holeNode].Previous = visible;
        _nodes[visibleCopy].Next = afterVisible;
        _nodes[afterVisible].Previous = visibleCopy;
        _nodes[holeCopy].Next = visibleCopy;
        _nodes[visibleCopy].Previous = holeCopy;
        _nodes[beforeHole].Next = holeCopy;
        _nodes[holeCopy].Previous = beforeHole;
        return outer;
    }

    private int FindVisible(int m, int outer)
    {
        double mx = _nodes[m].X, my = _nodes[m].Y;
        var hitX = double.PositiveInfinity;
        var candidate = -1;
        var p = outer;
        do
        {
            var q = _nodes[p].Next;
            if ((_nodes[p].Y <= my && _nodes[q].Y >= my) || (_nodes[q].Y <= my && _nodes[p].Y >= my))
            {
                double x;
                if (_nodes[q].Y == _nodes[p].Y)
                {
                    x = Math.Min(_nodes[p].X, _nodes[q].X);
                }
                else
                {
                    x = _nodes[p].X + ((my - _nodes[p].Y) * (_nodes[q].X - _nodes[p].X) / (_nodes[q].Y - _nodes[p].Y));
                }
                if (x >= mx && x < hitX)
                {
                    hitX = x;
                    candidate = _nodes[p].X > _nodes[q].X ? p : q;
                    if (x == mx)
                    {
                        // The hole touches the outer contour here.
                        return _nodes[p].Y == my && _nodes[p].X == mx ? p : (_nodes[q].Y == my && _nodes[q].X == mx ? q : candidate);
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
        double cx = _nodes[candidate].X, cy = _nodes[candidate].Y;
        var best = -1;
        var bestTan = double.PositiveInfinity;
        p = outer;
        do
        {
            var eligible = SamePoint(p, candidate) || (_nodes[p].X >= mx && InTriangle(mx, my, hitX, my, cx, cy, _nodes[p].X, _nodes[p].Y));
            if (eligible && LocallyInside(p, m))
            {
                var tan = Math.Abs(my - _nodes[p].Y) / Math.Max(_nodes[p].X - mx, 1e-300);
                if (best < 0 || tan < bestTan || (tan == bestTan && _nodes[p].X < _nodes[best].X))
                {
                    best = p;
                    bestTan = tan;
                }
            }
            p = _nodes[p].Next;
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
    private bool ClipConvexRuns(int start, int maxPartVertices)
    {
        _any = start;
        _remaining = CountRing(start);
        _limit = Math.Min(maxPartVertices, _remaining);
        if (_chain.Length < (2 * _limit) + 2)
        {
            _chain = new int[(2 * _limit) + 2];
            _runVertices = new int[_limit];
        }
        _reflexCount = 0;
        var n = start;
        var pending = 0;
        var nodes = _nodes;
        do
        {
            if (Classify(n))
            {
                _work[pending++] = n;
            }
            n = nodes[n].Next;
        }
        while (n != start);
        DropDegenerate(pending);

        while (_remaining > 2)
        {
            var progress = _reflexCount == 0 && Clip(_any, backwards: true);
            for (var i = 0; i < _reflexCount && _remaining > 2; i++)
            {
                // A run leaving a corner whose neighbour is reflex too could not turn there.
                var corner = _reflex[i];
                progress |= _reflexAt[_nodes[corner].Next] < 0 && Clip(corner, backwards: false);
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
            n = _nodes[n].Next;
        }
        while (n != stop);
        return false;
    }

    // Grows a run from the ring edge from → next(from), a point at a time forwards past its last point (and, when
    // asked, backwards before its first), while every corner of the run's polygon turns left, no listed point lies in
    // it and it has at most the limit's points; cuts it off when it has at least three.
    private bool Clip(int from, bool backwards)
    {
        var nodes = _nodes;
        var chain = _chain;
        var lo = _limit;
        var hi = lo + 1;
        var first = from;
        var last = _nodes[from].Next;
        chain[lo] = first;
        chain[hi] = last;
        var count = 2;
        var limit = Math.Min(_limit, _remaining);
        var forwards = true;
        while (count < limit && (forwards || backwards))
        {
            if (forwards)
            {
                var candidate = nodes[last].Next;
                ref readonly var f = ref nodes[first];
                ref readonly var l = ref nodes[last];
                ref readonly var n = ref nodes[candidate];
                if (l.TurnsLeft && TurnsLeft(l, n, f) && TurnsLeft(n, f, nodes[chain[lo + 1]]) && !Blocked(f, l, n))
                {
                    chain[++hi] = last = candidate;
                    count++;
                    continue;
                }
                forwards = false;
            }
            if (backwards)
            {
                var candidate = nodes[first].Previous;
                ref readonly var f = ref nodes[first];
                ref readonly var l = ref nodes[last];
                ref readonly var n = ref nodes[candidate];
                if (f.TurnsLeft && TurnsLeft(nodes[chain[hi - 1]], l, n) && TurnsLeft(l, n, f) && !Blocked(n, f, l))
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
        var edgePart = _edgePart;
        var output = _output!;
        var count = hi - lo + 1;
        var first = chain[lo];
        var last = chain[hi];
        var points = _runVertices.AsSpan(0, count);
        for (var k = 0; k < points.Length; k++)
        {
            points[k] = vertex[chain[lo + k]];
        }
        var part = output.AddPart(points);
        var closed = count == _remaining;
        for (var k = lo; k <= hi; k++)
        {
            var from = chain[k];
            if (edgePart[from] >= 0 && (k < hi || closed))
            {
                output.AddDiagonal(edgePart[from], part, vertex[from], vertex[k < hi ? chain[k + 1] : first]);
            }
        }
        if (closed)
        {
            _remaining = 0;
            return;
        }
        for (var k = lo + 1; k < hi; k++)
        {
            Unlink(chain[k]);
        }
        _remaining -= count - 2;
        edgePart[first] = part;
        var pending = 0;
        if (Classify(first))
        {
            _work[pending++] = first;
        }
        if (Classify(last))
        {
            _work[pending++] = last;
        }
        DropDegenerate(pending);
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
            var a = _nodes[b].Previous;
            var c = _nodes[b].Next;
            if (!Degenerate(_nodes[a], _nodes[b], _nodes[c]))
            {
                continue;
            }
            Unlink(b);
            _remaining--;
            _edgePart[a] = -1;
            if (Classify(a))
            {
                _work[pending++] = a;
            }
            if (Classify(c))
            {
                _work[pending++] = c;
            }
        }
    }

    // Only a point that does not turn strictly left can lie inside a run's polygon when nothing else of the ring does
    // (the deepest point of any stretch reaching in would be one), so only those are listed for the containment test.
    // Returns whether the point is collinear with its neighbours or repeats one, to be dropped.
    private bool Classify(int n)
    {
        var nodes = _nodes;
        ref var node = ref nodes[n];
        ref readonly var a = ref nodes[node.Previous];
        ref readonly var c = ref nodes[node.Next];
        double ux = node.X - a.X, uy = node.Y - a.Y, vx = c.X - node.X, vy = c.Y - node.Y;
        var cross = (ux * vy) - (uy * vx);
        var tolerance = AreaTolerance * ((ux * ux) + (uy * uy) + (vx * vx) + (vy * vy));
        node.TurnsLeft = cross > tolerance;
        var blocker = cross <= 0;
        var at = _reflexAt[n];
        if (blocker && at < 0)
        {
            _reflexAt[n] = _reflexCount;
            _reflexX[_reflexCount] = node.X;
            _reflexY[_reflexCount] = node.Y;
            _reflex[_reflexCount++] = n;
        }
        else if (!blocker && at >= 0)
        {
            Unlist(n, at);
        }
        return Math.Abs(cross) <= tolerance;
    }

    private void Unlist(int n, int at)
    {
        var moved = _reflex[--_reflexCount];
        _reflex[at] = moved;
        _reflexX[at] = _reflexX[_reflexCount];
        _reflexY[at] = _reflexY[_reflexCount];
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
            _any = _nodes[node].Next;
        }
        _nodes[_nodes[node].Previous].Next = _nodes[node].Next;
        _nodes[_nodes[node].Next].Previous = _nodes[node].Previous;
    }

    // Strictly left beyond rounding, measured against the squared lengths of the two sides: a repeated point (a zero
    // cross product) never counts.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TurnsLeft(in Node a, in Node b, in Node c)
    {
        double ux = b.X - a.X, uy = b.Y - a.Y, vx = c.X - b.X, vy = c.Y - b.Y;
        return (ux * vy) - (uy * vx) > AreaTolerance * ((ux * ux) + (uy * uy) + (vx * vx) + (vy * vy));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Degenerate(in Node a, in Node b, in Node c)
    {
        double ux = b.X - a.X, uy = b.Y - a.Y, vx = c.X - b.X, vy = c.Y - b.Y;
        return Math.Abs((ux * vy) - (uy * vx)) <= AreaTolerance * ((ux * ux) + (uy * uy) + (vx * vx) + (vy * vy));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SamePoint(int a, int b) => _nodes[a].X == _nodes[b].X && _nodes[a].Y == _nodes[b].Y;

    // Whether a listed point lies in (or on) the counter-clockwise triangle a–b–c, other than at its corners.
    private bool Blocked(in Node a, in Node b, in Node c)
    {
        if (_reflexCount == 0)
        {
            return false;
        }
        double ax = a.X, ay = a.Y, bx = b.X, by = b.Y, cx = c.X, cy = c.Y;
        double minX = Lower(ax, Lower(bx, cx)), maxX = Higher(ax, Higher(bx, cx));
        double minY = Lower(ay, Lower(by, cy)), maxY = Higher(ay, Higher(by, cy));
        var xs = _reflexX.AsSpan(0, _reflexCount);
        var ys = _reflexY.AsSpan(0, xs.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Most listed points fall outside the triangle's box: rule them out a vector at a time.
            var lowX = new Vector<double>(minX);
            var highX = new Vector<double>(maxX);
            var lowY = new Vector<double>(minY);
            var highY = new Vector<double>(maxY);
            for (; i + Vector<double>.Count <= xs.Length; i += Vector<double>.Count)
            {
                var vx = new Vector<double>(xs[i..]);
                var vy = new Vector<double>(ys[i..]);
                var inside = Vector.GreaterThanOrEqual(vx, lowX) & Vector.LessThanOrEqual(vx, highX)
                    & Vector.GreaterThanOrEqual(vy, lowY) & Vector.LessThanOrEqual(vy, highY);
                if (inside == Vector<long>.Zero)
                {
                    continue;
                }
                for (var k = i; k < i + Vector<double>.Count; k++)
                {
                    if (Inside(ax, ay, bx, by, cx, cy, xs[k], ys[k], minX, maxX, minY, maxY))
                    {
                        return true;
                    }
                }
            }
        }
        for (; i < xs.Length; i++)
        {
            if (Inside(ax, ay, bx, by, cx, cy, xs[i], ys[i], minX, maxX, minY, maxY))
            {
                return true;
            }
        }
        return false;
    }

    // Plain comparisons (the coordinates are never NaN), cheaper than Math.Min and Math.Max.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Lower(double a, double b) => a < b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Higher(double a, double b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(double ax, double ay, double bx, double by, double cx, double cy, double px, double py, double minX, double maxX, double minY, double maxY)
    {
        if (px < minX || px > maxX || py < minY || py > maxY || (px == ax && py == ay) || (px == bx && py == by) || (px == cx && py == cy))
        {
            return false;
        }
        return ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax)) >= 0
            && ((cx - bx) * (py - by)) - ((cy - by) * (px - bx)) >= 0
            && ((ax - cx) * (py - cy)) - ((ay - cy) * (px - cx)) >= 0;
    }

    private struct Node
    {
        public double X;
        public double Y;
        public int Previous;
        public int Next;

        /// <summary>Whether the ring turns strictly left here, kept up to date as neighbours change.</summary>
        public bool TurnsLeft;
    }

    private int CountRing(int start)
    {
        var count = 1;
        for (var n = _nodes[start].Next; n != start; n = _nodes[n].Next)
        {
            count++;
        }
        return count;
    }

    private static void TriangulateWithClipper(PolygonRegion region, ConvexParts output, int firstVertex)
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
        for (var i = firstVertex; i < output.VertexCount; i++)
        {
            lookup.TryAdd(output.Vertices[i], i);
        }
        Span<int> corners = stackalloc int[3];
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
            corners[0] = IndexOf(a, lookup, output);
            corners[1] = IndexOf(b, lookup, output);
            corners[2] = IndexOf(c, lookup, output);
            output.AddPart(corners);
        }
    }

    private static int IndexOf(Vector2 point, Dictionary<Vector2, int> lookup, ConvexParts output)
    {
        if (!lookup.TryGetValue(point, out var index))
        {
            index = output.AddVertex(point);
            lookup[point] = index;
        }
        return index;
    }
}
