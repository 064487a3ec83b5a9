namespace SliceBlend.Engine;

/// <summary>Scene loading facade over the running engine. Loads and unloads happen at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => EngineRuntime.Current.Scenes.SceneLoaded += value;
        remove => EngineRuntime.Current.Scenes.SceneLoaded -= value;
    }

    public static int SceneCount => EngineRuntime.Current.Scenes.LoadedCount;

    public static Scene GetActiveScene() => EngineRuntime.Current.Scenes.ActiveScene;

    public static Scene GetSceneAt(int index) => EngineRuntime.Current.Scenes.GetLoadedAt(index);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Current.Scenes.RequestLoad(EngineRuntime.Current.Scenes.Registry.Get(buildIndex), mode);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Current.Scenes.RequestLoad(EngineRuntime.Current.Scenes.Registry.Get(name), mode);

    public static void UnloadScene(string name) => EngineRuntime.Current.Scenes.RequestUnload(name);

    public static bool IsRegistered(string name) => EngineRuntime.Current.Scenes.Registry.Contains(name);
}
