using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Undoes the hair-thin crossings Clipper's answers can carry. Clipper keeps edges from crossing on its own integer
/// grid, but where a corner lies on another edge (or within a grid step of it) the rounding of new corners onto the
/// grid, and of the grid onto floats, can leave the corner poking a fraction of a step through that edge. Such a
/// corner is moved back, just past the edge's line, to the side its two neighbours are on; the shape changes by far
/// less than a grid step and is simple again. Edges are swept in order of their left ends, so a clean piece costs
/// a counting sort and a pass. Not thread-safe; it reuses its buffers.
/// </summary>
internal sealed class PieceUntangler
{
    // Passes over a piece after a repair; each repair fixes one poke, and a piece rarely has more than a couple.
    private const int MaxPasses = 8;

    // Edges as parallel arrays: the path and the corner each starts at, and its box.
    private int[] _path = new int[64];
    private int[] _start = new int[64];
    private float[] _minX = new float[64];
    private float[] _maxX = new float[64];
    private float[] _minY = new float[64];
    private float[] _maxY = new float[64];
    private Vector2[] _from = new Vector2[64];
    private Vector2[] _to = new Vector2[64];
    private int[] _bucketStart = new int[65];
    private int[] _sorted = new int[64];
    private int[] _active = new int[64];
    private Vector2[][] _paths = new Vector2[4][];
    private int _pathCount;

    /// <summary>
    /// Moves corners of <paramref name="outer"/> and the first <paramref name="holeCount"/> of
    /// <paramref name="holes"/> that poke through another edge of the same piece; returns whether any moved.
    /// </summary>
    public bool Untangle(Vector2[] outer, Vector2[][]? holes, int holeCount)
    {
        if (_paths.Length < holeCount + 1)
        {
            _paths = new Vector2[holeCount + 1][];
        }
        _paths[0] = outer;
        for (var h = 0; h < holeCount; h++)
        {
            _paths[h + 1] = holes![h];
        }
        _pathCount = holeCount + 1;
        var moved = false;
        for (var pass = 0; pass < MaxPasses && RepairFirstCrossing(); pass++)
        {
            moved = true;
        }
        Array.Clear(_paths, 0, _pathCount);
        return moved;
    }

    // Sweep and prune along x, with the edges put in order by a counting sort into as many buckets as there are
    // edges: an edge leaves the sweep once it ends left of the bucket being swept.
    private bool RepairFirstCrossing()
    {
        var count = CollectEdges(out var left, out var right);
        var buckets = count;
        var scale = right > left ? (buckets - 0.5f) / (right - left) : 0f;
        var starts = _bucketStart;
        Array.Clear(starts, 0, buckets + 1);
        for (var e = 0; e < count; e++)
        {
            starts[(int)((_minX[e] - left) * scale) + 1]++;
        }
        for (var b = 0; b < buckets; b++)
        {
            starts[b + 1] += starts[b];
        }
        for (var e = 0; e < count; e++)
        {
            _sorted[starts[(int)((_minX[e] - left) * scale)]++] = e;
        }
        var active = 0;
        var from = 0;
        for (var b = 0; b < buckets; b++)
        {
            var to = starts[b];
            // Every edge in this bucket and the ones after it starts right of this line.
            var low = left + ((b - 0.5f) / scale);
            for (var k = from; k < to; k++)
            {
                var edge = _sorted[k];
                float minY = _minY[edge], maxY = _maxY[edge], maxX = _maxX[edge];
                for (var a = 0; a < active;)
                {
                    var other = _active[a];
                    if (_maxX[other] < low)
                    {
                        _active[a] = _active[--active];
                        continue;
                    }
                    // Neighbouring edges share a corner exactly, so they never count as crossing.
                    if ((_minY[other] <= maxY) & (minY <= _maxY[other]) & (_minX[other] <= maxX) && Cross(edge, other) && Repair(edge, other))
                    {
                        return true;
                    }
                    a++;
                }
                _active[active++] = edge;
            }
            from = to;
        }
        return false;
    }

