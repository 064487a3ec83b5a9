namespace SliceBlend.Engine.Rendering;

/// <summary>
/// The named drawing layers, back to front. "Default" always exists; a name not defined yet is added at the front.
/// Within a layer renderers draw by sorting order, then farther (larger z) first.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly List<string> Names = new() { "Background", DefaultName, "Foreground", "Effects", "UI" };
    private static readonly object NamesLock = new();

    public static IReadOnlyList<string> Layers
    {
        get
        {
            lock (NamesLock)
            {
                return Names.ToArray();
            }
        }
    }

    /// <summary>The position of <paramref name="name"/> from the back; unknown names are appended in front of all.</summary>
    public static int ValueOf(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultName : name;
        lock (NamesLock)
        {
            var index = Names.IndexOf(name);
            if (index < 0)
            {
                Names.Add(name);
                index = Names.Count - 1;
            }
            return index;
        }
    }
}
