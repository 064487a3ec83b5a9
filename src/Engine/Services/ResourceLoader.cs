namespace SliceBlend.Engine;

/// <summary>
/// Reads the read-only assets by path without extension ("Localization/en", "Brenvik/BuildNumber").
/// Paths are relative to the assets folder and may not leave it.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] TextExtensions = { ".txt", ".json", ".csv", "" };

    public ResourceLoader(string assetsDirectory) => Root = Path.GetFullPath(assetsDirectory);

    public string Root { get; }

    /// <summary>The text of the first of "path.txt", "path.json", "path.csv" or "path" that exists, or null.</summary>
    public string? LoadText(string path)
    {
        var file = Resolve(path, TextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = Resolve(path, extensions.Length == 0 ? new[] { "" } : extensions);
        return file is null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The full path of an asset file with one of the given extensions, or null when none exists.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        var basePath = FullPathInside(path);
        foreach (var extension in extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Names (without extension) of the files in an asset folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        var directory = FullPathInside(folder);
        if (!Directory.Exists(directory))
        {
            return Array.Empty<string>();
        }
        return Directory.GetFiles(directory, "*" + extension).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToArray();
    }

    private string FullPathInside(string path)
    {
        if (Path.IsPathRooted(path))
        {
            throw new ArgumentException($"Asset path '{path}' must be relative to the assets folder.", nameof(path));
        }
        var full = Path.GetFullPath(Path.Combine(Root, path));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full != Root)
        {
            throw new ArgumentException($"Asset path '{path}' leaves the assets folder.", nameof(path));
        }
        return full;
    }
}
