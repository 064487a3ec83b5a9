using SliceBlend.Engine;

namespace SliceBlend.Game.Scenes;

/// <summary>Scene 0: the language table and the configuration loader, which hands over to the gameplay scene.</summary>
public static class LoaderScene
{
    public static void Build(GameLaunchOptions launch)
    {
        _ = launch;
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var loader = new GameObject("ABTestLoader").AddComponent<ABTestLoader>();
        // Developer runs honour the override picked on the debug panel; players always get their cohort's records.
        loader.UseFakeABs = Application.IsDebugBuild;
    }
}
