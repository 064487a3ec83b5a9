namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Convex polygons as runs of vertex indices in one flat list, gathered while a shape is triangulated, and the
/// diagonals along which neighbouring parts meet.
/// </summary>
internal sealed class ConvexParts
{
    private readonly List<int> _indices = new();
    private readonly List<int> _starts = new();
    private readonly List<int> _diagonals = new();

    public int Count => _starts.Count;

    /// <summary>False once some parts came without their diagonals (the fallback triangulation): find them by shared edges.</summary>
    public bool DiagonalsComplete { get; private set; } = true;

    public void BeginPart() => _starts.Add(_indices.Count);

    public void Add(int vertex) => _indices.Add(vertex);

    public void AddTriangle(int a, int b, int c)
    {
        BeginPart();
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Parts <paramref name="first"/> and <paramref name="second"/> share the edge between vertices u and v.</summary>
    public void AddDiagonal(int first, int second, int u, int v)
    {
        _diagonals.Add(first);
        _diagonals.Add(second);
        _diagonals.Add(u);
        _diagonals.Add(v);
    }

    /// <summary>Forgets every part from <paramref name="count"/> on, and with them the record of their diagonals.</summary>
    public void Truncate(int count)
    {
        DiagonalsComplete = false;
        if (count >= _starts.Count)
        {
            return;
        }
        _indices.RemoveRange(_starts[count], _indices.Count - _starts[count]);
        _starts.RemoveRange(count, _starts.Count - count);
        var kept = _diagonals.Count;
        while (kept > 0 && _diagonals[kept - 3] >= count)
        {
            kept -= 4;
        }
        _diagonals.RemoveRange(kept, _diagonals.Count - kept);
    }

    public void Clear()
    {
        _indices.Clear();
        _starts.Clear();
        _diagonals.Clear();
        DiagonalsComplete = true;
    }

    /// <summary>The flat indices, the start of every part (closed by one extra start at the end) and the diagonals as quadruples (part, part, u, v), null when not all are known.</summary>
    public (int[] Indices, int[] Starts, int[]? Diagonals) ToArrays()
    {
        var starts = new int[_starts.Count + 1];
        _starts.CopyTo(starts);
        starts[^1] = _indices.Count;
        return (_indices.ToArray(), starts, DiagonalsComplete ? _diagonals.ToArray() : null);
    }
}
