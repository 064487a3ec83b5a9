using SliceBlend.Engine;

namespace SliceBlend.Game.Scenes;

/// <summary>Scene 0: the configuration loader that hands over to the gameplay scene.</summary>
public static class LoaderScene
{
    public static void Build(GameLaunchOptions launch)
    {
        _ = launch;
        // The bootstrap comes first so that every later component finds the services when it wakes.
        new GameObject("GameInitializer").AddComponent<Brenvik.GameName.GameInitializer>();
        var loader = new GameObject("ABTestLoader");
        loader.AddComponent<SceneHandOver>();
    }

    /// <summary>Opens the gameplay scene on the first frame.</summary>
    private sealed class SceneHandOver : Component
    {
        protected override void Start() => SceneManager.LoadScene(GameSetup.GameplaySceneIndex);
    }
}
