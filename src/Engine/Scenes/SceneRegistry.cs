/*
 * Maps build indexes and names to scene definitions, so that a load request can be turned into the
 * code that builds the scene. Names are compared by exact case, and an unknown index or name
 * throws from Get, before anything is queued.
 */
namespace SliceBlend.Engine;

/// <summary>The build list: scenes by build index and by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);

    public void Register(SceneDefinition definition)
    {
        // A negative index marks a scene reachable only by name. Registering an index or name
        // again replaces its earlier entry.
        if (definition.BuildIndex >= 0)
        {
            _byIndex[definition.BuildIndex] = definition;
        }
        _byName[definition.Name] = definition;
    }

    public void Register(string name, int buildIndex, Action<Scene> build) => Register(new SceneDefinition(name, buildIndex, build));

    public bool Contains(string name) => _byName.ContainsKey(name);

    public SceneDefinition Get(int buildIndex)
        => _byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex} is registered.");

    public SceneDefinition Get(string name)
        => _byName.TryGetValue(name, out var definition)
            ? definition
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
}
