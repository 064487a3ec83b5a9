/*
 * Forwards each member to the ApplicationInfo of the current runtime and keeps no state of its
 * own.
 */
namespace SliceBlend.Engine;

/// <summary>Static access to the running application's <see cref="ApplicationInfo"/>.</summary>
public static class Application
{
    /// <summary>
    /// Looked up on every access, not cached, so the values follow whichever runtime is current;
    /// TargetFrameRate is likewise written to that runtime's object.
    /// </summary>
    private static ApplicationInfo Info => EngineRuntime.Current.Application;

    public static string PersistentDataPath => Info.PersistentDataPath;

    public static string AssetsPath => Info.AssetsPath;

    public static bool IsDebugBuild => Info.IsDebugBuild;

    public static string SystemLanguage => Info.SystemLanguage;

    public static string SystemLocale => Info.SystemLocale;

    public static string Version => Info.Version;

    public static string DeviceUniqueIdentifier => Info.DeviceUniqueIdentifier;

    public static int TargetFrameRate
    {
        get => Info.TargetFrameRate;
        set => Info.TargetFrameRate = value;
    }

    public static void Quit() => Info.Quit();
}
