using SliceBlend.Engine.Rendering;
namespace SliceBlend.Engine.UI;

/// <summary>
/// One thing the painter draws. Rectangles are in window pixels with the origin at the top-left corner and y down,
/// the frame the window backend draws in. <see cref="Uv"/> is the part of the sprite shown, in fractions of the sprite's
/// own region (x right, y up: (0, 0, 1, 1) is the whole sprite). When <see cref="HasClip"/> is set nothing outside
/// <see cref="Clip"/> (window pixels) may be drawn.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public UiRect Rect { get; init; }

    /// <summary>Final colour: the graphic's colour, its button tint and every canvas group's alpha multiplied in.</summary>
    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }

    public UiRect Uv { get; init; }

    public int VertexStart { get; init; }

    public int VertexCount { get; init; }

    public string? Text { get; init; }

    public FontAsset? Font { get; init; }

    /// <summary>Text size in window pixels (the line's height before line spacing).</summary>
    public float FontSize { get; init; }

    public bool HasClip { get; init; }

    public UiRect Clip { get; init; }

    /// <summary>The producing graphic's material (a localized font's material, for instance), or null for the default.</summary>
    public Material? Material { get; init; }

    /// <summary>The graphic that produced the command, for debugging and tests.</summary>
    public Graphic? Source { get; init; }
}
