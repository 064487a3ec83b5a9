using Raylib_cs;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>Text widths from the fonts Raylib draws with, using the same letter spacing as the painter.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Func<FontAsset?, Font> _fonts;

    public RaylibTextMeasurer(Func<FontAsset?, Font> fonts) => _fonts = fonts;

    /// <summary>Raylib's built-in bitmap font needs a tenth of the size between letters; real fonts carry their own.</summary>
    public static float Spacing(Font font, float fontSize) => font.Texture.Id == RL.GetFontDefault().Texture.Id ? fontSize / 10f : 0f;

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSizePixels)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        var raylibFont = _fonts(font);
        return RL.MeasureTextEx(raylibFont, text.ToString(), fontSizePixels, Spacing(raylibFont, fontSizePixels)).X;
    }
}
