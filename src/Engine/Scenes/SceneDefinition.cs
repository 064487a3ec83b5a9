namespace SliceBlend.Engine;

/// <summary>A scene the game can load: its name, its build index (-1 when it is only reachable by name) and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
