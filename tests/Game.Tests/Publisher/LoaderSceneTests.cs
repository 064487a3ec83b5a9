/*
 * Follows the start of the game from the loading scene to Gameplay, and checks the debug button
 * that belongs to the loader. The first test configures the runtime, installs an SDK that waits,
 * starts the game, and releases the SDK once the loading card has been seen.
 */
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class LoaderSceneTests
{
    [Theory]
    [InlineData("fr", "Chargement…")]
    [InlineData("ja", "読み込み中…")]
    public void Scene_0_shows_a_localized_loading_card_then_hands_over_with_the_cohorts_records(string language, string loading)
    {
        using var host = new PublisherHost(language: language);
        var launch = new GameLaunchOptions { Cohort = "1.6_COINS", AdsMode = "none", AnalyticsClock = host.Clock };
        GameSetup.Configure(host.Runtime, launch);
        // This SDK does not finish until FinishInit is called, which holds the loading card on
        // screen long enough to check its text.
        var sdk = new SlowSdk(host.Runtime, host.Options(cohort: launch.Cohort));
        host.InstallSdk(sdk: sdk);
        GameSetup.Start(host.Runtime, launch);
        host.Step(2);
        Assert.Equal(loading, GameObject.Find("LoadingCanvas/Loading")!.GetComponent<Text>()!.Value);
        Assert.NotNull(GameObject.Find("Managers"));

        sdk.FinishInit();
        host.Step(2);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().Name);
        Assert.Equal(ABTestLoader.ConfigsFromSdk, BinaryPrefs.GetInt(ABTestLoader.ConfigsLoadedKey, -1));
        Assert.True(ABTestLoader.Instance!.SkinConfig.UseSkin);
        Assert.Equal("1.6_COINS", Morvane.GetPlayerCohort());
        Assert.Null(GameObject.Find("LoadingCanvas"));
    }

    /// <summary>
    /// Opening takes both a debug build and a registered debug scene; the other two rows each lack
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_debug_button_shows_and_opens_the_debug_scene_only_in_a_debug_build(bool debugBuild, bool sceneRegistered, bool opens)
    {
        using var host = new PublisherHost(debugBuild: debugBuild);
        if (sceneRegistered)
        {
            host.Runtime.Scenes.Registry.Register(DebugCohort.DebugSceneName, -1, _ => new GameObject("DebugPanel"));
        }
        DebugCohort? cohort = null;
        host.Load(_ =>
        {
            cohort = new GameObject("DebugCohort").AddComponent<DebugCohort>();
            cohort.DebugButton = new GameObject("DebugButton");
        });
        host.Step();
        Assert.Equal(debugBuild, cohort!.DebugButton!.ActiveSelf);
        // The method is called directly, so a release build has to refuse here as well and cannot
        // rely on the hidden button.
        cohort.CheckDebugCohort();
        host.Step();
        Assert.Equal(opens, GameObject.Find("DebugPanel") is not null);
        // The loader's object must outlive the opening of the debug scene.
        Assert.NotNull(GameObject.Find("DebugCohort"));
    }
}
