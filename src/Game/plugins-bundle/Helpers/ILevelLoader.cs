namespace Brenvik;

/// <summary>Knows the current level number and creates levels.</summary>
public interface ILevelLoader<T>
{
    /// <summary>The stored "LastLoadedLevel", 0 when none is stored.</summary>
    int LastLoadedLevel { get; }

    T LoadLevel(int levelIndex, Action<string>? sceneLoadedCallback);
}
