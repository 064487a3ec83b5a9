namespace SliceBlend.Engine.Tests.Support;

/// <summary>The checkout the tests were built from, for tests that read the sources themselves.</summary>
public static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SliceBlend.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No SliceBlend.slnx above {AppContext.BaseDirectory}.");
    }
}
