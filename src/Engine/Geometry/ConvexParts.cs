using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// What triangulating a shape gathers, in flat buffers reused from shape to shape: the points, the triangles that
/// draw it, its convex parts as runs of point indices and the diagonals along which neighbouring parts meet.
/// </summary>
internal sealed class ConvexParts
{
    private Vector2[] _vertices = new Vector2[64];
    private int[] _indices = new int[192];
    private int[] _partIndices = new int[128];
    private int[] _starts = new int[32];
    private int[] _diagonals = new int[128];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int Count { get; private set; }

    public int PartIndexCount { get; private set; }

    /// <summary>Quadruples (part, part, vertex, vertex) in <see cref="Diagonals"/>, times four.</summary>
    public int DiagonalCount { get; private set; }

    /// <summary>False once some parts came without their diagonals (the fallback triangulation): find them by shared edges.</summary>
    public bool DiagonalsComplete { get; private set; } = true;

    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = IndexCount = Count = PartIndexCount = DiagonalCount = 0;
        DiagonalsComplete = true;
    }

    /// <summary>Makes room for a region of <paramref name="points"/> points cut into parts, so the adds below need no checks.</summary>
    public void Reserve(int points)
    {
        Grow(ref _vertices, VertexCount + points);
        Grow(ref _indices, IndexCount + (3 * points));
        Grow(ref _partIndices, PartIndexCount + (3 * points));
        Grow(ref _starts, Count + points + 1);
        Grow(ref _diagonals, DiagonalCount + (4 * points));
    }

    public int AddVertex(Vector2 point)
    {
        if (VertexCount == _vertices.Length)
        {
            Grow(ref _vertices, VertexCount + 1);
        }
        _vertices[VertexCount] = point;
        return VertexCount++;
    }

    /// <summary>Forgets the vertices from <paramref name="count"/> on.</summary>
    public void TruncateVertices(int count) => VertexCount = Math.Min(VertexCount, count);

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Grow(ref _indices, IndexCount + 3);
        }
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>A part given by its points, drawn as a fan from the first; returns the part's number.</summary>
    public int AddPart(ReadOnlySpan<int> points)
    {
        if (Count + 2 > _starts.Length || PartIndexCount + points.Length > _partIndices.Length)
        {
            Grow(ref _starts, Count + 2);
            Grow(ref _partIndices, PartIndexCount + points.Length);
        }
        _starts[Count] = PartIndexCount;
        points.CopyTo(_partIndices.AsSpan(PartIndexCount));
        PartIndexCount += points.Length;
        var at = IndexCount;
        Grow(ref _indices, at + (3 * (points.Length - 2)));
        var indices = _indices;
        var apex = points[0];
        for (var k = 1; k < points.Length - 1; k++, at += 3)
        {
            indices[at] = apex;
            indices[at + 1] = points[k];
            indices[at + 2] = points[k + 1];
        }
        IndexCount = at;
        return Count++;
    }

    /// <summary>Parts <paramref name="first"/> and <paramref name="second"/> share the edge between vertices u and v.</summary>
    public void AddDiagonal(int first, int second, int u, int v)
    {
        if (DiagonalCount + 4 > _diagonals.Length)
        {
            Grow(ref _diagonals, DiagonalCount + 4);
        }
        _diagonals[DiagonalCount++] = first;
        _diagonals[DiagonalCount++] = second;
        _diagonals[DiagonalCount++] = u;
        _diagonals[DiagonalCount++] = v;
    }

    /// <summary>
    /// Forgets the triangles from index <paramref name="indexCount"/> on and the parts from <paramref name="count"/>
    /// on, with the record of their diagonals; parts are then no longer sure to know all their diagonals.
    /// </summary>
    public void Truncate(int indexCount, int count)
    {
        DiagonalsComplete = false;
        IndexCount = Math.Min(IndexCount, indexCount);
        if (count >= Count)
        {
            return;
        }
        PartIndexCount = _starts[count];
        Count = count;
        while (DiagonalCount > 0 && _diagonals[DiagonalCount - 3] >= count)
        {
            DiagonalCount -= 4;
        }
    }

    /// <summary>The flat part indices, the start of every part (closed by one extra start at the end) and the diagonals as quadruples, null when not all are known.</summary>
    public (int[] Indices, int[] Starts, int[]? Diagonals) PartArrays()
    {
        var starts = new int[Count + 1];
        _starts.AsSpan(0, Count).CopyTo(starts);
        starts[^1] = PartIndexCount;
        return (_partIndices.AsSpan(0, PartIndexCount).ToArray(), starts, DiagonalsComplete ? _diagonals.AsSpan(0, DiagonalCount).ToArray() : null);
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }
}
