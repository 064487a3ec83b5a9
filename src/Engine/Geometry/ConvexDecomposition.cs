using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Splits a shape into convex polygons of at most a given number of vertices, for physics fixtures. The drawing
/// triangulation already cuts the shape (holes included) into convex parts, starting at its reflex corners; parts
/// larger than the limit asked here are split into fans, then neighbouring parts are merged across their shared
/// diagonal while the union stays convex and within the vertex limit (Hertel–Mehlhorn). Parts are
/// counter-clockwise; every corner stands at least <see cref="MinCornerOffset"/> off the line through its
/// neighbours (so no point is repeated or collinear); no part is smaller than <see cref="MinPartArea"/> or thinner
/// than <see cref="MinPartThickness"/>, so a physics engine never sees a degenerate polygon. The parts cover the
/// shape exactly, less such crumbs and the slivers under straightened corners.
/// </summary>
public static class ConvexDecomposition
{
    /// <summary>Parts below this area (square local units) are dropped rather than handed to the physics engine.</summary>
    public const double MinPartArea = 1e-7;

    /// <summary>Parts whose mean thickness (2 × area ÷ perimeter, local units) is below this are dropped as hairs.</summary>
    public const double MinPartThickness = 1e-5;

    /// <summary>
    /// Least distance (local units) from a corner to the line through its neighbours; a corner closer than this is
    /// straightened away. It matches the flatness below which the physics layer drops a corner itself.
    /// </summary>
    public const double MinCornerOffset = 1e-5;

