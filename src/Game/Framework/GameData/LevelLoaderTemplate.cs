using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// Creates a level as a copy of its template in the current scene and keeps the level number under
/// "LastLoadedLevel". This game uses only <see cref="LastLoadedLevel"/>; its level manager builds the levels.
/// </summary>
public sealed class LevelLoaderTemplate<T> : ILevelLoader<T> where T : Component
{
    public const string LastLoadedLevelKey = SaveKeys.LastLoadedLevel;

    private readonly ILevelsConfig<T> _config;
    private readonly ISaveSystem _saveSystem;
    private T? _instantiatedLevel;

    public LevelLoaderTemplate(ILevelsConfig<T> config, ISaveSystem saveSystem)
    {
        _config = config;
        _saveSystem = saveSystem;
    }

    public int LastLoadedLevel => LevelNumbers.ReadStored(_saveSystem);

    /// <summary>The level object this loader created last, or none.</summary>
    public T? InstantiatedLevel => _instantiatedLevel;

    public T LoadLevel(int levelIndex, Action<string>? sceneLoadedCallback)
    {
        DestroyLastLevel();
        var level = EngineObject.Instantiate(_config[levelIndex]);
        _instantiatedLevel = level;
        _saveSystem.SetValue(LastLoadedLevelKey, LevelNumbers.Clamp(levelIndex));
        sceneLoadedCallback?.Invoke(level.GameObject.Name);
        return level;
    }

    public void DestroyLastLevel()
    {
        if (_instantiatedLevel is not null)
        {
            EngineObject.Destroy(_instantiatedLevel.GameObject);
            _instantiatedLevel = null;
        }
    }
}
