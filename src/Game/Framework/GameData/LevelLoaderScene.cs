using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// Loads each level as a whole scene by build index; the callbacks waiting for a load are called with the scene's
/// name when the engine reports it loaded. Kept for the framework's users; this game does not construct it.
/// </summary>
public sealed class LevelLoaderScene : ILevelLoader<bool>
{
    private readonly ISaveSystem _saveSystem;
    private readonly List<Action<string>> _pendingCallbacks = new();

    public LevelLoaderScene(ISaveSystem saveSystem)
    {
        _saveSystem = saveSystem;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public int LastLoadedLevel => LevelNumbers.ReadStored(_saveSystem);

    public bool LoadLevel(int levelIndex, Action<string>? sceneLoadedCallback)
    {
        if (sceneLoadedCallback is not null)
        {
            _pendingCallbacks.Add(sceneLoadedCallback);
        }
        SceneManager.LoadScene(levelIndex);
        return true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var callbacks = _pendingCallbacks.ToArray();
        _pendingCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            callback(scene.Name);
        }
    }
}
