/// <summary>Which language file, and which script's font, each system language gets.</summary>
public static class LanguageTable
{
    /// <summary>The file name for <paramref name="language"/>, or null when the default file applies.</summary>
    public static (string? File, LanguageScript Script) For(SystemLanguage language) => language switch
    {
        SystemLanguage.English => ("en", LanguageScript.Latin),
        SystemLanguage.Finnish => ("fi", LanguageScript.Latin),
        SystemLanguage.French => ("fr", LanguageScript.Latin),
        SystemLanguage.German => ("de", LanguageScript.Latin),
        SystemLanguage.Indonesian => ("id", LanguageScript.Latin),
        SystemLanguage.Italian => ("it", LanguageScript.Latin),
        SystemLanguage.Japanese => ("ja", LanguageScript.Japanese),
        SystemLanguage.Korean => ("ko", LanguageScript.Korean),
        SystemLanguage.Portuguese => ("pt", LanguageScript.Latin),
        SystemLanguage.Russian => ("ru", LanguageScript.Cyrillic),
        SystemLanguage.Spanish => ("es", LanguageScript.Latin),
        SystemLanguage.ChineseSimplified => ("zh", LanguageScript.ChineseSimplified),
        _ => (null, LanguageScript.Latin),
    };

    /// <summary>
    /// The twelve file names that For can return, in the order of its arms, written out by hand:
    /// nothing ties the two together, so a language added to or dropped from the switch must be
    /// changed here too. A code added only here is never picked for a system language, since
    /// LocalizationManager chooses its file through For. Each code must keep to ASCII letters,
    /// digits, '-' or '_', or LoadLocalization refuses it and loads the default file.
    /// </summary>
    public static readonly IReadOnlyList<string> Codes = new[] { "en", "fi", "fr", "de", "id", "it", "ja", "ko", "pt", "ru", "es", "zh" };
}
