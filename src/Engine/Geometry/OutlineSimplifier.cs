using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// A coarser copy of a shape for the physics to follow: each path keeps only the points a Douglas–Peucker pass over it
/// needs so that every point dropped lies within the tolerance of the chord that replaces it (the distance to the chord
/// itself, not its line, so the new outline and the old stay within the tolerance of each other both ways). A dense
/// outline (a traced cut, a finely drawn fruit) then needs a handful of convex parts instead of hundreds of slivers,
/// while the drawing and the area keep every point. Should a chord cross or touch another edge of its region (a neck
/// or a hole thinner than the tolerance), or a path fold flat, the shape is kept as it is: a collider may be coarse,
/// never tangled. Returns the very shape given when no point can go. One instance per thread; buffers are reused.
/// </summary>
public sealed class OutlineSimplifier
{
    private bool[] _keep = new bool[64];
    private int[] _stack = new int[64];
    private readonly List<Vector2> _kept = new();
    private readonly List<(Vector2 A, Vector2 B, int Path, int Index, int Count)> _edges = new();
    private float[] _edgeMinX = new float[64];
    private int[] _edgeOrder = new int[64];

    [ThreadStatic] private static OutlineSimplifier? _shared;

    /// <summary>The calling thread's simplifier.</summary>
    public static OutlineSimplifier Shared => _shared ??= new OutlineSimplifier();

