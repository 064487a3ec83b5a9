namespace SliceBlend.Engine.Geometry;

/// <summary>Convex polygons as runs of vertex indices in one flat list, gathered while a shape is triangulated.</summary>
internal sealed class ConvexParts
{
    private readonly List<int> _indices = new();
    private readonly List<int> _starts = new();

    public int Count => _starts.Count;

    public void BeginPart() => _starts.Add(_indices.Count);

    public void Add(int vertex) => _indices.Add(vertex);

    public void AddTriangle(int a, int b, int c)
    {
        BeginPart();
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Forgets every part from <paramref name="count"/> on.</summary>
    public void Truncate(int count)
    {
        if (count >= _starts.Count)
        {
            return;
        }
        _indices.RemoveRange(_starts[count], _indices.Count - _starts[count]);
        _starts.RemoveRange(count, _starts.Count - count);
    }

    public void Clear()
    {
        _indices.Clear();
        _starts.Clear();
    }

    /// <summary>The flat indices and the start of every part, closed by one extra start at the end.</summary>
    public (int[] Indices, int[] Starts) ToArrays()
    {
        var starts = new int[_starts.Count + 1];
        _starts.CopyTo(starts);
        starts[^1] = _indices.Count;
        return (_indices.ToArray(), starts);
    }
}
