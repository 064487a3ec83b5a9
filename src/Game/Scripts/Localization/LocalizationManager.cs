using SliceBlend.Engine;

/// <summary>
/// Owns the process-wide table of localized texts and the language choice. The table is loaded when the manager
/// wakes, from "Localization/&lt;code&gt;" for the system language (the default file for languages without one);
/// <see cref="T"/> looks a key up. Four languages also switch every localized text to a font with their script.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string ResourceFolder = "Localization/";

    private static readonly Dictionary<string, string> _localizations = new(StringComparer.Ordinal);
    private static bool _useCustomFont;
    private static LanguageScript _customScript;

    public string DefaultFile = "en";

    /// <summary>Kept for the editor; nothing reads it.</summary>
    public string EditorDebugOverride = "";

    /// <summary>The language the table was last loaded for.</summary>
    public static SystemLanguage CurrentLanguage { get; private set; } = SystemLanguage.Unknown;

    /// <summary>Number of entries in the table.</summary>
    public static int Count => _localizations.Count;

    protected override void Awake()
        => SetSystemLocale(SystemLanguageCodes.FromTag(EngineRuntime.Current.Options.Language ?? Application.SystemLanguage));

    /// <summary>Chooses the file and font for <paramref name="language"/>, then loads the table.</summary>
    public void SetSystemLocale(SystemLanguage language)
    {
        _useCustomFont = false;
        var (file, script) = LanguageTable.For(language);
        if (script != LanguageScript.Latin)
        {
            _useCustomFont = true;
            _customScript = script;
        }
        CurrentLanguage = language;
        LoadLocalization(file ?? DefaultFile);
    }

    /// <summary>Loads "Localization/<paramref name="filename"/>", or the default file when it does not exist.</summary>
    public void LoadLocalization(string filename)
    {
        var path = ResourceFolder + filename;
        var text = TryLoad(path);
        if (text is null)
        {
            Log.Warning($"Localization file \"{path}\" not found; \"{ResourceFolder}{DefaultFile}\" is used.");
            path = ResourceFolder + DefaultFile;
            text = TryLoad(path);
        }
        _localizations.Clear();
        if (text is null)
        {
            Log.Error($"Localization file \"{path}\" not found; texts show their keys.");
            return;
        }
        LocalizationFile.Fill(_localizations, text, path);
    }

    /// <summary>The localized text of <paramref name="key"/> (trimmed, case ignored), or the normalized key itself with a warning.</summary>
    public static string T(string key)
    {
        var normalized = LocalizationFile.NormalizeKey(key);
        if (_localizations.TryGetValue(normalized, out var value))
        {
            return value;
        }
        Log.Warning("localization text not found for key: " + normalized);
        return normalized;
    }

    public static bool UseCustomFont() => _useCustomFont;

    /// <summary>The script whose font the custom-font languages use.</summary>
    public static LanguageScript CustomScript() => _customScript;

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
}
