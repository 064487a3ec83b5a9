using System.Diagnostics;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>
/// A test that asks the system's fontconfig for fonts: skipped, with what to install, on machines without fontconfig
/// or without a font for one of the languages it needs (the game itself runs on whatever fonts it finds).
/// </summary>
public sealed class FontConfigFactAttribute : FactAttribute
{
    /// <param name="languages">Languages the test needs an installed font for, e.g. "en", "ja".</param>
    public FontConfigFactAttribute(params string[] languages)
    {
        Skip = InstalledFonts.MissingReason(languages);
    }

    internal static string PackageFor(string language) => language is "ja" or "ko" or "zh" ? "fonts-noto-cjk" : "fonts-dejavu-core";

    internal static bool HasFontFor(string language)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list", $":lang={(language == "zh" ? "zh-cn" : language)} file") { RedirectStandardOutput = true, UseShellExecute = false };
            using var process = Process.Start(start);
            var output = process?.StandardOutput.ReadToEnd() ?? "";
            process?.WaitForExit(5000);
            return output.Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
