namespace SliceBlend.Engine;

/// <summary>
/// Whether a folder can hold a game's persistent files: it is a folder (or can be made one), files can be written in
/// it, and each named file that exists is a file the game can read and write. Asked once at start, before anything is
/// loaded, so a folder that can never save is refused with a reason instead of giving a game whose progress is lost.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeFile = ".write-test";

    /// <summary>What makes <paramref name="directory"/> unusable, in words for a message; null when it can be used.</summary>
    public static string? Problem(string directory, IEnumerable<string> fileNames)
    {
        try
        {
            if (File.Exists(directory))
            {
                return "it is a file, not a folder";
            }
            Directory.CreateDirectory(directory);
            foreach (var name in fileNames)
            {
                var path = Path.Combine(directory, name);
                if (Directory.Exists(path))
                {
                    return $"'{name}' in it is a folder, not a file";
                }
                if (File.Exists(path))
                {
                    using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                }
            }
            var probe = Path.Combine(directory, ProbeFile);
            AtomicFile.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
