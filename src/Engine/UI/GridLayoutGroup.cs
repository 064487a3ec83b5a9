using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>Children in cells of <see cref="CellSize"/>, row by row from the upper left, <see cref="Spacing"/> apart (canvas units).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns the grid uses for <paramref name="childCount"/> children in a rectangle <paramref name="width"/> wide.</summary>
    public int ColumnsFor(int childCount, float width)
    {
        var count = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return count;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (childCount + count - 1) / count);
            default:
                var inner = width - Padding.Horizontal;
                var step = CellSize.X + Spacing.X;
                return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 1e-3f) / step));
        }
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        if (children.Count == 0)
        {
            return;
        }
        var columns = Math.Min(ColumnsFor(children.Count, size.X), children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var left = Padding.Left + (size.X - Padding.Horizontal - blockWidth) * AnchorFractions.Horizontal(ChildAlignment);
        var top = Padding.Top + (size.Y - Padding.Vertical - blockHeight) * AnchorFractions.Down(ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
