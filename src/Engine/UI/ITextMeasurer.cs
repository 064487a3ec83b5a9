using SliceBlend.Engine.Rendering;
namespace SliceBlend.Engine.UI;

/// <summary>Width of a run of text in a font at a pixel size; the UI wraps, aligns and fits text with it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontSizePixels"/>.</summary>
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSizePixels);
}
