/// <summary>Maps a language tag from the desktop ("fr", "pt-BR", "zh_TW.UTF-8", "zh-Hant") to a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguageCodes
{
    /// <summary>
    /// Only the primary language decides, except for Chinese, so "pt-BR" gives Portuguese; null,
    /// blank and unlisted tags give Unknown rather than throwing.
    /// </summary>
    public static SystemLanguage FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return SystemLanguage.Unknown;
        }
        // Splitting on all five separators lets one path serve both tag styles: "zh_TW.UTF-8"
        // becomes "zh", "TW", "UTF", "8".
        var parts = tag.Trim().Split('-', '_', '.', '@', ':');
        // Invariant casing keeps "ID" matching "id" even under a Turkish culture, where a plain
        // lowercase would yield a dotless i.
        var language = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToLowerInvariant()).ToArray();
        return language switch
        {
            "en" => SystemLanguage.English,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "sv" => SystemLanguage.Swedish,
            "ar" => SystemLanguage.Arabic,
            "zh" => ChineseVariant(rest),
            _ => SystemLanguage.Unknown,
        };
    }

    // A bare "zh" on the desktop means the Simplified script, as in mainland locales.
    private static SystemLanguage ChineseVariant(string[] subtags)
    {
        // The first recognised subtag wins, so "zh-Hans-HK" is Simplified although "hk" alone
        // means Traditional; unknown subtags are skipped.
        foreach (var subtag in subtags)
        {
            switch (subtag)
            {
                case "hant" or "tw" or "hk" or "mo":
                    return SystemLanguage.ChineseTraditional;
                case "hans" or "cn" or "sg":
                    return SystemLanguage.ChineseSimplified;
            }
        }
        // Also reached when no subtag is recognised, as with "zh.UTF-8".
        return SystemLanguage.ChineseSimplified;
    }
}
