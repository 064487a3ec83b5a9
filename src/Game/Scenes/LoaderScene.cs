using SliceBlend.Engine;

namespace SliceBlend.Game.Scenes;

/// <summary>Scene 0: the configuration loader that hands over to the gameplay scene.</summary>
public static class LoaderScene
{
    public static void Build(GameLaunchOptions launch)
    {
        _ = launch;
        var loader = new GameObject("ABTestLoader");
        loader.AddComponent<SceneHandOver>();
    }

    /// <summary>Opens the gameplay scene on the first frame.</summary>
    private sealed class SceneHandOver : Component
    {
        protected override void Start() => SceneManager.LoadScene(GameSetup.GameplaySceneIndex);
    }
}
