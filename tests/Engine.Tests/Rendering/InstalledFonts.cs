namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>Why a test that needs the system's fonts cannot run here, with what to install; null when it can.</summary>
internal static class InstalledFonts
{
    public static string? MissingReason(params string[] languages)
    {
        if (!File.Exists("/usr/bin/fc-match") && !File.Exists("/bin/fc-match"))
        {
            return "fontconfig (fc-match) is not installed here: install the fontconfig package.";
        }
        var missing = languages.Where(language => !FontConfigFactAttribute.HasFontFor(language)).ToArray();
        if (missing.Length == 0)
        {
            return null;
        }
        var packages = missing.Select(FontConfigFactAttribute.PackageFor).Distinct();
        return $"No font for {string.Join(", ", missing)} is installed: install {string.Join(" and ", packages)} (as .ci/run does).";
    }
}
