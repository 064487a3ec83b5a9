namespace SliceBlend.Engine;

/// <summary>Facts about the running application and its installation, for one runtime.</summary>
public sealed class ApplicationInfo
{
    /// <summary>The file in the data folder that keeps <see cref="DeviceUniqueIdentifier"/>.</summary>
    public const string DeviceIdFile = "device-id";

    internal ApplicationInfo(EngineOptions options)
    {
        PersistentDataPath = Path.GetFullPath(options.DataDirectory ?? EngineOptions.DefaultDataDirectory());
        AssetsPath = Path.GetFullPath(options.AssetsDirectory ?? EngineOptions.DefaultAssetsDirectory());
        IsDebugBuild = options.DebugBuild;
        SystemLocale = (options.Language ?? LanguageFromEnvironment()).Trim();
        SystemLanguage = NormalizeLanguage(SystemLocale);
        Version = options.Version;
    }

    public string PersistentDataPath { get; }

    public string AssetsPath { get; }

    public bool IsDebugBuild { get; }

    /// <summary>Lower-case language code such as "en", "pt" or "zh".</summary>
    public string SystemLanguage { get; }

    /// <summary>The language tag as the system gave it, region and script included ("zh_TW.UTF-8", "pt-BR").</summary>
    public string SystemLocale { get; }

    public string Version { get; }

    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>A random identifier made on first use and kept in the data directory, stable for the installation.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrCreateDeviceId();

    private string? _deviceId;

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        Quitting?.Invoke();
    }

    private string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(PersistentDataPath, DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit))
                {
                    return stored;
                }
                Log.Warning($"The device identifier in '{path}' is malformed; a new one is made.");
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(PersistentDataPath);
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep the device identifier in '{path}': {e.Message}");
            return "00000000000000000000000000000000";
        }
    }

    private static string LanguageFromEnvironment()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            // "C", "C.UTF-8" and "POSIX" name no language at all.
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
            {
                return value;
            }
        }
        return "en";
    }

    internal static string NormalizeLanguage(string value)
    {
        var code = value.Trim();
        var cut = code.IndexOfAny(new[] { '_', '-', '.', ':', '@' });
        if (cut > 0)
        {
            code = code[..cut];
        }
        code = code.ToLowerInvariant();
        return code.Length is >= 2 and <= 3 && code.All(char.IsAsciiLetter) ? code : "en";
    }
}
