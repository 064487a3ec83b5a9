/*
 * Checks the path from a language file to the text on screen. LocalizationFile.Parse turns lines
 * into a table, LocalizationManager picks the table and font for a language and answers T, and
 * LocalizeText applies both to a Text widget. Most tests load a scene with a manager first,
 * because the static lookups answer from it. The tests run against the shipped assets, except one
 * that writes a small folder of its own, and one test compares all the shipped language files with
 * the English one.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class LocalizationTests
{
    /// <summary>
    /// In a=b=c the part after the second equals sign is dropped, leaving b. When a key comes
    /// twice, as x and X do, the first wins, so the result is 1. An empty value is kept as an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("play=JOUER", "play", "JOUER")]
    [InlineData("a=b=c", "a", "b")]
    [InlineData("x=1\nX=2", "x", "1")]
    [InlineData("  Bonus Level  =  Niveau bonus  ", "bonus level", "Niveau bonus")]
    [InlineData("# a comment=not a key\r\n\r\n   \nLEVEL {0}=NIVEAU {0}\r\n", "level {0}", "NIVEAU {0}")]
    [InlineData("empty=", "empty", "")]
    public void Lines_map_trimmed_lower_case_keys_to_the_text_between_the_first_two_equals_signs(string text, string key, string expected)
    {
        var table = LocalizationFile.Parse(text, "test.txt");
        Assert.Equal(expected, table[key]);
    }

    [Fact]
    public void Comments_blank_lines_and_lines_without_equals_add_nothing_and_the_bad_line_is_reported_by_file_and_line()
    {
        var log = new MemoryLogSink();
        // Parse is called here without a host, so the test listens on the global log itself. The
        // sink has to be removed even when an assertion fails, or it would go on collecting from
        // other tests.
        Log.AddSink(log);
        try
        {
            var table = LocalizationFile.Parse("# header\n\nok=fine\nno equals here\n=orphan value\n", "fr.txt");
            Assert.Equal(new[] { "ok" }, table.Keys);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'fr.txt', line 4", StringComparison.Ordinal));
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'fr.txt', line 5", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// A region falls back to its language where that fits, so de-AT reads German. zh-TW does not
    /// fall back to the simplified Chinese file and shows English, as nl does, with no custom font.
    /// </summary>
    [Theory]
    [InlineData("fr", "LEVEL {0}", "NIVEAU {0}", false)]
    [InlineData("de-AT", "Bonus Level", "Bonusstufe", false)]
    [InlineData("ja", "LEVEL {0}", "レベル {0}", true)]
    [InlineData("ko", "Close", "닫기", true)]
    [InlineData("ru", "Close", "Закрыть", true)]
    [InlineData("zh-CN", " Bonus Level ", "奖励关卡", true)]
    [InlineData("zh-TW", "Close", "Close", false)]
    [InlineData("nl", "Close", "Close", false)]
    public void The_manager_loads_the_file_and_font_of_the_system_language(string language, string key, string expected, bool customFont)
    {
        using var host = new PublisherHost(language: language);
        host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());
        Assert.Equal(expected, LocalizationManager.T(key));
        Assert.Equal(customFont, LocalizationManager.UseCustomFont());
        if (customFont)
        {
            Assert.NotNull(LocalizationManager.CustomFont());
        }
    }

    [Fact]
    public void Switching_language_replaces_the_table_and_the_font()
    {
        using var host = new PublisherHost(language: "ja");
        LocalizationManager? manager = null;
        host.Load(_ => manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>());
        Assert.Equal(FontScript.Japanese, LocalizationManager.CustomFont()!.Script);

        // Going from Japanese to French must also clear the font, or French text would be drawn
        // with the Japanese one. Russian then shows that a custom font can come back.
        manager!.SetSystemLocale(SystemLanguage.French);
        Assert.Equal("Fermer", LocalizationManager.T("close"));
        Assert.False(LocalizationManager.UseCustomFont());

        manager.SetSystemLocale(SystemLanguage.Russian);
        Assert.Equal("Закрыть", LocalizationManager.T("Close"));
        Assert.True(LocalizationManager.UseCustomFont());
    }

    [Fact]
    public void A_missing_key_returns_the_normalized_key_with_a_warning_and_a_missing_file_falls_back_to_the_default()
    {
        using var host = new PublisherHost(language: "fr");
        LocalizationManager? manager = null;
        host.Load(_ => manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>());

        // A missing key comes back trimmed and in lower case, with its placeholder intact, so a
        // caller can still format it.
        Assert.Equal("no such key {0}", LocalizationManager.T("  No Such KEY {0} "));
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m == "localization text not found for key: no such key {0}");

        // The manager was on French, where this key reads Fermer. Getting Close shows that the
        // table was replaced by the default one and not left as it was.
        manager!.LoadLocalization("xx");
        Assert.Equal("Close", LocalizationManager.T("close"));
        // A name that leads out of the localization folder is treated like a missing file and
        // gives the default table.
        manager.LoadLocalization("../remote-config");
        Assert.Equal("Close", LocalizationManager.T("close"));
    }

    [Fact]
    public void A_text_the_translation_lacks_is_shown_in_english_and_the_gap_is_reported_once()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sliceblend-publisher-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        // English has two texts and French has one of them, which gives the 1 of 2 in the warning.
        File.WriteAllText(Path.Combine(assets, "Localization", "en.txt"), "Play=Play\nSlice the fruit into the blender!=Slice the fruit into the blender!\n");
        File.WriteAllText(Path.Combine(assets, "Localization", "fr.txt"), "Play=Jouer\n");
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes the folder it reads from.
            using var host = new PublisherHost(language: "fr", assetsDirectory: assets);
            host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());

            Assert.Equal("Jouer", LocalizationManager.T("Play"));
            Assert.Equal("Slice the fruit into the blender!", LocalizationManager.T("Slice the fruit into the blender!"));
            // Every warning is counted here, so neither of the two lookups above may add one for
            // the missing text.
            var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.Contains("Localization/fr", warning);
            Assert.Contains("lacks 1 of the 2 texts", warning);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// The message quotes the language as it was asked for, region included, so xx-YY is not
    /// shortened to xx.
    /// </summary>
    [Theory]
    [InlineData("tr", "'tr'")]
    [InlineData("xx-YY", "'xx-YY'")]
    public void A_language_without_a_file_is_named_once_with_the_language_shown_instead(string asked, string named)
    {
        using var host = new PublisherHost(language: asked);
        host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());

        Assert.Equal("Close", LocalizationManager.T("Close"));
        // The filter keeps other warnings out of the count: just the message about the missing
        // translation has to be single.
        var warning = Assert.Single(host.Log.Messages(LogLevel.Warning), m => m.Contains("no translation", StringComparison.Ordinal));
        Assert.Contains(named, warning);
        Assert.Contains("'en'", warning);
    }

    [Theory]
    [InlineData("zh_TW.UTF-8", "Close", false)]
    [InlineData("zh_HK.UTF-8", "Close", false)]
    [InlineData("zh_CN.UTF-8", "关闭", true)]
    public void The_desktop_locale_keeps_its_region_so_traditional_chinese_is_not_read_as_simplified(string locale, string close, bool customFont)
    {
        // The variable belongs to the whole process, so its value is saved here and put back in
        // the finally block.
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        try
        {
            // No language is passed, so the host has to work it out from the locale set above.
            using var host = new PublisherHost();
            host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());
            Assert.Equal(close, LocalizationManager.T("Close"));
            Assert.Equal(customFont, LocalizationManager.UseCustomFont());
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved);
        }
    }

    /// <summary>
    /// Juice names from the shipped catalogue, loaded once for the class. The comparison is ordinal
    /// and parsed keys are in lower case, so a name with a capital letter would not match its key.
    /// </summary>
    private static readonly HashSet<string> JuiceNames = SliceBlend.Game.Content.CatalogueLoader
        .Load(Path.Combine(AppContext.BaseDirectory, "assets")).Fruits.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void Every_language_file_translates_every_key_of_the_english_file()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");
        var english = LocalizationFile.Parse(File.ReadAllText(Path.Combine(folder, "en.txt")), "en.txt");
        // The minimum of 60 catches an English file that is cut short, against which every other
        // language would be compared.
        Assert.True(english.Count >= 60);
        // Every fruit's juice name is a text, so a blend is named in the player's language.
        Assert.Subset(english.Keys.ToHashSet(StringComparer.Ordinal), JuiceNames);
        foreach (var code in LanguageTable.Codes)
        {
            var table = LocalizationFile.Parse(File.ReadAllText(Path.Combine(folder, code + ".txt")), code + ".txt");
            // Sorting both key lists makes the order in the file irrelevant, while a missing key
            // and an extra key both fail.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            // Parse accepts an entry with nothing after the equals sign, so blank translations
            // have to be caught here.
            Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{code}: '{entry.Key}' is empty"));
            if (code != "en")
            {
                // Fruit names are often the same word in both languages ("kiwi", "banana"), rightly, and most languages
                // join two of them as English does.
                var untranslated = table.Count(entry => entry.Value == english[entry.Key] && !JuiceNames.Contains(entry.Key) && entry.Key != "{0}-{1}");
                // One value may equal the English text, for a word that both languages share. More
                // than that suggests entries copied over and left untranslated.
                Assert.True(untranslated <= 1, $"{code}: {untranslated} values are the English text");
            }
        }
    }

    [Fact]
    public void LocalizeText_sets_the_text_and_the_custom_font_and_NoText_keeps_the_text()
    {
        using var host = new PublisherHost(language: "ja");
        Text? label = null;
        Text? fixedLabel = null;
        host.Load(_ =>
        {
            new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var one = new GameObject("Label", canvas.Transform);
            label = one.AddComponent<Text>();
            label.Font = FontAsset.Default;
            one.AddComponent<LocalizeText>().Key = "Watch Video";
            var two = new GameObject("Fixed", canvas.Transform);
            fixedLabel = two.AddComponent<Text>();
            fixedLabel.Value = "123";
            var localize = two.AddComponent<LocalizeText>();
            // The key is set although NoText is on, which shows that the text stays 123 because of
            // the flag, while the font still changes.
            localize.Key = "Close";
            localize.NoText = true;
            // This object has no Text widget. It must produce a warning that names it, and the
            // other two labels must still be localized.
            new GameObject("NoWidget").AddComponent<LocalizeText>().Key = "Close";
        });
        // The labels are read after a frame has run, which gives the components the chance to
        // apply their text and font.
        host.Step();

        Assert.Equal("動画を見る", label!.Value);
        Assert.Equal(FontScript.Japanese, label.Font!.Script);
        Assert.Equal("123", fixedLabel!.Value);
        Assert.Equal(FontScript.Japanese, fixedLabel.Font!.Script);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("'NoWidget'", StringComparison.Ordinal));
    }
}
