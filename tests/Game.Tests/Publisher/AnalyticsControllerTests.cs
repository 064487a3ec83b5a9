/*
 * Checks the events that the game's analytics code sends and the switches that decide which shop
 * features are on. Custom events go from AnalyticsController through Morvane, resource events
 * through AnalyticsPackage, and both end in the same log file, which the tests parse line by line.
 * The SDK must be installed before either is used, and the package also needs the SDK's log. The
 * last test needs no host, as FeatureSwitches.For works from its arguments alone.
 */
using GameAnalyticsKit;
using MorvaneSdk;
using Newtonsoft.Json.Linq;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class AnalyticsControllerTests
{
    /// <summary>
    /// Each row holds an event name, the call that sends it, and the expected property names and
    /// values in order. The game_count of 2 comes from the two games that the test starts first.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsController>, string[], object[]> CustomEvents => new()
    {
        {
            "skin_shop_view", a => a.SkinShopView("12", 350, "Cleaver", 1000),
            new[] { "level_number", "game_count", "current_coins", "current_skin", "skin_price" },
            new object[] { "12", 2, 350, "Cleaver", 1000 }
        },
        {
            "skin_select", a => a.SkinSelected("BONUS_1", "ChefKnife", "Katana"),
            new[] { "level_number", "game_count", "previous_skin", "new_skin" },
            new object[] { "BONUS_1", 2, "ChefKnife", "Katana" }
        },
        {
            "skin_purchase", a => a.SkinPurchased("7", "Katana", "Machete", 1000, 43),
            new[] { "level_number", "game_count", "previous_skin", "new_skin", "skin_price", "coins_after_purchase" },
            new object[] { "7", 2, "Katana", "Machete", 1000, 43 }
        },
        { "quit_screen_shown", a => a.QuitScreenShown(), Array.Empty<string>(), Array.Empty<object>() },
        { "quit_button_click", a => a.QuitButtonClick(), Array.Empty<string>(), Array.Empty<object>() },
        { "continue_button_click", a => a.ContinueButtonClick(), Array.Empty<string>(), Array.Empty<object>() },
    };

    [Theory]
    [MemberData(nameof(CustomEvents))]
    public void Custom_events_carry_their_properties_in_order_as_numbers_and_names_with_the_custom_type(
        string eventName, Action<AnalyticsController> send, string[] keys, object[] values)
    {
        using var host = new PublisherHost();
        host.InstallSdk();
        // These two starts raise the game count to 2. They also write lines of their own, which is
        // why the test reads the last line of the log.
        Morvane.OnGameStarted("1", null, null);
        Morvane.OnGameStarted("2", null, null);

        send(AnalyticsController.Instance);

        var line = PublisherHost.ParseLine(File.ReadAllLines(Path.Combine(host.DataDirectory, AnalyticsLog.FileName)).Last());
        Assert.Equal("TrackCustomEvent", (string?)line["call"]);
        Assert.Equal(eventName, (string?)line["args"]!["eventName"]);
        Assert.Equal("custom", (string?)line["args"]!["type"]);
        var properties = (JObject)line["args"]!["eventProperties"]!;
        Assert.Equal(keys, properties.Properties().Select(p => p.Name));
        // Integers are unboxed to int so that they equal the boxed ints in the row. A price sent
        // as text would stay a string and fail against 1000.
        Assert.Equal(values, properties.Properties().Select(p => p.Value.Type == JTokenType.Integer ? (object)(int)p.Value : (string)p.Value!));
    }

    [Fact]
    public void Resource_events_and_the_cohort_dimension_are_lines_of_the_same_log_and_a_bad_event_is_refused_with_its_fields()
    {
        using var host = new PublisherHost();
        var sdk = host.InstallSdk();
        // Handing over the SDK's own log is what puts resource events and Morvane calls into one
        // file, in call order.
        AnalyticsPackage.Install(host.Runtime, new LocalAnalyticsPackage(sdk.Analytics));

        AnalyticsPackage.AddResourceEvent(ResourceFlow.Source, "COINS", 43, "COINS", "COLLECTED");
        AnalyticsPackage.AddResourceEvent(ResourceFlow.Sink, "COINS", 1000, "COINS", "PURCHASE");
        AnalyticsPackage.SetCustomDimension3("1.6_COINS");
        // A negative amount is refused: four calls leave three lines, and the error quotes the
        // amount so the caller can be traced.
        AnalyticsPackage.AddResourceEvent(ResourceFlow.Sink, "COINS", -5, "COINS", "PURCHASE");

        var lines = File.ReadAllLines(Path.Combine(host.DataDirectory, AnalyticsLog.FileName)).Select(PublisherHost.ParseLine).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("AddResourceEvent", (string?)lines[0]["call"]);
        Assert.Equal(new[] { "flow", "currency", "amount", "itemType", "itemId" }, ((JObject)lines[0]["args"]!).Properties().Select(p => p.Name));
        Assert.Equal("Source", (string?)lines[0]["args"]!["flow"]);
        Assert.Equal(43, (int)lines[0]["args"]!["amount"]!);
        Assert.Equal("Sink", (string?)lines[1]["args"]!["flow"]);
        Assert.Equal("PURCHASE", (string?)lines[1]["args"]!["itemId"]);
        Assert.Equal("SetCustomDimension3", (string?)lines[2]["call"]);
        Assert.Equal("1.6_COINS", (string?)lines[2]["args"]!["value"]);
        Assert.Contains(host.Log.Messages(SliceBlend.Engine.LogLevel.Error), m => m.Contains("amount -5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Coins need knives: UseCoins without UseSkin gives neither. The 1.6_COINS cohort turns both
    /// on even when both settings are false, while 1.7_STAR_CHEST with UseSkin alone gives knives
    /// without coins.
    /// </summary>
    [Theory]
    // UseSkin, UseCoins, cohort → knife shop, coins
    [InlineData(false, true, "", false, false)]
    [InlineData(false, true, "CONTROL", false, false)]
    [InlineData(true, true, "", true, true)]
    [InlineData(true, false, "1.7_STAR_CHEST", true, false)]
    [InlineData(false, false, "1.6_COINS", true, true)]
    [InlineData(true, false, "1.6_COINS", true, true)]
    public void Knives_come_with_the_skin_switch_or_the_coins_cohort_and_coins_with_knives_when_the_configuration_wants_them(
        bool useSkin, bool useCoins, string cohort, bool knifeShop, bool currency)
    {
        var switches = FeatureSwitches.For(new SkinConfig { UseSkin = useSkin, UseCoins = useCoins }, cohort);

        Assert.Equal(new FeatureSwitches(knifeShop, currency), switches);
        // The star chest is the remaining case, knives without coins. It holds for the
        // 1.7_STAR_CHEST row and is false where both features are off.
        Assert.Equal(knifeShop && !currency, switches.StarChest);
    }
}
