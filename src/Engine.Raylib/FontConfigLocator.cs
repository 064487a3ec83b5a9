/*
 * Picks a font file, and the face inside it, by running fontconfig's command-line tools and
 * reading what they print. Find and FaceIndex build the same pattern, so the face index belongs to
 * the file fc-match named. For scripts other than Latin, Find checks that answer against fc-list
 * and may choose another file. A tool that fails yields null, which ends as no file or face 0.
 * Nothing is cached: each call starts processes again.
 */
using System.Diagnostics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Raylib;

/// <summary>Finds font files through the system's fontconfig (fc-match), so the game uses the fonts installed on the machine.</summary>
internal static class FontConfigLocator
{
    /// <summary>The file fontconfig picks for <paramref name="font"/>, or null when fontconfig is missing or finds nothing usable.</summary>
    public static string? Find(FontAsset font)
    {
        var pattern = Pattern(font);
        var file = Query("fc-match", "-f", "%{file}", pattern);
        if (file is not null && font.Script != FontScript.Latin && !CoversScript(file, font.Script))
        {
            // Asked for a CJK family that is not installed: fontconfig falls back to something Latin; take any font for the language.
            file = FirstForLanguage(font.Script);
        }
        return file is not null && File.Exists(file) ? file : null;
    }

    /// <summary>Which face of a font collection fontconfig means for <paramref name="font"/> (0 when it names another file).</summary>
    public static int FaceIndex(FontAsset font, string file)
    {
        var match = Query("fc-match", "-f", "%{file}|%{index}", Pattern(font));
        var bar = match?.LastIndexOf('|') ?? -1;
        // Splits at the last bar, so "/f/a.ttc|2" gives the path and 2. The index is used only if
        // the path equals the given file; after Find's fallback to another font they can differ,
        // and the face is 0.
        return match is not null && bar > 0 && match[..bar] == file && int.TryParse(match[(bar + 1)..], out var index) ? index : 0;
    }

    private static string Pattern(FontAsset font)
    {
        var family = font.Family;
        // Only the default CJK family gets a regional suffix; another family name is passed on as
        // it stands. Bold Japanese in the default family ends in " JP:bold:lang=ja".
        if (font.Script != FontScript.Latin && family == FontAsset.DefaultCjkFamily)
        {
            family += font.Script switch
            {
                FontScript.Japanese => " JP",
                FontScript.Korean => " KR",
                _ => " SC",
            };
        }
        var lang = font.Script switch
        {
            FontScript.Japanese => ":lang=ja",
            FontScript.Korean => ":lang=ko",
            FontScript.Chinese => ":lang=zh-cn",
            _ => "",
        };
        return family + (font.Bold ? ":bold" : "") + lang;
    }

    private static bool CoversScript(string file, FontScript script)
    {
        var lang = LanguageOf(script);
        var listed = Query("fc-list", $":lang={lang}", "file");
        // Searches the whole listing for the path, since each line carries a colon after it.
        return listed is not null && listed.Contains(file, StringComparison.Ordinal);
    }

    private static string? FirstForLanguage(FontScript script)
    {
        var listed = Query("fc-list", $":lang={LanguageOf(script)}", "file");
        // Sorted ordinally so the choice does not depend on the order fc-list prints. Null when no
        // listed font file has "Sans" in its path.
        return listed?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.TrimEnd(':'))
            .Where(path => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault(path => path.Contains("Sans", StringComparison.OrdinalIgnoreCase));
    }

    private static string LanguageOf(FontScript script) => script switch
    {
        FontScript.Japanese => "ja",
        FontScript.Korean => "ko",
        FontScript.Chinese => "zh-cn",
        _ => "en",
    };

    /// <summary>
    /// Returns the trimmed output, or null if the program is missing, fails or prints nothing.
    /// Arguments go through ArgumentList, so a family name with spaces stays one argument.
    /// </summary>
    private static string? Query(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            // Read before waiting: a program blocked on a full output pipe would not exit.
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the program is not installed.
            return null;
        }
    }
}