    /// <summary>Convex parts of <paramref name="shape"/>, each with 3 to <paramref name="maxVertices"/> points.</summary>
    public static List<Vector2[]> Decompose(PolygonShape shape, int maxVertices = 8)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (maxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A convex part needs at least 3 vertices.");
        }
        var mesh = ShapeMesh.Build(shape, new TextureMapping(Vector2.Zero, Vector2.One), maxVertices);
        return Decompose(mesh, maxVertices);
    }

    /// <summary>
    /// Convex parts from a triangulation already made (for drawing), sparing a second triangulation. Fastest when the
    /// mesh was built for the same limit: its parts and the diagonals between them are then used as they are.
    /// </summary>
    public static List<Vector2[]> Decompose(ShapeMesh mesh, int maxVertices = 8)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A convex part needs at least 3 vertices.");
        }
        var scratch = _scratch ??= new Scratch();
        var vertices = mesh.Vertices;
        // Start from the convex parts the triangulation cut (split where they exceed this limit), else from its triangles.
        var fromParts = mesh.PartStarts.Length > 1;
        var sourceIndices = fromParts ? mesh.PartIndices : mesh.Indices;
        var sources = fromParts ? mesh.PartStarts.Length - 1 : mesh.TriangleCount;
        var stride = 2 * maxVertices;
        scratch.Prepare(Math.Max(mesh.TriangleCount, sources), stride);
        var parts = scratch.Parts;
        var counts = scratch.Counts;
        var owner = scratch.Owner;
        var cornerCounts = scratch.Corners;
        var diagonals = scratch.Diagonals;
        var seeds = 0;
        var split = false;
        for (var t = 0; t < sources; t++)
        {
            var start = fromParts ? mesh.PartStarts[t] : t * 3;
            var length = fromParts ? mesh.PartStarts[t + 1] - start : 3;
            var source = sourceIndices.AsSpan(start, length);
            if (length <= maxVertices)
            {
                AddSeed(source, ref seeds, stride, scratch);
                continue;
            }
            // A convex part cut into fans of at most the limit, all from its first point.
            split = true;
            var chunk = scratch.Chunk(maxVertices);
            chunk[0] = source[0];
            for (var k = 1; k < length - 1;)
            {
                var end = Math.Min(k + maxVertices - 2, length - 1);
                source[k..(end + 1)].CopyTo(chunk[1..]);
                AddSeed(chunk[..(end - k + 2)], ref seeds, stride, scratch);
                k = end;
            }
        }
        var knownDiagonals = !split && mesh.PartDiagonals is not null;
        if (knownDiagonals)
        {
            var known = mesh.PartDiagonals!;
            for (var d = 0; d < known.Length; d += 4)
            {
                diagonals.Add((known[d], known[d + 1], EdgeKey(known[d + 2], known[d + 3])));
            }
        }
        else
        {
            var edges = scratch.Edges;
            edges.Prepare(vertices.Length);
            for (var t = 0; t < seeds; t++)
            {
                var seed = parts.AsSpan(t * stride, counts[t]);
                for (var k = 0; k < seed.Length; k++)
                {
                    var key = EdgeKey(seed[k], seed[k + 1 == seed.Length ? 0 : k + 1]);
                    var other = edges.TakeOrAdd(key, t);
                    if (other >= 0)
                    {
                        diagonals.Add((other, t, key));
                    }
                }
            }
        }

        // Merge in the order the triangulator cut its parts; triangles found by shared edges merge longest diagonals
        // first, which leaves fewer, rounder parts than merging in triangulation order.
        var order = scratch.Order(diagonals.Count);
        for (var d = 0; d < diagonals.Count; d++)
        {
            order[d] = d;
        }
        if (!knownDiagonals)
        {
            var lengths = scratch.Lengths(diagonals.Count);
            for (var d = 0; d < diagonals.Count; d++)
            {
                lengths[d] = -DiagonalLength(diagonals[d].Key, vertices);
            }
            Array.Sort(lengths, order, 0, diagonals.Count);
        }
        var merged = scratch.Merged(2 * stride);
        for (var d = 0; d < diagonals.Count; d++)
        {
            var (first, second, key) = diagonals[order[d]];
            var a = Find(owner, first);
            var b = Find(owner, second);
            // The union loses at most the shared edge's two ends as corners.
            if (a == b || cornerCounts[a] + cornerCounts[b] - 4 > maxVertices)
            {
                continue;
            }
            var count = TryMerge(parts.AsSpan(a * stride, counts[a]), cornerCounts[a], parts.AsSpan(b * stride, counts[b]), cornerCounts[b], (int)(key >> 32), (int)(key & 0xffffffff), vertices, maxVertices, merged, out var mergedCorners);
            if (count == 0 || count > stride)
            {
                continue;
            }
            merged[..count].CopyTo(parts.AsSpan(a * stride, stride));
            counts[a] = count;
            cornerCounts[a] = mergedCorners;
            owner[b] = a;
        }

        var result = new List<Vector2[]>(seeds);
        for (var t = 0; t < seeds; t++)
        {
            if (owner[t] != t)
            {
                continue;
            }
            var points = Clean(parts.AsSpan(t * stride, counts[t]), vertices, scratch.Points(2 * counts[t]));
            if (points is not null)
            {
                result.Add(points);
            }
        }
        return result;
    }

    // Every point of a seed turns left (the triangulator cuts parts only so), so each one counts as a corner; should
    // one turn too slightly to count later, the count only errs towards the limit.
    private static void AddSeed(ReadOnlySpan<int> points, ref int seeds, int stride, Scratch scratch)
    {
        var t = seeds++;
        scratch.Owner[t] = t;
        scratch.Counts[t] = points.Length;
        scratch.Corners[t] = points.Length;
        points.CopyTo(scratch.Parts.AsSpan(t * stride, points.Length));
    }

    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public int[] Parts = Array.Empty<int>();
        public int[] Counts = Array.Empty<int>();
        public int[] Owner = Array.Empty<int>();
        public int[] Corners = Array.Empty<int>();
        public readonly OpenEdges Edges = new();
        public readonly List<(int First, int Second, long Key)> Diagonals = new();
        private Vector2[] _points = Array.Empty<Vector2>();
        private int[] _merged = Array.Empty<int>();

        public Span<Vector2> Points(int length) => (_points.Length >= length ? _points : _points = new Vector2[Math.Max(length, 64)]).AsSpan(0, length);

        public Span<int> Merged(int length) => (_merged.Length >= length ? _merged : _merged = new int[length]).AsSpan(0, length);
        private int[] _order = Array.Empty<int>();
        private float[] _lengths = Array.Empty<float>();

        private int[] _chunk = Array.Empty<int>();

        public Span<int> Chunk(int length) => (_chunk.Length >= length ? _chunk : _chunk = new int[length]).AsSpan(0, length);

        public int[] Order(int count) => _order.Length >= count ? _order : _order = new int[count * 2];

        public float[] Lengths(int count) => _lengths.Length >= count ? _lengths : _lengths = new float[count * 2];

        public void Prepare(int triangles, int stride)
        {
            if (Counts.Length < triangles || Parts.Length < triangles * stride)
            {
                Parts = new int[Math.Max(triangles * stride, Parts.Length * 2)];
                Counts = new int[Math.Max(triangles, Counts.Length * 2)];
                Owner = new int[Counts.Length];
                Corners = new int[Counts.Length];
            }
            Diagonals.Clear();
        }
    }

    // Edges seen once so far, listed under their lower vertex: a vertex has only a handful, so a short walk finds
    // the edge's second side without any hashing.
    private sealed class OpenEdges
    {
        private int[] _head = Array.Empty<int>();
        private int[] _next = new int[64];
        private int[] _upper = new int[64];
        private int[] _seed = new int[64];
        private int _count;
        private int _vertices;

        public void Prepare(int vertices)
        {
            if (_head.Length < vertices)
            {
                _head = new int[Math.Max(vertices, _head.Length * 2)];
            }
            Array.Fill(_head, -1, 0, Math.Max(vertices, _vertices));
            _vertices = vertices;
            _count = 0;
        }

        /// <summary>The seed that already had this edge (unlinking it), or -1 after recording <paramref name="seed"/> as its first side.</summary>
        public int TakeOrAdd(long key, int seed)
        {
            var lower = (int)(key >> 32);
            var upper = (int)(key & 0xffffffff);
            for (int e = _head[lower], previous = -1; e >= 0; previous = e, e = _next[e])
            {
                if (_upper[e] != upper)
                {
                    continue;
                }
                if (previous < 0)
                {
                    _head[lower] = _next[e];
                }
                else
                {
                    _next[previous] = _next[e];
                }
                return _seed[e];
            }
            if (_count == _next.Length)
            {
                Array.Resize(ref _next, _count * 2);
                Array.Resize(ref _upper, _count * 2);
                Array.Resize(ref _seed, _count * 2);
            }
            var added = _count++;
            _upper[added] = upper;
            _seed[added] = seed;
            _next[added] = _head[lower];
            _head[lower] = added;
            return -1;
        }
    }

    private static int Find(int[] owner, int i)
    {
        while (owner[i] != i)
        {
            owner[i] = owner[owner[i]];
            i = owner[i];
        }
        return i;
    }

    private static float DiagonalLength(long key, Vector2[] vertices) => Vector2.DistanceSquared(vertices[(int)(key >> 32)], vertices[(int)(key & 0xffffffff)]);

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // Joins two counter-clockwise parts sharing the edge u–v into merged; 0 when the union is not convex or too big.
    private static int TryMerge(ReadOnlySpan<int> first, int cornersFirst, ReadOnlySpan<int> second, int cornersSecond, int u, int v, Vector2[] vertices, int maxVertices, Span<int> merged, out int corners)
    {
        corners = 0;
        var i = IndexOfDirected(first, u, v);
        if (i < 0)
        {
            (u, v) = (v, u);
            i = IndexOfDirected(first, u, v);
        }
        var j = IndexOfDirected(second, v, u);
        if (i < 0 || j < 0)
        {
            return 0;
        }
        // Every other corner was convex in its own part; only the two ends of the shared edge can turn the wrong way.
        // In the union v is preceded by second's point before it and followed by first's after it; u the other way.
        var beforeV = vertices[second[Previous(j, second.Length)]];
        var atV = vertices[v];
        var afterV = vertices[first[Wrap(i + 2, first.Length)]];
        var beforeU = vertices[first[Previous(i, first.Length)]];
        var atU = vertices[u];
        var afterU = vertices[second[Wrap(j + 2, second.Length)]];
        if (!Convex(beforeV, atV, afterV) || !Convex(beforeU, atU, afterU))
        {
            return 0;
        }
        // Corners of the union: both parts' corners, the shared edge's ends counted once and only where they still turn.
        corners = cornersFirst + cornersSecond
            - Corner(first, i, vertices) - Corner(first, Next(i, first.Length), vertices)
            - Corner(second, j, vertices) - Corner(second, Next(j, second.Length), vertices)
            + (TurnsLeft(beforeV, atV, afterV) ? 1 : 0) + (TurnsLeft(beforeU, atU, afterU) ? 1 : 0);
        if (corners > maxVertices)
        {
            return 0;
        }
        var count = 0;
        // first from v round to u, then second from u (exclusive) round to v (exclusive).
        for (int k = 1, at = i + 1; k <= first.Length; k++, at++)
        {
            merged[count++] = first[at >= first.Length ? at - first.Length : at];
        }
        for (int k = 2, at = j + 2; k < second.Length; k++, at++)
        {
            merged[count++] = second[at >= second.Length ? at - second.Length : at];
        }
        return count;
    }

    private static int Wrap(int k, int count) => k >= count ? k - count : k;

    private static bool Convex(Vector2 a, Vector2 b, Vector2 c)
    {
        double ux = b.X - (double)a.X, uy = b.Y - (double)a.Y, vx = c.X - (double)b.X, vy = c.Y - (double)b.Y;
        double u = (ux * ux) + (uy * uy), v = (vx * vx) + (vy * vy);
        return (ux * vy) - (uy * vx) >= -1e-9 * (u > v ? u : v);
    }

    private static int Corner(ReadOnlySpan<int> part, int k, Vector2[] vertices)
        => TurnsLeft(vertices[part[Previous(k, part.Length)]], vertices[part[k]], vertices[part[Next(k, part.Length)]]) ? 1 : 0;

    private static int Previous(int k, int count) => k == 0 ? count - 1 : k - 1;

    private static int Next(int k, int count) => k + 1 == count ? 0 : k + 1;

    private static bool TurnsLeft(Vector2 a, Vector2 b, Vector2 c)
    {
        double ux = b.X - (double)a.X, uy = b.Y - (double)a.Y, vx = c.X - (double)b.X, vy = c.Y - (double)b.Y;
        double u = (ux * ux) + (uy * uy), v = (vx * vx) + (vy * vy);
        return (ux * vy) - (uy * vx) > 1e-9 * (u > v ? u : v);
    }

    private static int IndexOfDirected(ReadOnlySpan<int> part, int from, int to)
    {
        var last = part.Length - 1;
        for (var k = 0; k < last; k++)
        {
            if (part[k] == from && part[k + 1] == to)
            {
                return k;
            }
        }
        return part[last] == from && part[0] == to ? last : -1;
    }

    // The part's corners only: repeated points and points within MinCornerOffset of the line through their neighbours
    // are left out, again until none is left, since a straightened corner moves its neighbours' lines. Null when
    // fewer than three corners are left, or a crumb or a hair.
    private static Vector2[]? Clean(ReadOnlySpan<int> part, Vector2[] vertices, Span<Vector2> buffer)
    {
        var corners = buffer[..part.Length];
        var n = 0;
        foreach (var index in part)
        {
            var p = vertices[index];
            if (n == 0 || corners[n - 1] != p)
            {
                corners[n++] = p;
            }
        }
        while (n > 1 && corners[0] == corners[n - 1])
        {
            n--;
        }
        for (var straightened = true; straightened && n >= 3;)
        {
            straightened = false;
            for (var k = 0; k < n && n >= 3; k++)
            {
                if (!StandsOff(corners[k == 0 ? n - 1 : k - 1], corners[k], corners[k + 1 == n ? 0 : k + 1]))
                {
                    corners[(k + 1)..n].CopyTo(corners[k..]);
                    n--;
                    k--;
                    straightened = true;
                }
            }
        }
        if (n < 3)
        {
            return null;
        }
        double twiceArea = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0, previous = n - 1; k < n; previous = k++)
        {
            var c = corners[k];
            twiceArea += ((double)corners[previous].X * c.Y) - ((double)c.X * corners[previous].Y);
            minX = MathF.Min(minX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxY = MathF.Max(maxY, c.Y);
        }
        var area = twiceArea * 0.5;
        // A convex polygon's perimeter is at most its box's, so most parts pass without a square root.
        if (area < MinPartArea || (area < MinPartThickness * ((double)maxX - minX + maxY - minY)
            && 2 * area < MinPartThickness * PolygonMath.Perimeter(corners[..n])))
        {
            return null;
        }
        return corners[..n].ToArray();
    }

    // Turns left at b, and by enough: b lies more than MinCornerOffset outside the chord from a to c (to its right).
    private static bool StandsOff(Vector2 a, Vector2 b, Vector2 c)
    {
        double cx = (double)c.X - a.X, cy = (double)c.Y - a.Y;
        var cross = (cx * ((double)b.Y - a.Y)) - (cy * ((double)b.X - a.X));
        // cross is minus the offset times |ac|: negative where the part turns left.
        return cross < 0 && cross * cross > MinCornerOffset * MinCornerOffset * ((cx * cx) + (cy * cy));
    }
}
