/*
 * Pins down how remote config text becomes typed records, and what happens to entries that do not
 * fit. Each test registers a log sink through Record, parses or loads a store, reads records by
 * cohort, and checks both the values and the logged messages. A rejected value leaves the class
 * default in place, so the expected numbers are often defaults and not values from the text. The
 * sink is removed in a finally block because the log is shared by the whole process.
 */
using MorvaneSdk;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Mixes valid entries with deliberate mistakes: an unknown field, text for a number, 1 for a
    /// boolean, a fraction for a whole number, a number too large for an int, and a cohort that is
    /// not an object. Several tests share it, so changing one entry can alter the messages another
    /// test expects.
    /// </summary>
    private const string Json = """
        {
          "cohorts": {
            "": { "GeneralConfig": { "GameBeforeAd": 2 } },
            "1.6_COINS": {
              "SkinConfig": { "UseSkin": true, "StarForChest": 12, "Colour": "red" },
              "GeneralConfig": { "GameBeforeAd": "five", "WinBonusProgress": 12, "UseFSFallback": 1 },
              "BonusModeConfig": { "FruitSpawnThreshold": 0.55, "TimeLimit": 4.5, "ExtraTime": 99999999999 }
            },
            "broken": 3
          }
        }
        """;

    [Fact]
    public void Records_are_filled_by_field_name_for_the_cohort_and_keep_class_defaults_elsewhere()
    {
        var log = Record(out var sink);
        try
        {
            var store = RemoteConfigStore.Parse(Json, "rc.json");
            var skin = store.GetItemOrDefault<SkinConfig>("1.6_COINS");
            Assert.True(skin.UseSkin);
            Assert.Equal(12, skin.StarForChest);
            // UseCoins does not appear in the text, so true here is the class default surviving
            // next to two fields that were filled.
            Assert.True(skin.UseCoins);
            Assert.Equal(2, store.GetItemOrDefault<GeneralConfig>("").GameBeforeAd);
            // The empty cohort has no SkinConfig record, so the default 40 is returned and not the
            // 12 from the other cohort.
            Assert.Equal(40, store.GetItemOrDefault<SkinConfig>("").StarForChest);
            // An unknown cohort gets the class default 5. It does not fall back to the empty
            // cohort, which would have given 2.
            Assert.Equal(5, store.GetItemOrDefault<GeneralConfig>("no such cohort").GameBeforeAd);
            Assert.Contains(sink.Messages(LogLevel.Warning), m => m.Contains("cohort '1.6_COINS', record 'SkinConfig': unknown field 'Colour'", StringComparison.Ordinal));
            Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("cohort 'broken'", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Values_of_the_wrong_kind_are_logged_with_their_place_and_the_default_is_kept()
    {
        var log = Record(out var sink);
        try
        {
            var store = RemoteConfigStore.Parse(Json, "rc.json");
            var general = store.GetItemOrDefault<GeneralConfig>("1.6_COINS");
            var bonus = store.GetItemOrDefault<BonusModeConfig>("1.6_COINS");
            Assert.Equal(5, general.GameBeforeAd);
            // A whole number is accepted for a float field, so 12 becomes 12f without an error.
            Assert.Equal(12f, general.WinBonusProgress);
            // The number 1 is not converted to true. The field keeps false and an error is logged.
            Assert.False(general.UseFSFallback);
            Assert.Equal(0.55f, bonus.FruitSpawnThreshold);
            // 4.5 is refused for a whole-number field and is neither cut to 4 nor rounded, so the
            // default 30 stays.
            Assert.Equal(30, bonus.TimeLimit);
            // 99999999999 is above the int maximum of 2147483647, and the default stays instead of
            // a wrapped value.
            Assert.Equal(30, bonus.ExtraTime);
            var errors = sink.Messages(LogLevel.Error).ToList();
            Assert.Contains(errors, m => m.Contains("record 'GeneralConfig', field 'GameBeforeAd': expected a whole number, found String \"five\"", StringComparison.Ordinal));
            Assert.Contains(errors, m => m.Contains("field 'UseFSFallback': expected true or false", StringComparison.Ordinal));
            Assert.Contains(errors, m => m.Contains("field 'TimeLimit'", StringComparison.Ordinal));
            Assert.Contains(errors, m => m.Contains("field 'ExtraTime'", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The three rows fail at different depths: text that is not JSON, valid JSON whose root is an
    /// array, and an object without the cohorts entry. Parse must return a usable store for each of
    /// them and not throw.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"records\": {} }")]
    public void A_malformed_file_is_reported_and_every_record_keeps_its_defaults(string json)
    {
        var log = Record(out var sink);
        try
        {
            var store = RemoteConfigStore.Parse(json, "bad.json");
            Assert.Equal(5, store.GetItemOrDefault<GeneralConfig>("").GameBeforeAd);
            Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("'bad.json'", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_shipped_file_names_every_field_of_every_record_with_the_right_kind_in_every_cohort()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", LocalMorvaneSdkOptions.RemoteConfigFileName);
        var log = Record(out var sink);
        try
        {
            var store = RemoteConfigStore.Load(path);
            var document = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
            var cohorts = ((Newtonsoft.Json.Linq.JObject)document["cohorts"]!).Properties().Select(p => p.Name).ToList();
            Assert.Contains("", cohorts);
            Assert.Contains("1.6_COINS", cohorts);
            Assert.Contains("0.9_CONTROL", cohorts);
            foreach (var cohort in cohorts)
            {
                foreach (var type in new[] { typeof(GeneralConfig), typeof(BonusModeConfig), typeof(SkinConfig) })
                {
                    var fields = (Newtonsoft.Json.Linq.JObject)document["cohorts"]![cohort]![type.Name]!;
                    // Both name lists are sorted and compared whole, so a missing field fails as
                    // surely as an extra one. Adding a public field to a record therefore means
                    // adding it to every cohort in the shipped file.
                    Assert.Equal(type.GetFields().Select(f => f.Name).Order(), fields.Properties().Select(p => p.Name).Order());
                }
                // The returned records are dropped. These reads are here so that any complaint
                // about a field's kind or range reaches the sink before the check after the loop.
                store.GetItemOrDefault<GeneralConfig>(cohort);
                store.GetItemOrDefault<BonusModeConfig>(cohort);
                store.GetItemOrDefault<SkinConfig>(cohort);
            }
            Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
            Assert.True(store.GetItemOrDefault<SkinConfig>("1.6_COINS").UseSkin);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The last column is compared as a boxed object, so it has to carry the field's own type: 0f
    /// for a float field, 40 for an int field. The two StarForChest rows show that zero is refused
    /// as well as negative numbers.
    /// </summary>
    public static TheoryData<string, string, string, object> OutOfRange => new()
    {
        // record, field, remote value, the default that stays
        { nameof(SkinConfig), nameof(SkinConfig.StarForChest), "-5", 40 },
        { nameof(SkinConfig), nameof(SkinConfig.StarForChest), "0", 40 },
        { nameof(GeneralConfig), nameof(GeneralConfig.GameBeforeAd), "-50", 5 },
        { nameof(GeneralConfig), nameof(GeneralConfig.WinBonusProgress), "-3", 0f },
        { nameof(BonusModeConfig), nameof(BonusModeConfig.FruitSpawnThreshold), "2", 0.7f },
        { nameof(BonusModeConfig), nameof(BonusModeConfig.TimeLimit), "0", 30 },
        { nameof(BonusModeConfig), nameof(BonusModeConfig.ExtraTime), "-30", 30 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_outside_its_field_range_keeps_the_default_with_a_warning_naming_cohort_record_and_field(string record, string field, string value, object kept)
    {
        var log = Record(out var sink);
        try
        {
            // In this raw string doubled braces insert a value and single braces are JSON. The
            // first row gives cohort A a SkinConfig with StarForChest set to -5, unquoted, so it
            // is read as a number and fails on its range, not its kind.
            var store = RemoteConfigStore.Parse($$"""{ "cohorts": { "A": { "{{record}}": { "{{field}}": {{value}} } } } }""", "rc.json");
            // The last arm stands for BonusModeConfig, so a row for a further record type needs an
            // arm of its own.
            object item = record switch
            {
                nameof(SkinConfig) => store.GetItemOrDefault<SkinConfig>("A"),
                nameof(GeneralConfig) => store.GetItemOrDefault<GeneralConfig>("A"),
                _ => store.GetItemOrDefault<BonusModeConfig>("A"),
            };

            Assert.Equal(kept, item.GetType().GetField(field)!.GetValue(item));
            // Exactly one warning is allowed, so a value reported twice fails here even when the
            // text is right.
            var warning = Assert.Single(sink.Messages(LogLevel.Warning));
            Assert.Contains($"cohort 'A', record '{record}', field '{field}'", warning);
            Assert.Contains(value, warning);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Returns the same object twice, once as the recorder to inspect and once as the handle for
    /// RemoveSink. The caller must remove it, or it goes on collecting messages from later tests.
    /// </summary>
    private static ILogSink Record(out MemoryLogSink sink)
    {
        sink = new MemoryLogSink();
        Log.AddSink(sink);
        return sink;
    }
}
