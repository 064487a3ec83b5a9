using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// Places the active children of its object (those with a <see cref="RectTransform"/>) in sibling order. The UI
/// system applies it every frame before laying out the children, so adding or activating a child is enough.
/// Children are anchored to the group's upper-left corner; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Component
{
    [NonSerialized] private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the padded rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children now inside a rectangle of <paramref name="size"/> canvas units (the group's own).</summary>
    internal void ApplyLayout(Vector2 size)
    {
        _children.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }
        Arrange(_children, size);
    }

    /// <summary>Lays the children out now, using the group's current rectangle.</summary>
    public void SetLayoutNow()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            ApplyLayout(rect.Rect.Size);
        }
    }

    protected abstract void Arrange(IReadOnlyList<RectTransform> children, Vector2 size);

    /// <summary>Puts a child's box (upper-left corner measured from the group's upper-left, y down) at the given size.</summary>
    protected static void Place(RectTransform child, float left, float top, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(left + width * child.Pivot.X, -(top + height * (1f - child.Pivot.Y)));
    }
}
