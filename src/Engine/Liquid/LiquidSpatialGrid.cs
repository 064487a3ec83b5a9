using System.Numerics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// The drops sorted into a grid of square cells one interaction distance wide, row by row from the bottom and, within
/// a row, by column, rebuilt before each pass. Since a drop only meets drops in the 3 × 3 cells around it, and a row's
/// cells are contiguous in this order, a drop's partners lie in two runs: the rest of its own row up to the next
/// column, and the run of the row above from the column before to the column after. Walking every drop over just those
/// two runs meets every close pair exactly once. No hashing, so no two cells ever share a slot. The sort starts from
/// the last pass's order, which the drops barely leave between passes, so the in-row sort has almost nothing to do.
/// Buffers grow with the drop count and are reused.
/// </summary>
internal sealed class LiquidSpatialGrid
{
    private int[] _order = Array.Empty<int>();
    private int[] _scratch = Array.Empty<int>();
    private int[] _column = Array.Empty<int>();
    private int[] _row = Array.Empty<int>();
    private int[] _rowStart = new int[2];
    private int _orderCount;
    private int _rows;

    /// <summary>Drop indices in grid order (valid for the count last built).</summary>
    public ReadOnlySpan<int> Order => new(_order, 0, _orderCount);

    /// <summary>Column of each entry of <see cref="Order"/>.</summary>
    public ReadOnlySpan<int> Columns => new(_column, 0, _orderCount);

    /// <summary>Rows holding drops, bottom to top (some may be empty).</summary>
    public int Rows => _rows;

    /// <summary>Where row <paramref name="row"/> starts in <see cref="Order"/>; <c>RowStart(Rows)</c> is the count.</summary>
    public int RowStart(int row) => _rowStart[row];

    /// <summary>Sorts <paramref name="drops"/> into cells <paramref name="cellSize"/> wide (world units).</summary>
    public void Build(ReadOnlySpan<LiquidDrop> drops, float cellSize)
    {
        var count = drops.Length;
        if (_order.Length < count)
        {
            var size = Math.Max(count, _order.Length * 2);
            Array.Resize(ref _order, size);
            _scratch = new int[size];
            _column = new int[size];
            _row = new int[size];
            // Newcomers join the old order at its end; the sort puts them in place.
        }
        for (var i = _orderCount; i < count; i++)
        {
            _order[i] = i;
        }
        // Drops removed since the last build took the last drops' slots: the indices still below the count are each
        // in the old order once, so dropping the rest leaves a full permutation.
        if (_orderCount > count)
        {
            var kept = 0;
            for (var k = 0; k < _orderCount; k++)
            {
                if (_order[k] < count)
                {
                    _order[kept++] = _order[k];
                }
            }
        }
        _orderCount = count;
        if (count == 0)
        {
            _rows = 0;
            return;
        }

        var inverse = 1f / cellSize;
        var minRow = int.MaxValue;
        var maxRow = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var p = drops[i].Position;
            var row = (int)MathF.Floor(p.Y * inverse);
            _row[i] = row;
            _column[i] = (int)MathF.Floor(p.X * inverse);
            minRow = Math.Min(minRow, row);
            maxRow = Math.Max(maxRow, row);
        }
        _rows = maxRow - minRow + 1;
        if (_rowStart.Length < _rows + 2)
        {
            _rowStart = new int[Math.Max(_rows + 2, _rowStart.Length * 2)];
        }
        Array.Clear(_rowStart, 0, _rows + 2);
        for (var i = 0; i < count; i++)
        {
            _rowStart[_row[i] - minRow + 1]++;
        }
        for (var r = 0; r < _rows; r++)
        {
            _rowStart[r + 1] += _rowStart[r];
        }
        // Stable counting sort by row, taking the drops in the last order, into the scratch buffer.
        for (var k = 0; k < count; k++)
        {
            var i = _order[k];
            _scratch[_rowStart[_row[i] - minRow]++] = i;
        }
        for (var r = _rows; r > 0; r--)
        {
            _rowStart[r] = _rowStart[r - 1];
        }
        _rowStart[0] = 0;
        (_order, _scratch) = (_scratch, _order);

        // Columns by drop index, then into grid order; insertion sort within each row (nearly sorted already).
        for (var k = 0; k < count; k++)
        {
            _scratch[k] = _column[_order[k]];
        }
        for (var r = 0; r < _rows; r++)
        {
            var end = _rowStart[r + 1];
            for (var k = _rowStart[r] + 1; k < end; k++)
            {
                var column = _scratch[k];
                var index = _order[k];
                var j = k - 1;
                while (j >= _rowStart[r] && _scratch[j] > column)
                {
                    _scratch[j + 1] = _scratch[j];
                    _order[j + 1] = _order[j];
                    j--;
                }
                _scratch[j + 1] = column;
                _order[j + 1] = index;
            }
        }
        Array.Copy(_scratch, _column, count);
    }
}
