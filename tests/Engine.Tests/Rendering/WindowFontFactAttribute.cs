using SliceBlend.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>
/// A window test that also needs an installed font for some languages: skipped, with the reason, when there is no
/// display or no such font (the game itself draws with whatever it finds).
/// </summary>
public sealed class WindowFontFactAttribute : FactAttribute
{
    /// <param name="languages">Languages the test needs an installed font for, e.g. "ja".</param>
    public WindowFontFactAttribute(params string[] languages)
    {
        Skip = Display.Available ? InstalledFonts.MissingReason(languages) : Display.MissingReason;
    }
}
