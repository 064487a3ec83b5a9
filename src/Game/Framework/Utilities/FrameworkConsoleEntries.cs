using Brenvik.Lite.Utils;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>The framework's three debug-console entries: the version, the build number and erasing all saved data.</summary>
public static class FrameworkConsoleEntries
{
    public const string Version = "Version";
    public const string BuildNumber = "Build number";
    public const string RemoveAllSavedData = "Remove all saved data";
    public const string SaveSystemNotFound = "Save system not found";

    /// <summary>Adds the entries; <paramref name="saveSystem"/> may be none, and is then fetched from the registry when needed.</summary>
    public static void AddTo(ISaveSystem? saveSystem = null)
    {
        var known = saveSystem;
        DebugConsole.Register(Version, static () => Application.Version);
        DebugConsole.Register(BuildNumber, static () => BuildNumberContainer.Instance.BuildNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DebugConsole.Register(RemoveAllSavedData, () =>
        {
            if (known is null)
            {
                ServiceLocator.Instance.TryGetService(out known);
            }
            if (known is null)
            {
                Log.Warning(SaveSystemNotFound);
                return SaveSystemNotFound;
            }
            known.RemoveAllData();
            return "All saved data removed";
        });
    }
}
