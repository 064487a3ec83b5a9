namespace SliceBlend.Engine;

/// <summary>A loaded scene: its root objects in order, its name and build index (-1 for scenes not in the build list).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Real time (seconds since start-up) at which the scene finished loading.</summary>
    public double LoadedAtRealTime { get; internal set; }

    public int RootCount => _roots.Count;

    internal List<GameObject> Roots => _roots;

    /// <summary>A copy of the root objects, safe to iterate while the scene changes.</summary>
    public List<GameObject> GetRootGameObjects() => new(_roots);

    internal void AddRoot(GameObject root)
    {
        root.RootScene = this;
        _roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int RootIndexOf(GameObject root) => _roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
