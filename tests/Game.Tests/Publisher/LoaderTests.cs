/*
 * Checks how ABTestLoader chooses its configuration and when it loads the Gameplay scene. The
 * loader waits for the SDK: an answer in time gives the remote records, 3.1 seconds of silence
 * gives the class defaults, and a late answer replaces those and loads the scene again. Fixture
 * supplies an SDK that answers on demand and a Gameplay scene that notes each load. The stored
 * override is tested separately by comparing whole configurations.
 */
using MorvaneSdk;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class LoaderTests
{
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    private sealed class Fixture : IDisposable
    {
        public Fixture(string cohort = "1.6_COINS")
        {
            Host = new PublisherHost();
            Sdk = new SlowSdk(Host.Runtime, Host.Options(cohort: cohort));
            Host.InstallSdk(sdk: Sdk);
            Host.Runtime.Scenes.Registry.Register("Gameplay", 1, _ =>
            {
                GameplayLoads.Add(Host.Runtime.Clock.Time);
                Seen.Add(ABTestLoader.Instance!.SkinConfig.UseSkin);
            });
            // The ad gate is static and may hold a value from another test. Setting it to 0 means
            // that a later 5 was put there by the loader.
            MorvaneAdManager.SetAdsAfterLevel(0);
            Host.Load(_ => new GameObject("ABTestLoader").AddComponent<ABTestLoader>());
        }

        public PublisherHost Host { get; }

        public SlowSdk Sdk { get; }

        public List<double> GameplayLoads { get; } = new();

        public List<bool> Seen { get; } = new();

        /// <summary>
        /// The default of -1 tells a key that was not written apart from the loader's own states.
        /// </summary>
        public int ConfigsLoaded => BinaryPrefs.GetInt(ABTestLoader.ConfigsLoadedKey, -1);

        public void RunSeconds(float seconds) => Host.Host.RunFor(seconds, Frame);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_sdk_that_never_answers_starts_the_gameplay_scene_on_class_defaults_after_3_1_seconds()
    {
        using var f = new Fixture();
        Assert.Equal(ABTestLoader.ConfigsWaiting, f.ConfigsLoaded);
        f.RunSeconds(3.0f);
        Assert.Empty(f.GameplayLoads);
        f.RunSeconds(0.2f);
        Assert.Single(f.GameplayLoads);
        // Time moves in whole frames, so the load may be seen up to one frame before 3.1 seconds
        // or two frames after it.
        Assert.InRange(f.GameplayLoads[0], 3.1 - Frame, 3.1 + 2 * Frame);
        Assert.Equal(ABTestLoader.ConfigsTimedOut, f.ConfigsLoaded);
        Assert.Contains(f.Host.Log.Messages(LogLevel.Error), m => m == "Morvane Did not complete in time (3.1s), and no cache available -> using class default values.");
        var loader = ABTestLoader.Instance!;
        Assert.Equal(5, loader.GeneralConfig.GameBeforeAd);
        Assert.False(loader.SkinConfig.UseSkin);
        Assert.Equal(0.7f, loader.BonusConfig.FruitSpawnThreshold);
        // The ad gate follows the class defaults too: no ads before level 5.
        Assert.Equal(5, MorvaneAdManager.ShowAdsAfterLevel);
        // Five more seconds would reveal a timer that fires again.
        f.RunSeconds(5f);
        Assert.Single(f.GameplayLoads);
    }

    [Fact]
    public void An_early_answer_stops_the_timer_and_loads_the_gameplay_scene_once_with_the_remote_records()
    {
        using var f = new Fixture();
        f.RunSeconds(1f);
        f.Sdk.FinishInit();
        // The run goes on to about 6 seconds, well past the 3.1 second limit, so a timer left
        // running would cause a second load.
        f.RunSeconds(5f);
        Assert.Single(f.GameplayLoads);
        Assert.InRange(f.GameplayLoads[0], 1.0, 1.1);
        Assert.Equal(new[] { true }, f.Seen);
        Assert.Equal(ABTestLoader.ConfigsFromSdk, f.ConfigsLoaded);
        Assert.Equal(5, MorvaneAdManager.ShowAdsAfterLevel);
        Assert.DoesNotContain(f.Host.Log.Messages(LogLevel.Error), m => m.StartsWith("Morvane Did not complete", StringComparison.Ordinal));
        Assert.Same(ABTestLoader.Instance, ABTestLoader.Instance);
    }

    [Fact]
    public void A_late_answer_replaces_the_records_and_loads_the_gameplay_scene_again()
    {
        using var f = new Fixture();
        // Four seconds is past the limit, so the first load has already happened on defaults. The
        // flags then read false for that load and true for the one after the answer.
        f.RunSeconds(4f);
        Assert.Equal(ABTestLoader.ConfigsTimedOut, f.ConfigsLoaded);
        f.Sdk.FinishInit();
        f.RunSeconds(0.5f);
        Assert.Equal(2, f.GameplayLoads.Count);
        Assert.Equal(new[] { false, true }, f.Seen);
        Assert.Equal(ABTestLoader.ConfigsFromSdk, f.ConfigsLoaded);
        Assert.True(ABTestLoader.Instance!.SkinConfig.UseSkin);
    }

    [Fact]
    public void The_desktop_sdk_answers_on_the_next_frame()
    {
        using var host = new PublisherHost();
        host.InstallSdk(cohort: "0.9_CONTROL");
        var loads = 0;
        host.Runtime.Scenes.Registry.Register("Gameplay", 1, _ => loads++);
        host.Load(_ => new GameObject("ABTestLoader").AddComponent<ABTestLoader>());
        host.Step(3);
        Assert.Equal(1, loads);
        // The gate of 3 differs from the class default of 5, so it shows that the SDK's values
        // were used.
        Assert.Equal(3, MorvaneAdManager.ShowAdsAfterLevel);
        Assert.Equal(ABTestLoader.ConfigsFromSdk, BinaryPrefs.GetInt(ABTestLoader.ConfigsLoadedKey, -1));
    }

    /// <summary>
    /// Each row pairs an override name with the change it should make to a loader on class
    /// defaults. An empty or unknown name changes nothing.
    /// </summary>
    public static TheoryData<string, Action<ABTestLoader>> Overrides => new()
    {
        { "", _ => { } },
        { "unknown", _ => { } },
        { ABTestLoader.NoAdOnboarding, l => l.GeneralConfig.GameBeforeAd = 0 },
        { ABTestLoader.Coins, l => { l.SkinConfig.UseSkin = true; l.SkinConfig.UseCoins = true; } },
        { ABTestLoader.StarChest, l => { l.SkinConfig.UseSkin = true; l.SkinConfig.UseCoins = false; l.SkinConfig.StarForChest = 15; } },
        { ABTestLoader.InfiniteBonus, l => l.BonusConfig.UseInfinteMode = true },
        { ABTestLoader.FsRestart, l => l.GeneralConfig.ForceRestartFs = true },
        { ABTestLoader.StarChestInfinite, l => { l.SkinConfig.UseSkin = true; l.SkinConfig.UseCoins = false; l.SkinConfig.StarForChest = 3; l.BonusConfig.UseInfinteMode = true; } },
        {
            ABTestLoader.Everything, l =>
            {
                // The combined override uses 3 stars for a chest, like the infinite star chest
                // one, and not the 15 of the plain star chest.
                l.SkinConfig.UseSkin = true; l.SkinConfig.UseCoins = false; l.SkinConfig.StarForChest = 3;
                l.BonusConfig.UseInfinteMode = true; l.GeneralConfig.ForceRestartFs = true; l.GeneralConfig.GameBeforeAd = 0;
            }
        },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_stored_override_changes_exactly_its_fields(string name, Action<ABTestLoader> expectedChange)
    {
        using var host = new PublisherHost();
        host.InstallSdk();
        ABTestLoader? loader = null;
        ABTestSwitcher? switcher = null;
        host.Load(_ =>
        {
            loader = new GameObject("ABTestLoader").AddComponent<ABTestLoader>();
            switcher = new GameObject("Switcher").AddComponent<ABTestSwitcher>();
        });
        Assert.False(switcher!.GameObject.ActiveSelf);
        switcher.SetFakeAB(name);
        // This reads the override that the switcher has just stored, so the two calls must stay in
        // this order. The test steps no frame in between, which keeps the SDK's answer from
        // replacing the records.
        loader!.LoadFakeConfigs();

        // The expected loader starts on class defaults and gets just the row's change, so a field
        // altered by mistake shows up as a difference.
        var expected = new GameObject("Expected").AddComponent<ABTestLoader>();
        expectedChange(expected);
        Assert.Equal(Snapshot(expected), Snapshot(loader));
    }

    /// <summary>
    /// Turning the three records into one JSON string compares their serialized values without
    /// listing fields here, so a new serialized field is covered too.
    /// </summary>
    private static string Snapshot(ABTestLoader loader)
        => Newtonsoft.Json.JsonConvert.SerializeObject(new object[] { loader.GeneralConfig, loader.BonusConfig, loader.SkinConfig });
}
