using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Finds which paths contain which, for <see cref="PathNesting.Nest"/>. The first corner of every path is located, in
/// order of height, against only the paths whose bounding box holds it (looked up in a grid of boxes of about one
/// cell per path), and against those only through their edges that reach the corner's height: a sweep upwards through
/// the edges sorted by their lowest point hands each path the edges it has at the current height. So the work grows
/// with the corners times the log of their number, plus the boxes that overlap, rather than with paths times
/// corners. Each edge is met exactly as <see cref="PolygonMath.Locate"/> meets it, so the answer is the even-odd
/// rule's; a corner on another path's boundary decides nothing, and that pair is settled by
/// <see cref="PathNesting.Contains"/>. Buffers are reused from call to call: one instance per thread.
/// </summary>
internal sealed class NestingSweep
{
    private const double Tolerance = PolygonMath.BoundaryTolerance;
    private const double ToleranceSquared = Tolerance * Tolerance;

    private Edge[] _edges = new Edge[64];
    private float[] _edgeLows = new float[64];
    private int[] _nextActive = new int[64];
    private int[] _firstActive = new int[16];
    private int[] _probes = new int[16];
    private float[] _probeHeights = new float[16];
    private PolygonBounds[] _boxes = new PolygonBounds[16];
    private double[] _areas = new double[16];
    private int[] _cellStarts = new int[17];
    private int[] _cellPaths = new int[16];
    private int[] _cellFill = new int[16];
    private int _pathCount;
    private PolygonBounds _extent;
    private int _columns;
    private int _rows;

    /// <summary>Every (path, container) pair found by the last run, inner path first.</summary>
    public List<(int Path, int Container)> Containers { get; } = new();

    /// <summary>Each path's unsigned area, from the last run (0 for paths of fewer than 3 points).</summary>
    public ReadOnlySpan<double> Areas => _areas.AsSpan(0, _pathCount);

    public void Run(IReadOnlyList<Vector2[]> paths)
    {
        Containers.Clear();
        var probeCount = Gather(paths);
        var edgeCount = SortEdges(paths);
        BuildGrid(probeCount);

        var next = 0;
        for (var k = 0; k < probeCount; k++)
        {
            var path = _probes[k];
            var corner = paths[path][0];
            double px = corner.X, py = corner.Y;
            while (next < edgeCount && _edgeLows[next] <= py + Tolerance)
            {
                var owner = _edges[next].Path;
                _nextActive[next] = _firstActive[owner];
                _firstActive[owner] = next++;
            }
            var cell = Cell(corner);
            for (var c = _cellStarts[cell]; c < _cellStarts[cell + 1]; c++)
            {
                var other = _cellPaths[c];
                if (other == path || !Holds(_boxes[other], px, py))
                {
                    continue;
                }
                var (odd, touches) = Meet(other, px, py);
                if (touches ? PathNesting.Contains(paths[other], paths[path]) : odd)
                {
                    Containers.Add((path, other));
                }
            }
        }
    }

    // Crossings of the ray from the point to +x with the path's edges at the point's height, and whether one holds it.
    private (bool Odd, bool Touches) Meet(int path, double px, double py)
    {
        var odd = false;
        var touches = false;
        var previous = -1;
        for (var e = _firstActive[path]; e >= 0; e = _nextActive[e])
        {
            ref readonly var edge = ref _edges[e];
            // An edge wholly below this height is below every later corner too: the sweep lets go of it here.
            if (edge.A.Y < py - Tolerance && edge.B.Y < py - Tolerance)
            {
                if (previous < 0)
                {
                    _firstActive[path] = _nextActive[e];
                }
                else
                {
                    _nextActive[previous] = _nextActive[e];
                }
                continue;
            }
            previous = e;
            switch (PolygonMath.Meet(edge.A, edge.B, px, py, Tolerance, ToleranceSquared))
            {
                case PolygonMath.EdgeMeeting.Holds:
                    touches = true;
                    break;
                case PolygonMath.EdgeMeeting.Crossed:
                    odd = !odd;
                    break;
            }
        }
        return (odd, touches);
    }

