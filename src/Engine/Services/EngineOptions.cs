namespace SliceBlend.Engine;

/// <summary>How a runtime is set up: where data and assets live, the build kind, the language and the randomness seed.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data directory; null picks the user's data folder (e.g. ~/.local/share/SliceBlend).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the read-only assets; null uses "assets" next to the binaries.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>What the game calls a debug build: developer tools are on.</summary>
    public bool DebugBuild { get; init; }

    /// <summary>Two-letter language code of the system ("en", "fr", …); null reads the environment.</summary>
    public string? Language { get; init; }

    public int RandomSeed { get; init; } = 12345;

    /// <summary>The calendar clock that names kept-aside copies of damaged files; tests pass a fixed one.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public string Version { get; init; } = "1.0.0";

    /// <summary>Whether the runtime becomes <see cref="EngineRuntime.Current"/> when created.</summary>
    public bool MakeCurrent { get; init; } = true;

    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "SliceBlend");
    }

    public static string DefaultAssetsDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");
}
