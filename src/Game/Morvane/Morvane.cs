using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// The publisher SDK's one static entry point. The game installs the SDK in its runtime at start-up
/// (<see cref="Install"/>), which keeps it with the rest of the game's state; code that runs without one installed,
/// such as a scene built directly in a test, gets the desktop SDK in <see cref="AdsMode.None"/>, so every call still works.
/// </summary>
public static class Morvane
{
    /// <summary>The SDK serving the current runtime.</summary>
    public static IMorvaneSdk Sdk
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var installed = InstalledIn(runtime);
            return installed.Sdk ??= new LocalMorvaneSdk(runtime, new LocalMorvaneSdkOptions { AdsMode = AdsMode.None });
        }
    }

    public static void Install(EngineRuntime runtime, IMorvaneSdk sdk) => InstalledIn(runtime).Sdk = sdk;

    private static InstalledSdk InstalledIn(EngineRuntime runtime) => GameProcess.For(runtime).GetOrAdd(static () => new InstalledSdk());

    public static void SubscribeOnInitFinishedEvent(Action<bool> callback) => Sdk.SubscribeOnInitFinishedEvent(callback);

    public static T GetItemOrDefault<T>() where T : class, new() => Sdk.GetItemOrDefault<T>();

    public static string GetPlayerCohort() => Sdk.GetPlayerCohort();

    public static void OnGameStarted(string levelNumber, IDictionary<string, object>? eventProperties, object? context)
        => Sdk.OnGameStarted(levelNumber, eventProperties, context);

    public static void OnGameFinished(bool levelComplete, int score, string levelNumber, IDictionary<string, object>? eventProperties, object? context)
        => Sdk.OnGameFinished(levelComplete, score, levelNumber, eventProperties, context);

    public static void TrackCustomEvent(string eventName, IDictionary<string, object>? eventProperties, string? type, object? context, object? extra)
        => Sdk.TrackCustomEvent(eventName, eventProperties, type, context, extra);

    public static void SetCrashReportingCustomData(string key, string value) => Sdk.SetCrashReportingCustomData(key, value);

    /// <summary>The analytics store: games started on this installation.</summary>
    public static int GetGameCount() => Sdk.GetGameCount();

    public static void ShowBanner(Action? onShown) => Sdk.ShowBanner(onShown);

    public static void HideBanner() => Sdk.HideBanner();

    /// <summary>Canvas units the banner takes from the bottom of the screen; 0 while none shows.</summary>
    public static float BannerHeight => Sdk.BannerHeight;

    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType)
        => Sdk.ShowInterstitial(onComplete, ignoreConditions, interstitialType);

    public static bool IsRewardedVideoAvailable() => Sdk.IsRewardedVideoAvailable();

    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => Sdk.ShowRewardedVideo(onComplete, rewardedType);

    public static void OnRewardedVideoButtonShown(string rewardedType) => Sdk.OnRewardedVideoButtonShown(rewardedType);

    public static void SetInterstitialAdsDisplayConditions(int initialDelay, int delay, int maxGamesBetween, int unused1, int unused2, int unused3)
        => Sdk.SetInterstitialAdsDisplayConditions(initialDelay, delay, maxGamesBetween, unused1, unused2, unused3);

    public static void ShowCrossPromo(Action? onShown, Action? onClosed) => Sdk.ShowCrossPromo(onShown, onClosed);

    public static void HideCrossPromo() => Sdk.HideCrossPromo();

    public static void RequestGdprApplicability(Action<bool> callback) => Sdk.RequestGdprApplicability(callback);

    public static void ShowGDPRBanner() => Sdk.ShowGDPRBanner();

    public static void ShowGDPRSettings(Action? onClosed) => Sdk.ShowGDPRSettings(onClosed);

    public static void ShowCohortDebugMenu() => Sdk.ShowCohortDebugMenu();

    public static void OnGameInteractable() => Sdk.OnGameInteractable();

    private sealed class InstalledSdk
    {
        public IMorvaneSdk? Sdk;
    }
}
