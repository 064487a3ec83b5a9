using System.Numerics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// Hashed uniform grid over drop positions, rebuilt each step by counting sort: <see cref="CellStart"/> indexes
/// <see cref="Entries"/> per bucket. Buffers grow with the drop count and are reused. Distinct cells may share a
/// bucket (at the smallest table, two cells of four in ten neighbourhoods do), so whoever reads a neighbourhood must
/// read each of its buckets once.
/// </summary>
internal sealed class LiquidSpatialGrid
{
    public int[] CellStart = new int[1];
    public int[] Entries = Array.Empty<int>();
    private int[] _cellOf = Array.Empty<int>();
    private int _mask;

    /// <summary>Buckets in the table as last built.</summary>
    public int TableSize => _mask + 1;
    private float _inverseCell;

    public void Build(ReadOnlySpan<LiquidDrop> drops, float cellSize)
    {
        var count = drops.Length;
        var tableSize = 64;
        while (tableSize < count * 2)
        {
            tableSize <<= 1;
        }
        if (CellStart.Length < tableSize + 1)
        {
            CellStart = new int[tableSize + 1];
        }
        if (Entries.Length < count)
        {
            Entries = new int[Math.Max(count, Entries.Length * 2)];
            _cellOf = new int[Entries.Length];
        }
        _mask = tableSize - 1;
        _inverseCell = 1f / cellSize;
        Array.Clear(CellStart, 0, tableSize + 1);
        for (var i = 0; i < count; i++)
        {
            var cell = Bucket(drops[i].Position);
            _cellOf[i] = cell;
            CellStart[cell + 1]++;
        }
        for (var c = 0; c < tableSize; c++)
        {
            CellStart[c + 1] += CellStart[c];
        }
        // Fill using a moving cursor per bucket; CellStart[c] is restored afterwards.
        for (var i = 0; i < count; i++)
        {
            Entries[CellStart[_cellOf[i]]++] = i;
        }
        for (var c = tableSize; c > 0; c--)
        {
            CellStart[c] = CellStart[c - 1];
        }
        CellStart[0] = 0;
    }

    public int CellX(float x) => (int)MathF.Floor(x * _inverseCell);

    public int CellY(float y) => (int)MathF.Floor(y * _inverseCell);

    public int Bucket(Vector2 p) => Bucket(CellX(p.X), CellY(p.Y));

    public int Bucket(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & _mask;
}