    // Areas, boxes and one probe corner per path of at least 3 points, the probes sorted by height.
    private int Gather(IReadOnlyList<Vector2[]> paths)
    {
        var count = paths.Count;
        _pathCount = count;
        Grow(ref _probes, count);
        Grow(ref _probeHeights, count);
        Grow(ref _boxes, count);
        Grow(ref _areas, count);
        Grow(ref _firstActive, count);
        _extent = PolygonBounds.Empty;
        var probes = 0;
        for (var p = 0; p < count; p++)
        {
            var path = paths[p];
            _firstActive[p] = -1;
            if (path is null || path.Length < 3)
            {
                _areas[p] = 0;
                _boxes[p] = PolygonBounds.Empty;
                continue;
            }
            _areas[p] = PolygonMath.Area(path);
            _boxes[p] = PolygonMath.Bounds(path);
            _extent = _extent.Encapsulate(_boxes[p]);
            _probes[probes] = p;
            _probeHeights[probes++] = path[0].Y;
        }
        Array.Sort(_probeHeights, _probes, 0, probes);
        return probes;
    }

    private int SortEdges(IReadOnlyList<Vector2[]> paths)
    {
        var count = 0;
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            if (path is null || path.Length < 3)
            {
                continue;
            }
            Grow(ref _edges, count + path.Length);
            Grow(ref _edgeLows, count + path.Length);
            var a = path[^1];
            foreach (var b in path)
            {
                _edges[count] = new Edge(a, b, p);
                _edgeLows[count++] = MathF.Min(a.Y, b.Y);
                a = b;
            }
        }
        Array.Sort(_edgeLows, _edges, 0, count);
        Grow(ref _nextActive, count);
        return count;
    }

    // Each path's box listed in every cell it overlaps, cells in rows, about one cell per path.
    private void BuildGrid(int paths)
    {
        var side = Math.Max(1, (int)Math.Sqrt(paths));
        _columns = _rows = side;
        var cells = _columns * _rows;
        Grow(ref _cellStarts, cells + 1);
        _cellStarts.AsSpan(0, cells + 1).Clear();
        for (var k = 0; k < paths; k++)
        {
            var (x0, y0, x1, y1) = CellRange(_boxes[_probes[k]]);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _cellStarts[(y * _columns) + x + 1]++;
                }
            }
        }
        for (var c = 0; c < cells; c++)
        {
            _cellStarts[c + 1] += _cellStarts[c];
        }
        Grow(ref _cellPaths, _cellStarts[cells]);
        Grow(ref _cellFill, cells);
        _cellStarts.AsSpan(0, cells).CopyTo(_cellFill);
        for (var k = 0; k < paths; k++)
        {
            var path = _probes[k];
            var (x0, y0, x1, y1) = CellRange(_boxes[path]);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _cellPaths[_cellFill[(y * _columns) + x]++] = path;
                }
            }
        }
    }

    private (int X0, int Y0, int X1, int Y1) CellRange(PolygonBounds box)
    {
        var (x0, y0) = CellOf(box.Min.X - Tolerance, box.Min.Y - Tolerance);
        var (x1, y1) = CellOf(box.Max.X + Tolerance, box.Max.Y + Tolerance);
        return (x0, y0, x1, y1);
    }

    private int Cell(Vector2 point)
    {
        var (x, y) = CellOf(point.X, point.Y);
        return (y * _columns) + x;
    }

    private (int X, int Y) CellOf(double x, double y)
    {
        var width = Math.Max((double)_extent.Max.X - _extent.Min.X, 1e-30);
        var height = Math.Max((double)_extent.Max.Y - _extent.Min.Y, 1e-30);
        var column = (int)Math.Clamp(Math.Floor((x - _extent.Min.X) / width * _columns), 0, _columns - 1);
        var row = (int)Math.Clamp(Math.Floor((y - _extent.Min.Y) / height * _rows), 0, _rows - 1);
        return (column, row);
    }

    private static bool Holds(PolygonBounds box, double x, double y)
        => x >= box.Min.X - Tolerance && x <= box.Max.X + Tolerance && y >= box.Min.Y - Tolerance && y <= box.Max.Y + Tolerance;

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }

    private readonly record struct Edge(Vector2 A, Vector2 B, int Path);
}
