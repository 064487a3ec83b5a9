namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Text standing in the world (cheer texts): one or more lines of <see cref="Text"/> in <see cref="Font"/>, each line
/// <see cref="CharacterSize"/> world units tall, centred vertically on the object and aligned by <see cref="Alignment"/>,
/// with an optional outline. It scales and turns with its object.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = "";
    [NonSerialized] private string[]? _lines;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _lines = null;
        }
    }

    /// <summary>The text split at line breaks, kept until the text changes so drawing allocates nothing.</summary>
    public ReadOnlySpan<string> Lines => _lines ??= _text.Split('\n');

    public FontAsset Font { get; set; } = FontAsset.Default;

    /// <summary>Line height in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a share of the line height; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public float LineSpacing { get; set; } = 1f;
}
