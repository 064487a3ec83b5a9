using GameAnalyticsKit;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>Registers the game's scenes with a runtime and opens the first one.</summary>
public static class GameSetup
{
    public const int LoaderSceneIndex = 0;
    public const int GameplaySceneIndex = 1;

    /// <summary>The files the game keeps in its data folder: all of them must be readable and writable there.</summary>
    public static readonly IReadOnlyList<string> DataFiles = new[]
    {
        Brenvik.GameName.GameInitializer.SaveDataFile,
        BinaryPrefsStore.FileName,
        AnalyticsLog.FileName,
        PreferenceStore.FileName,
        ApplicationInfo.DeviceIdFile,
    };

    public static void Configure(EngineRuntime runtime, GameLaunchOptions launch)
    {
        var sdk = new LocalMorvaneSdk(runtime, new LocalMorvaneSdkOptions
        {
            Cohort = launch.Cohort,
            AdsMode = LocalMorvaneSdkOptions.ParseAdsMode(launch.AdsMode),
            WallClock = launch.AnalyticsClock,
        });
        Morvane.Install(runtime, sdk);
        // The analytics package writes its lines into the SDK's log, one file for both.
        AnalyticsPackage.Install(runtime, new LocalAnalyticsPackage(sdk.Analytics, sdk.Consent));
        var registry = runtime.Scenes.Registry;
        registry.Register("Loader", LoaderSceneIndex, _ => LoaderScene.Build());
        registry.Register(ContentFault.SceneName, -1, _ => ContentErrorScene.Build(ContentFault.Of(runtime)));
        var pendingStartLevel = launch.StartLevel;
        registry.Register("Gameplay", GameplaySceneIndex, _ =>
        {
            // The bootstrap first, so the scene also works when it is the first one loaded (tests, the level editor).
            new GameObject("GameInitializer").AddComponent<Brenvik.GameName.GameInitializer>();
            // "--level N" (counted from 1) replaces the stored level once, for the first level of the run.
            if (pendingStartLevel is { } level && Brenvik.Framework.ServiceLocator.Instance.TryGetService<Brenvik.ISaveSystem>(out var save))
            {
                var start = Brenvik.Framework.LevelNumbers.Clamp(level - 1);
                if (start != level - 1)
                {
                    Log.Warning($"--level {level} is past the last level; starting at level {start + 1}.");
                }
                save.SetValue(GamePlayHandler.lastLoadedLevelKey, start);
                pendingStartLevel = null;
            }
            GameplayScene.Build();
        });
        if (runtime.Application.IsDebugBuild)
        {
            registry.Register(DebugCohort.DebugSceneName, -1, _ => DebugOverlayScene.Build());
            registry.Register(Cutting3DLevel.Cutting3DSceneName, -1, _ => Cutting3DScene.Build());
        }
        registry.Register(LevelEditorUI.SceneName, -1, _ =>
        {
            new GameObject("GameInitializer").AddComponent<Brenvik.GameName.GameInitializer>();
            LevelEditorScene.Build();
        });
    }

    /// <summary>
    /// Loads scene 0 (or the developer scene asked for) right away; when the catalogue cannot be loaded, the error
    /// screen instead, with the problem in <see cref="ContentFault"/>.
    /// </summary>
    public static void Start(EngineRuntime runtime, GameLaunchOptions launch)
    {
        try
        {
            GameContent.Of(runtime);
        }
        catch (ContentException e)
        {
            // The error screen comes up at the end of the first frame.
            ContentFault.Of(runtime).Report(e.Message);
            return;
        }
        if (launch.LevelFile is { } levelFile)
        {
            try
            {
                ImportedLevel.Of(runtime).Set(ImportedLevel.Read(levelFile, GameContent.Of(runtime).Catalogue), levelFile);
            }
            catch (ContentException e)
            {
                ContentFault.Of(runtime).Report(e.Message);
                return;
            }
            runtime.Scenes.LoadNow(runtime.Scenes.Registry.Get(LevelEditorUI.SceneName));
            return;
        }
        var startScene = launch.StartScene == LevelEditorScene.CommandLineName ? LevelEditorUI.SceneName : launch.StartScene;
        var first = startScene is not null && runtime.Application.IsDebugBuild && runtime.Scenes.Registry.Contains(startScene)
            ? runtime.Scenes.Registry.Get(startScene)
            : runtime.Scenes.Registry.Get(LoaderSceneIndex);
        if (startScene is not null && first.Name != startScene)
        {
            Log.Warning($"Scene '{launch.StartScene}' is not available (it needs --dev and must be registered); starting normally.");
        }
        runtime.Scenes.LoadNow(first);
    }
}
