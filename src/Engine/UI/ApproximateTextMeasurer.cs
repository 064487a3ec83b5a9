using SliceBlend.Engine.Rendering;
namespace SliceBlend.Engine.UI;

/// <summary>Headless metrics: every character is <see cref="CharacterWidth"/> of the font size wide (wide characters twice that).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float CharacterWidth { get; init; } = 0.55f;

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSizePixels)
    {
        var units = 0f;
        foreach (var c in text)
        {
            units += c >= '\u1100' ? 2f : 1f;
        }
        return units * CharacterWidth * fontSizePixels;
    }
}
