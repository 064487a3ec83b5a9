using SliceBlend.Engine.Rendering;
namespace SliceBlend.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="RectTransform"/> (added when missing). Its
/// <see cref="Color"/> is multiplied by the tint a <see cref="Selectable"/> gives it and by the alpha of every
/// <see cref="CanvasGroup"/> above it. With <see cref="RaycastTarget"/> it catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Component, Tweening.IColorTarget
{
    [NonSerialized] private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and the handlers on it and its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Material the backend draws the graphic with; null for the default UI material.</summary>
    public Material? Material { get; set; }

    /// <summary>Colour multiplier set by a selectable's transition (normal / highlighted / pressed / disabled).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => EnsureRectTransform();

    /// <summary>Colour after tint and group alpha.</summary>
    protected Color FinalColor(in UiDrawContext context)
    {
        var c = Color * TransitionTint;
        return c with { A = c.A * context.GroupAlpha };
    }

    // The rectangle is added as the graphic wakes, so layout finds it before anything asks this graphic for it.
    protected override void Awake() => EnsureRectTransform();

    private RectTransform EnsureRectTransform()
    {
        if (_rectTransform is null || _rectTransform.IsDestroyed)
        {
            _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        }
        return _rectTransform;
    }

    /// <summary>Refines the pointer test inside the rectangle (pixels, origin bottom-left); the whole rectangle hits by default.</summary>
    protected internal virtual bool IsRaycastHit(System.Numerics.Vector2 screenPoint, UiRect screenRect) => true;

    /// <summary>Adds this graphic's commands for the frame.</summary>
    protected internal abstract void PopulateDrawList(UiDrawList list, in UiDrawContext context);
}
