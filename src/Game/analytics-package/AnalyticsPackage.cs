using MorvaneSdk;
using SliceBlend.Engine;

namespace GameAnalyticsKit;

/// <summary>
/// The analytics package's static entry point. The game installs it in its runtime at start-up
/// (<see cref="Install"/>); without one installed (a scene built directly in a test) it writes beside the desktop SDK.
/// </summary>
public static class AnalyticsPackage
{
    public static IAnalyticsPackage Package
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var installed = InstalledIn(runtime);
            return installed.Package ??= Morvane.Sdk is LocalMorvaneSdk local
                ? new LocalAnalyticsPackage(local.Analytics, local.Consent)
                : new LocalAnalyticsPackage(new AnalyticsLog(runtime.Application.PersistentDataPath, TimeProvider.System));
        }
    }

    public static void Install(EngineRuntime runtime, IAnalyticsPackage package) => InstalledIn(runtime).Package = package;

    public static void AddResourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId)
        => Package.AddResourceEvent(flow, currency, amount, itemType, itemId);

    public static void SetCustomDimension3(string value) => Package.SetCustomDimension3(value);

    private static InstalledPackage InstalledIn(EngineRuntime runtime) => GameProcess.For(runtime).GetOrAdd(static () => new InstalledPackage());

    private sealed class InstalledPackage
    {
        public IAnalyticsPackage? Package;
    }
}
