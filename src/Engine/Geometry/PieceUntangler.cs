using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Undoes the hair-thin crossings Clipper's answers can carry. Clipper keeps edges from crossing on its own integer
/// grid, but where a corner lies on another edge (or within a grid step of it) the rounding of new corners onto the
/// grid, and of the grid onto floats, can leave the corner poking a fraction of a step through that edge. Such a
/// corner is moved back, just past the edge's line, to the side its two neighbours are on; the shape changes by far
/// less than a grid step and is simple again. Edges are swept in order of their left ends, so a clean piece costs
/// one sort and a pass. Not thread-safe; it reuses its buffers.
/// </summary>
internal sealed class PieceUntangler
{
    // Passes over a piece after a repair; each repair fixes one poke, and a piece rarely has more than a couple.
    private const int MaxPasses = 8;

    private Edge[] _edges = new Edge[64];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];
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

    private bool RepairFirstCrossing()
    {
        var count = CollectEdges();
        for (var i = 0; i < count; i++)
        {
            _keys[i] = _edges[i].MinX;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, count);
        var active = 0;
        for (var k = 0; k < count; k++)
        {
            ref var edge = ref _edges[_order[k]];
            for (var a = 0; a < active;)
            {
                ref var other = ref _edges[_active[a]];
                if (other.MaxX < edge.MinX)
                {
                    _active[a] = _active[--active];
                    continue;
                }
                if (other.MinY <= edge.MaxY && edge.MinY <= other.MaxY && !Adjacent(edge, other) && Cross(edge, other) && Repair(edge, other))
                {
                    return true;
                }
                a++;
            }
            _active[active++] = _order[k];
        }
        return false;
    }

    private int CollectEdges()
    {
        var count = 0;
        for (var p = 0; p < _pathCount; p++)
        {
            count += _paths[p].Length;
        }
        if (_edges.Length < count)
        {
            var size = Math.Max(count, _edges.Length * 2);
            _edges = new Edge[size];
            _keys = new float[size];
            _order = new int[size];
            _active = new int[size];
        }
        var e = 0;
        for (var p = 0; p < _pathCount; p++)
        {
            var path = _paths[p];
            var a = path[^1];
            for (var i = 0; i < path.Length; i++)
            {
                var b = path[i];
                _edges[e++] = new Edge(p, i == 0 ? path.Length - 1 : i - 1, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
                a = b;
            }
        }
        return count;
    }

    private bool Adjacent(in Edge e, in Edge f)
    {
        if (e.Path != f.Path)
        {
            return false;
        }
        var length = _paths[e.Path].Length;
        var gap = Math.Abs(e.Start - f.Start);
        return gap <= 1 || gap == length - 1;
    }

    private bool Cross(in Edge e, in Edge f)
    {
        var (a, b) = Ends(e);
        var (c, d) = Ends(f);
        double c1 = Orient(a, b, c), c2 = Orient(a, b, d), c3 = Orient(c, d, a), c4 = Orient(c, d, b);
        return ((c1 > 0 && c2 < 0) || (c1 < 0 && c2 > 0)) && ((c3 > 0 && c4 < 0) || (c3 < 0 && c4 > 0));
    }

    // Of the four ends, the one nearest the other edge's line is the corner that pokes through; it goes back when its
    // neighbours both lie on the far side from it, which tells a poke from a real crossing.
    private bool Repair(in Edge e, in Edge f)
    {
        Span<(int Path, int Corner, int OtherPath, int OtherStart, double Depth)> ends = stackalloc (int, int, int, int, double)[4];
        var (a, b) = Ends(e);
        var (c, d) = Ends(f);
        var lengthE = Vector2.Distance(a, b);
        var lengthF = Vector2.Distance(c, d);
        ends[0] = (f.Path, f.Start, e.Path, e.Start, Math.Abs(Orient(a, b, c)) / lengthE);
        ends[1] = (f.Path, Next(f.Path, f.Start), e.Path, e.Start, Math.Abs(Orient(a, b, d)) / lengthE);
        ends[2] = (e.Path, e.Start, f.Path, f.Start, Math.Abs(Orient(c, d, a)) / lengthF);
        ends[3] = (e.Path, Next(e.Path, e.Start), f.Path, f.Start, Math.Abs(Orient(c, d, b)) / lengthF);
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

    private (Vector2 A, Vector2 B) Ends(in Edge edge)
    {
        var path = _paths[edge.Path];
        return (path[edge.Start], path[Next(edge.Path, edge.Start)]);
    }

    private int Next(int path, int index) => index + 1 == _paths[path].Length ? 0 : index + 1;

    private static double Orient(Vector2 a, Vector2 b, Vector2 c)
        => (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));

    // An edge from corner Start of a path to the next corner, with its box.
    private readonly record struct Edge(int Path, int Start, float MinX, float MaxX, float MinY, float MaxY);
}
