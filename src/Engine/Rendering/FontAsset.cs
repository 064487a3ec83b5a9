namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A font by family and script (the backend finds the file through the system's font configuration) and the pixel size
/// its glyphs are rasterised at; text of other sizes is scaled from it.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string family, FontScript script = FontScript.Latin, int size = 64, bool bold = false)
    {
        if (string.IsNullOrWhiteSpace(family))
        {
            throw new ArgumentException("A font needs a family name.", nameof(family));
        }
        if (size is < 4 or > 512)
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"Font '{family}' needs a size from 4 to 512 pixels, not {size}.");
        }
        Family = family;
        Script = script;
        Size = size;
        Bold = bold;
    }

    public const string DefaultLatinFamily = "DejaVu Sans";

    public const string DefaultCjkFamily = "Noto Sans CJK";

    /// <summary>The game's everyday font: DejaVu Sans Bold, Latin and Cyrillic.</summary>
    public static FontAsset Default { get; } = new(DefaultLatinFamily, FontScript.Latin, 64, bold: true);

    public string Family { get; }

    public FontScript Script { get; }

    public int Size { get; }

    public bool Bold { get; }

    /// <summary>Cache key shared by equal fonts.</summary>
    public string Key => $"{Family}|{Script}|{Size}|{(Bold ? "bold" : "regular")}";

    /// <summary>The script a language code needs: ja, ko and zh (any region) are CJK, everything else Latin.</summary>
    public static FontScript ScriptForLanguage(string? languageCode)
    {
        var code = (languageCode ?? "").ToLowerInvariant();
        return code.Length < 2 ? FontScript.Latin : code[..2] switch
        {
            "ja" => FontScript.Japanese,
            "ko" => FontScript.Korean,
            "zh" => FontScript.Chinese,
            _ => FontScript.Latin,
        };
    }

    /// <summary>A font that can write <paramref name="languageCode"/>.</summary>
    public static FontAsset ForLanguage(string? languageCode, int size = 64)
    {
        var script = ScriptForLanguage(languageCode);
        return script == FontScript.Latin ? new FontAsset(DefaultLatinFamily, script, size, bold: true) : new FontAsset(DefaultCjkFamily, script, size, bold: true);
    }

    public override string ToString() => Key;
}
