using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// Children stacked from the top, <see cref="Spacing"/> apart (canvas units). Each keeps its own height unless
/// <see cref="ChildControlHeight"/> shares the padded height equally; <see cref="ChildControlWidth"/> stretches each
/// to the padded width, otherwise it keeps its width and sits by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        if (children.Count == 0)
        {
            return;
        }
        var innerWidth = size.X - Padding.Horizontal;
        var innerHeight = size.Y - Padding.Vertical;
        var sharedHeight = (innerHeight - Spacing * (children.Count - 1)) / children.Count;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            total += ChildControlHeight ? sharedHeight : children[i].Rect.Height;
        }
        total += Spacing * (children.Count - 1);
        var y = Padding.Top + (innerHeight - total) * AnchorFractions.Down(ChildAlignment);
        var across = AnchorFractions.Horizontal(ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            var own = children[i].Rect.Size;
            var width = ChildControlWidth ? innerWidth : own.X;
            var height = ChildControlHeight ? sharedHeight : own.Y;
            Place(children[i], Padding.Left + (innerWidth - width) * across, y, width, height);
            y += height + Spacing;
        }
    }
}