    /// <summary>
    /// <paramref name="shape"/> with each path simplified within <paramref name="tolerance"/> (local units), or the
    /// shape itself when nothing may be dropped or the result would not be a clean outline.
    /// </summary>
    public PolygonShape Simplify(PolygonShape shape, double tolerance)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (!(tolerance > 0))
        {
            return shape;
        }
        var regions = shape.Regions;
        PolygonRegion[]? simplified = null;
        for (var r = 0; r < regions.Count; r++)
        {
            var region = regions[r];
            var outer = SimplifyPath(region.Outer, tolerance);
            Vector2[][]? holes = null;
            for (var h = 0; h < region.Holes.Count; h++)
            {
                var hole = SimplifyPath(region.Holes[h], tolerance);
                if (!ReferenceEquals(hole, region.Holes[h]))
                {
                    holes ??= region.Holes.ToArray();
                    holes[h] = hole;
                }
            }
            if (ReferenceEquals(outer, region.Outer) && holes is null)
            {
                continue;
            }
            // A path thinner than twice the tolerance can fold onto itself; its winding or its edges then tell.
            if (!KeepsWindings(outer, holes ?? region.Holes))
            {
                continue;
            }
            var candidate = new PolygonRegion(outer, holes ?? region.Holes);
            if (Tangled(candidate))
            {
                continue;
            }
            simplified ??= regions.ToArray();
            simplified[r] = candidate;
        }
        return simplified is null ? shape : new PolygonShape(simplified);
    }

    // The path itself when every point is needed, else the points kept, in order.
    private Vector2[] SimplifyPath(Vector2[] path, double tolerance)
    {
        var n = path.Length;
        if (n <= 3)
        {
            return path;
        }
        if (_keep.Length < n)
        {
            _keep = new bool[n * 2];
            _stack = new int[n * 4];
        }
        Array.Clear(_keep, 0, n);
        // A closed path is split at its first point and the point farthest from it: both surely stay.
        var far = 0;
        var farDistance = -1f;
        for (var i = 1; i < n; i++)
        {
            var d = Vector2.DistanceSquared(path[0], path[i]);
            if (d > farDistance)
            {
                farDistance = d;
                far = i;
            }
        }
        _keep[0] = true;
        _keep[far] = true;
        var toleranceSquared = tolerance * tolerance;
        var top = 0;
        Push(0, far, ref top);
        Push(far, n, ref top);
        while (top > 0)
        {
            var last = _stack[--top];
            var first = _stack[--top];
            var a = path[first];
            var b = path[last == n ? 0 : last];
            double ax = a.X, ay = a.Y, dx = b.X - ax, dy = b.Y - ay;
            var lengthSquared = (dx * dx) + (dy * dy);
            // Distances are compared times the chord's squared length, which spares a division per point: beside the
            // chord the squared cross product, past either end the squared distance to that end.
            var worst = -1;
            var worstScaled = toleranceSquared * lengthSquared;
            for (var i = first + 1; i < last; i++)
            {
                double px = path[i].X - ax, py = path[i].Y - ay;
                var along = (px * dx) + (py * dy);
                double scaled;
                if (along <= 0)
                {
                    scaled = ((px * px) + (py * py)) * lengthSquared;
                }
                else if (along >= lengthSquared)
                {
                    double qx = px - dx, qy = py - dy;
                    scaled = ((qx * qx) + (qy * qy)) * lengthSquared;
                }
                else
                {
                    var cross = (px * dy) - (py * dx);
                    scaled = cross * cross;
                }
                if (scaled > worstScaled)
                {
                    worstScaled = scaled;
                    worst = i;
                }
            }
            if (lengthSquared <= 0)
            {
                // A chord of no length (the path comes back to a point it passed): the distance to that point decides.
                worstScaled = toleranceSquared;
                for (var i = first + 1; i < last; i++)
                {
                    var d = Vector2.DistanceSquared(path[i], a);
                    if (d > worstScaled)
                    {
                        worstScaled = d;
                        worst = i;
                    }
                }
            }
            if (worst < 0)
            {
                continue;
            }
            _keep[worst] = true;
            Push(first, worst, ref top);
            Push(worst, last, ref top);
        }
        _kept.Clear();
        for (var i = 0; i < n; i++)
        {
            if (_keep[i])
            {
                _kept.Add(path[i]);
            }
        }
        return _kept.Count == n ? path : _kept.ToArray();
    }

    private void Push(int first, int last, ref int top)
    {
        if (last - first < 2)
        {
            return;
        }
        if (top + 2 > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }
        _stack[top++] = first;
        _stack[top++] = last;
    }

    // The outer contour still counter-clockwise and every hole still clockwise, each with an area.
    private static bool KeepsWindings(Vector2[] outer, IReadOnlyList<Vector2[]> holes)
    {
        if (outer.Length < 3 || PolygonMath.SignedArea(outer) <= 0)
        {
            return false;
        }
        foreach (var hole in holes)
        {
            if (hole.Length < 3 || PolygonMath.SignedArea(hole) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    // Whether any two edges of the region that are not neighbours on one path meet, crossing or touching. A sweep over
    // the edges sorted by their left end, so each edge is tested only against those its x range overlaps.
    private bool Tangled(PolygonRegion region)
    {
        _edges.Clear();
        AddEdges(region.Outer, 0);
        for (var h = 0; h < region.Holes.Count; h++)
        {
            AddEdges(region.Holes[h], h + 1);
        }
        var m = _edges.Count;
        if (_edgeMinX.Length < m)
        {
            _edgeMinX = new float[m * 2];
            _edgeOrder = new int[m * 2];
        }
        for (var e = 0; e < m; e++)
        {
            _edgeMinX[e] = MathF.Min(_edges[e].A.X, _edges[e].B.X);
            _edgeOrder[e] = e;
        }
        Array.Sort(_edgeMinX, _edgeOrder, 0, m);
        for (var i = 0; i < m; i++)
        {
            var first = _edges[_edgeOrder[i]];
            var maxX = MathF.Max(first.A.X, first.B.X);
            for (var j = i + 1; j < m && _edgeMinX[j] <= maxX; j++)
            {
                var second = _edges[_edgeOrder[j]];
                if (first.Path == second.Path && Neighbours(first.Index, second.Index, first.Count))
                {
                    continue;
                }
                if (Meet(first.A, first.B, second.A, second.B))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void AddEdges(Vector2[] path, int pathIndex)
    {
        for (var i = 0; i < path.Length; i++)
        {
            _edges.Add((path[i], path[i + 1 == path.Length ? 0 : i + 1], pathIndex, i, path.Length));
        }
    }

    private static bool Neighbours(int i, int j, int count)
    {
        var d = Math.Abs(i - j);
        return d <= 1 || d == count - 1;
    }

    // Closed segments p–q and a–b share a point (collinear overlaps included).
    private static bool Meet(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        var d1 = Side(a, b, p);
        var d2 = Side(a, b, q);
        var d3 = Side(p, q, a);
        var d4 = Side(p, q, b);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }
        return (d1 == 0 && OnSegment(a, b, p)) || (d2 == 0 && OnSegment(a, b, q))
            || (d3 == 0 && OnSegment(p, q, a)) || (d4 == 0 && OnSegment(p, q, b));
    }

    private static double Side(Vector2 o, Vector2 d, Vector2 x) => (((double)d.X - o.X) * ((double)x.Y - o.Y)) - (((double)d.Y - o.Y) * ((double)x.X - o.X));

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 x)
        => x.X >= MathF.Min(a.X, b.X) && x.X <= MathF.Max(a.X, b.X) && x.Y >= MathF.Min(a.Y, b.Y) && x.Y <= MathF.Max(a.Y, b.Y);
}
