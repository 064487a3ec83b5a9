/*
 * Looks up font files through fontconfig and checks that Japanese, Korean and Chinese each get a
 * file other than the default one; the attribute skips the test when fonts are missing.
 */
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Tests.Rendering;

public class FontLookupTests
{
    [FontConfigFact("en", "ja", "ko", "zh")]
    public void FontConfigFindsALatinAndACjkFontFile()
    {
        var latin = FontConfigLocator.Find(FontAsset.Default);
        Assert.NotNull(latin);
        Assert.True(File.Exists(latin));
        foreach (var language in new[] { "ja", "ko", "zh" })
        {
            var cjk = FontConfigLocator.Find(FontAsset.ForLanguage(language));
            Assert.NotNull(cjk);
            Assert.NotEqual(latin, cjk);
        }
    }
}