    private int CollectEdges(out float left, out float right)
    {
        var count = 0;
        for (var p = 0; p < _pathCount; p++)
        {
            count += _paths[p].Length;
        }
        if (_path.Length < count)
        {
            var size = Math.Max(count, _path.Length * 2);
            _path = new int[size];
            _start = new int[size];
            _minX = new float[size];
            _maxX = new float[size];
            _minY = new float[size];
            _maxY = new float[size];
            _from = new Vector2[size];
            _to = new Vector2[size];
            _bucketStart = new int[size + 1];
            _sorted = new int[size];
            _active = new int[size];
        }
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        var e = 0;
        for (var p = 0; p < _pathCount; p++)
        {
            var path = _paths[p];
            var a = path[^1];
            for (var i = 0; i < path.Length; i++, e++)
            {
                var b = path[i];
                _path[e] = p;
                _start[e] = i == 0 ? path.Length - 1 : i - 1;
                _minX[e] = MathF.Min(a.X, b.X);
                _maxX[e] = MathF.Max(a.X, b.X);
                _minY[e] = MathF.Min(a.Y, b.Y);
                _maxY[e] = MathF.Max(a.Y, b.Y);
                _from[e] = a;
                _to[e] = b;
                left = MathF.Min(left, _minX[e]);
                right = MathF.Max(right, _maxX[e]);
                a = b;
            }
        }
        return count;
    }

    private bool Cross(int e, int f)
    {
        Vector2 a = _from[e], b = _to[e], c = _from[f], d = _to[f];
        double c1 = Orient(a, b, c), c2 = Orient(a, b, d);
        if ((c1 <= 0 || c2 >= 0) && (c1 >= 0 || c2 <= 0))
        {
            return false;
        }
        double c3 = Orient(c, d, a), c4 = Orient(c, d, b);
        return (c3 > 0 && c4 < 0) || (c3 < 0 && c4 > 0);
    }

    // Of the four ends, the one nearest the other edge's line is the corner that pokes through; it goes back when its
    // neighbours both lie on the far side from it, which tells a poke from a real crossing.
    private bool Repair(int e, int f)
    {
        Span<(int Path, int Corner, int OtherPath, int OtherStart, double Depth)> ends = stackalloc (int, int, int, int, double)[4];
        Vector2 a = _from[e], b = _to[e], c = _from[f], d = _to[f];
        var lengthE = Vector2.Distance(a, b);
        var lengthF = Vector2.Distance(c, d);
        int pathE = _path[e], startE = _start[e], pathF = _path[f], startF = _start[f];
        ends[0] = (pathF, startF, pathE, startE, Math.Abs(Orient(a, b, c)) / lengthE);
        ends[1] = (pathF, Next(pathF, startF), pathE, startE, Math.Abs(Orient(a, b, d)) / lengthE);
        ends[2] = (pathE, startE, pathF, startF, Math.Abs(Orient(c, d, a)) / lengthF);
        ends[3] = (pathE, Next(pathE, startE), pathF, startF, Math.Abs(Orient(c, d, b)) / lengthF);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var best = 0;
            for (var k = 1; k < 4; k++)
            {
                if (ends[k].Depth < ends[best].Depth)
                {
                    best = k;
                }
            }
            var (path, corner, otherPath, otherStart, _) = ends[best];
            if (ends[best].Depth == double.MaxValue)
            {
                return false;
            }
            ends[best].Depth = double.MaxValue;
            var line = _paths[otherPath];
            if (PushBack(_paths[path], corner, line[otherStart], line[Next(otherPath, otherStart)]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool PushBack(Vector2[] path, int corner, Vector2 a, Vector2 b)
    {
        var p = path[corner];
        var before = Math.Sign(Orient(a, b, path[corner == 0 ? path.Length - 1 : corner - 1]));
        var after = Math.Sign(Orient(a, b, path[corner + 1 == path.Length ? 0 : corner + 1]));
        var side = Math.Sign(Orient(a, b, p));
        if (before == 0 || before != after || side == before)
        {
            return false;
        }
        double dx = (double)b.X - a.X, dy = (double)b.Y - a.Y;
        var length = Math.Sqrt((dx * dx) + (dy * dy));
        // The unit normal towards the neighbours' side, and how far the corner stands past the line.
        double nx = -dy / length * before, ny = dx / length * before;
        var depth = Math.Abs(Orient(a, b, p)) / length;
        // Past the line by a grid step or a few float steps of the corner's magnitude, whichever is more.
        var margin = Math.Max(1e-6, 4e-7 * Math.Max(Math.Abs(p.X), Math.Abs(p.Y)));
        for (var tries = 0; tries < 4; tries++, margin *= 2)
        {
            var moved = new Vector2((float)(p.X + (nx * (depth + margin))), (float)(p.Y + (ny * (depth + margin))));
            if (Math.Sign(Orient(a, b, moved)) == before)
            {
                path[corner] = moved;
                return true;
            }
        }
        return false;
    }

    private int Next(int path, int index) => index + 1 == _paths[path].Length ? 0 : index + 1;

    private static double Orient(Vector2 a, Vector2 b, Vector2 c)
        => (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));
}
