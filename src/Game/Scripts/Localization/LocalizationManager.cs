using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Owns the game's table of localized texts and the language choice. The table is loaded when the manager
/// wakes, from "Localization/&lt;code&gt;" for the system language (the default file for languages without one);
/// <see cref="T"/> looks a key up. Four languages also switch every localized text to a font with their script.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string ResourceFolder = "Localization/";

    /// <summary>The material localized texts take with the custom font; null keeps the default text material.</summary>
    public static Material? CustomMat => Table.CustomMaterial;

    public string DefaultFile = "en";

    /// <summary>Kept for the editor; nothing reads it.</summary>
    public string EditorDebugOverride = "";

    // DejaVu Sans has the Cyrillic letters; the CJK languages take the system's Noto Sans CJK face for their script.
    public FontAsset? RussianFont = new(FontAsset.DefaultLatinFamily, FontScript.Latin, 64, bold: true);
    public Material? RussianMat;
    public FontAsset? JapaneseFont = new(FontAsset.DefaultCjkFamily, FontScript.Japanese, 64, bold: true);
    public Material? JapaneseMat;
    public FontAsset? KoreanFont = new(FontAsset.DefaultCjkFamily, FontScript.Korean, 64, bold: true);
    public Material? KoreanMat;
    public FontAsset? ChineseFont = new(FontAsset.DefaultCjkFamily, FontScript.Chinese, 64, bold: true);
    public Material? ChineseMat;

    /// <summary>The language the table was last loaded for.</summary>
    public static SystemLanguage CurrentLanguage => Table.Language;

    /// <summary>Number of entries in the table.</summary>
    public static int Count => Table.Texts.Count;

    private static LocalizationTable Table => GameProcess.Current.GetOrAdd(static () => new LocalizationTable());

    // The whole tag, not the bare language code: "zh_TW" and "zh_CN" need different tables.
    protected override void Awake()
    {
        var tag = Application.SystemLocale;
        var language = SystemLanguageCodes.FromTag(tag);
        SetSystemLocale(language);
        if (LanguageTable.For(language).File is null)
        {
            Log.Warning($"Language '{tag}' has no translation; the texts are shown in '{DefaultFile}'.");
        }
    }

    /// <summary>Chooses the file and font for <paramref name="language"/>, then loads the table.</summary>
    public void SetSystemLocale(SystemLanguage language)
    {
        var table = Table;
        table.UseCustomFont = false;
        var (file, script) = LanguageTable.For(language);
        var custom = script switch
        {
            LanguageScript.Cyrillic => (RussianFont, RussianMat),
            LanguageScript.Japanese => (JapaneseFont, JapaneseMat),
            LanguageScript.Korean => (KoreanFont, KoreanMat),
            LanguageScript.ChineseSimplified => (ChineseFont, ChineseMat),
            _ => ((FontAsset?)null, (Material?)null),
        };
        if (script != LanguageScript.Latin)
        {
            table.UseCustomFont = true;
            table.CustomFont = custom.Item1;
            table.CustomMaterial = custom.Item2;
        }
        table.Language = language;
        LoadLocalization(file ?? DefaultFile);
    }

    /// <summary>Loads "Localization/<paramref name="filename"/>", or the default file when it does not exist.</summary>
    public void LoadLocalization(string filename)
    {
        // A file name is a language code; anything that could reach outside the folder is refused.
        var isCode = filename.Length > 0 && filename.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
        if (!isCode)
        {
            Log.Error($"Localization file name \"{filename}\" is not a language code.");
        }
        var path = ResourceFolder + filename;
        var text = isCode ? TryLoad(path) : null;
        if (text is null)
        {
            Log.Warning($"Localization file \"{path}\" not found; \"{ResourceFolder}{DefaultFile}\" is used.");
            path = ResourceFolder + DefaultFile;
            text = TryLoad(path);
        }
        var texts = Table.Texts;
        texts.Clear();
        if (text is null)
        {
            Log.Error($"Localization file \"{path}\" not found; texts show their keys.");
            return;
        }
        LocalizationFile.Fill(texts, text, path);
        var defaultPath = ResourceFolder + DefaultFile;
        if (path != defaultPath && TryLoad(defaultPath) is { } fallback)
        {
            // A text the translation lacks is shown in the default language rather than as its key.
            var translated = texts.Count;
            LocalizationFile.Fill(texts, fallback, defaultPath);
            if (texts.Count > translated)
            {
                Log.Warning($"Localization file \"{path}\" lacks {texts.Count - translated} of the {texts.Count} texts; they are shown as in \"{defaultPath}\".");
            }
        }
    }

    /// <summary>The localized text of <paramref name="key"/> (trimmed, case ignored), or the normalized key itself with a warning.</summary>
    public static string T(string key)
    {
        var trimmed = key.Length > 0 && (char.IsWhiteSpace(key[0]) || char.IsWhiteSpace(key[^1])) ? key.Trim() : key;
        if (Table.Texts.TryGetValue(trimmed, out var value))
        {
            return value;
        }
        var normalized = LocalizationFile.NormalizeKey(key);
        Log.Warning("localization text not found for key: " + normalized);
        return normalized;
    }

    public static bool UseCustomFont() => Table.UseCustomFont;

    public static FontAsset? CustomFont() => Table.CustomFont;

    private static string? TryLoad(string path)
    {
        try
        {
            return Resources.LoadText(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Localization file \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The game's texts and the font choice that goes with their language.</summary>
    private sealed class LocalizationTable
    {
        // Keys are stored lower-cased; comparing without regard to case lets a look-up skip making a lower-case copy.
        public readonly Dictionary<string, string> Texts = new(StringComparer.OrdinalIgnoreCase);
        public SystemLanguage Language = SystemLanguage.Unknown;
        public bool UseCustomFont;
        public FontAsset? CustomFont;
        public Material? CustomMaterial;
    }
}
