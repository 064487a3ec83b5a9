namespace SliceBlend.Engine;

/// <summary>Static access to the running engine's <see cref="ResourceLoader"/>.</summary>
public static class Resources
{
    public static string? LoadText(string path) => EngineRuntime.Current.Resources.LoadText(path);

    public static byte[]? LoadBytes(string path, params string[] extensions) => EngineRuntime.Current.Resources.LoadBytes(path, extensions);
}
