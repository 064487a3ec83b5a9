using Raylib_cs;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>Text widths from the fonts Raylib draws with, using the same letter spacing as the painter.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Func<FontAsset?, string?, Font> _fonts;
    private readonly Func<float, float> _spacing;

    /// <param name="fonts">The font for an asset, able to draw the given text.</param>
    /// <param name="spacing">Pixels between letters at a pixel size.</param>
    public RaylibTextMeasurer(Func<FontAsset?, string?, Font> fonts, Func<float, float> spacing)
    {
        _fonts = fonts;
        _spacing = spacing;
    }

    public float SpacingFor(float fontSizePixels) => _spacing(fontSizePixels);

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSizePixels)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        var value = text.ToString();
        return RL.MeasureTextEx(_fonts(font, value), value, fontSizePixels, _spacing(fontSizePixels)).X;
    }
}
