/*
 * Checks what the publisher layer writes to disk: the analytics log, with one JSON object per
 * line, and the preferences file behind BinaryPrefs. The tests call Morvane or a BinaryPrefsStore,
 * then read the files back from the host's data directory. Files that stand for an earlier run are
 * written before the SDK or store is created, because loading is where damage is noticed. Times
 * and aside names come from the host's clock, which makes them exact.
 */
using MorvaneSdk;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class AnalyticsAndPrefsTests
{
    [Fact]
    public void Each_reporting_call_is_one_json_line_with_its_name_arguments_properties_and_time()
    {
        using var host = new PublisherHost();
        host.InstallSdk();
        Morvane.OnGameStarted("3", new Dictionary<string, object> { ["skin_used"] = "Katana" }, null);
        // The log takes its time from this clock, so advancing it by 1.5 seconds moves the second
        // stamp from 10:00:00 to 10:00:01.5.
        host.Clock.Advance(TimeSpan.FromSeconds(1.5));
        Morvane.OnGameFinished(true, 2, "3", new Dictionary<string, object> { ["moves_count"] = 4, ["allowed_moves_count"] = 6, ["restart_count"] = 0 }, null);
        Morvane.TrackCustomEvent("Cohort", new Dictionary<string, object> { ["Name"] = "" }, null, null, null);
        Morvane.SetCrashReportingCustomData("GameStarted", "@12.5");

        var lines = File.ReadAllLines(Path.Combine(host.DataDirectory, AnalyticsLog.FileName));
        Assert.Equal(4, lines.Length);
        var started = PublisherHost.ParseLine(lines[0]);
        Assert.Equal("OnGameStarted", (string?)started["call"]);
        Assert.Equal("2026-12-22T10:00:00.0000000Z", (string?)started["time"]);
        Assert.Equal("Katana", (string?)started["args"]!["eventProperties"]!["skin_used"]);
        var finished = PublisherHost.ParseLine(lines[1]);
        Assert.Equal("2026-12-22T10:00:01.5000000Z", (string?)finished["time"]);
        // The token type is checked because the casts used elsewhere would also accept a number or
        // flag written as text.
        Assert.Equal(JTokenType.Boolean, finished["args"]!["levelComplete"]!.Type);
        Assert.Equal(2, (int)finished["args"]!["score"]!);
        // This compares sequences, so the properties must keep the order in which the caller added
        // them.
        Assert.Equal(new[] { "moves_count", "allowed_moves_count", "restart_count" }, ((JObject)finished["args"]!["eventProperties"]!).Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Integer, finished["args"]!["eventProperties"]!["moves_count"]!.Type);
        var custom = PublisherHost.ParseLine(lines[2]);
        // A null argument is written as a JSON null. If it were left out, the lookup itself would
        // give null and this line would throw.
        Assert.Equal(JTokenType.Null, custom["args"]!["type"]!.Type);
        Assert.Equal("", (string?)custom["args"]!["eventProperties"]!["Name"]);
        Assert.Equal("@12.5", (string?)PublisherHost.ParseLine(lines[3])["args"]!["value"]);
    }

    [Fact]
    public void The_log_game_count_and_preferences_carry_over_to_the_next_run()
    {
        var data = Path.Combine(Path.GetTempPath(), "sliceblend-publisher-tests", Guid.NewGuid().ToString("N"));
        // keepData leaves the files in place when the first host is disposed, so the second host
        // can open the same directory as a later run.
        using (var first = new PublisherHost(data, keepData: true))
        {
            first.InstallSdk();
            Morvane.OnGameStarted("1", null, null);
            BinaryPrefs.SetInt(ABTestLoader.ConfigsLoadedKey, 2);
            BinaryPrefs.SetString(ABTestLoader.OverrideKey, "Coins_Test");
        }
        using var second = new PublisherHost(data);
        second.InstallSdk();
        // The count is 1 before this run starts any game, so it was read from disk; the next start
        // raises it to 2.
        Assert.Equal(1, Morvane.GetGameCount());
        Assert.Equal(2, BinaryPrefs.GetInt(ABTestLoader.ConfigsLoadedKey, -1));
        Assert.Equal("Coins_Test", BinaryPrefs.GetString(ABTestLoader.OverrideKey, ""));
        Morvane.OnGameStarted("2", null, null);
        Assert.Equal(2, Morvane.GetGameCount());
        var lines = File.ReadAllLines(Path.Combine(data, AnalyticsLog.FileName));
        Assert.Equal(new[] { "1", "2" }, lines.Select(l => (string?)PublisherHost.ParseLine(l)["args"]!["levelNumber"]));
    }

    /// <summary>
    /// The host clock's starting time in compact UTC form, as it is appended to the name of a
    /// damaged file.
    /// </summary>
    private const string AsideStamp = ".corrupt-20261222T100000Z";

    [Fact]
    public void A_damaged_preferences_file_is_kept_aside_under_a_stamped_name_and_a_second_one_does_not_replace_it()
    {
        using var host = new PublisherHost();
        Directory.CreateDirectory(host.DataDirectory);
        var path = Path.Combine(host.DataDirectory, BinaryPrefsStore.FileName);
        File.WriteAllText(path, "{ garbage");
        var store = new BinaryPrefsStore(host.DataDirectory, host.Clock);
        Assert.Equal("none", store.GetString(ABTestLoader.OverrideKey, "none"));
        Assert.Equal("{ garbage", File.ReadAllText(path + AsideStamp));
        // The error has to name both the damaged file and the place it was moved to, so a user can
        // find the data again.
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal) && m.Contains(BinaryPrefsStore.FileName + AsideStamp, StringComparison.Ordinal));
        store.SetInt("k", 1);
        // A second store reads the value back from disk, which shows that the path is usable again
        // after the damage.
        Assert.Equal(1, new BinaryPrefsStore(host.DataDirectory, host.Clock).GetInt("k", 0));

        // This is valid JSON but an array, so it counts as damaged too. The clock has not moved,
        // so the stamp is the same and the new copy needs the -2 suffix to leave the first one
        // intact.
        File.WriteAllText(path, "[\"second\"]");
        _ = new BinaryPrefsStore(host.DataDirectory, host.Clock);
        Assert.Equal("{ garbage", File.ReadAllText(path + AsideStamp));
        Assert.Equal("[\"second\"]", File.ReadAllText(path + AsideStamp + "-2"));
    }

    /// <summary>
    /// The count is wrong in three ways: text, a number above the int limit of 2147483647, and a
    /// fraction. The last row adds a number among the strings, and both keys must then appear in
    /// the message.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"CONFIGS_LOADED\":1,\"morvane.game_count\":\"12\"},\"strings\":{\"ABTestOverride\":\"Coins_Test\"}}", "'morvane.game_count'")]
    [InlineData("{\"ints\":{\"CONFIGS_LOADED\":1,\"morvane.game_count\":9999999999},\"strings\":{\"ABTestOverride\":\"Coins_Test\"}}", "'morvane.game_count'")]
    [InlineData("{\"ints\":{\"CONFIGS_LOADED\":1,\"morvane.game_count\":1.5},\"strings\":{\"ABTestOverride\":\"Coins_Test\",\"x\":3}}", "'morvane.game_count', 'x'")]
    public void A_wrong_typed_preference_is_set_aside_and_the_other_keys_are_kept(string contents, string named)
    {
        using var host = new PublisherHost();
        Directory.CreateDirectory(host.DataDirectory);
        var path = Path.Combine(host.DataDirectory, BinaryPrefsStore.FileName);
        File.WriteAllText(path, contents);

        var store = new BinaryPrefsStore(host.DataDirectory, host.Clock);

        Assert.Equal(1, store.GetInt(ABTestLoader.ConfigsLoadedKey, -1));
        Assert.Equal("Coins_Test", store.GetString(ABTestLoader.OverrideKey, ""));
        // A bad value is dropped and not converted: even the text 12 does not become a count.
        Assert.False(store.HasKey(LocalMorvaneSdk.GameCountKey));
        Assert.Equal(contents, File.ReadAllText(path + AsideStamp));
        // There is one error for the whole file, listing the bad keys together, and not one error
        // per key.
        Assert.Contains(named, Assert.Single(host.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_torn_last_analytics_line_is_cut_before_the_next_line_is_appended()
    {
        using var host = new PublisherHost();
        Directory.CreateDirectory(host.DataDirectory);
        var path = Path.Combine(host.DataDirectory, AnalyticsLog.FileName);
        // The second line stops inside a property name and has no line break, as after a crash in
        // mid-write. Appending straight to it would spoil the next event as well.
        File.WriteAllText(path, "{\"time\":\"2026-12-21T10:00:00Z\",\"call\":\"OnGameStarted\",\"args\":{}}\n{\"time\":\"2026-12-21T10:00:01Z\",\"ca");
        host.InstallSdk();

        Morvane.OnGameStarted("4", null, null);
        Morvane.OnGameStarted("5", null, null);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // The first line is whole but has empty args, hence the null. Levels 4 and 5 on lines of
        // their own show that the fragment was removed.
        Assert.Equal(new[] { null, "4", "5" }, lines.Select(l => (string?)PublisherHost.ParseLine(l)["args"]!["levelNumber"]));
        Assert.Single(host.Log.Messages(LogLevel.Warning), m => m.Contains("half a line", StringComparison.Ordinal));
    }
}
