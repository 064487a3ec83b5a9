namespace MorvaneSdk;

/// <summary>
/// The publisher SDK as the game uses it. Every callback runs on the main thread, exactly once, and never from inside
/// the call that registered it (at the earliest on the next frame).
/// </summary>
public interface IMorvaneSdk
{
    BinaryPrefsStore Prefs { get; }

    void SubscribeOnInitFinishedEvent(Action<bool> callback);

    T GetItemOrDefault<T>() where T : class, new();

    string GetPlayerCohort();

    void OnGameStarted(string levelNumber, IDictionary<string, object>? eventProperties, object? context);

    void OnGameFinished(bool levelComplete, int score, string levelNumber, IDictionary<string, object>? eventProperties, object? context);

    void TrackCustomEvent(string eventName, IDictionary<string, object>? eventProperties, string? type, object? context, object? extra);

    void SetCrashReportingCustomData(string key, string value);

    int GetGameCount();

    void ShowBanner(Action? onShown);

    void HideBanner();

    /// <summary>
    /// Height the banner now shown along the bottom of the screen takes up, in units of the game's 1080-wide canvas;
    /// 0 while none shows. The game keeps what the player needs above it.
    /// </summary>
    float BannerHeight { get; }

    void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(Action<bool> onComplete, string rewardedType);

    void OnRewardedVideoButtonShown(string rewardedType);

    void SetInterstitialAdsDisplayConditions(int initialDelay, int delay, int maxGamesBetween, int unused1, int unused2, int unused3);

    void ShowCrossPromo(Action? onShown, Action? onClosed);

    void HideCrossPromo();

    void RequestGdprApplicability(Action<bool> callback);

    void ShowGDPRBanner();

    void ShowGDPRSettings(Action? onClosed);

    void ShowCohortDebugMenu();

    void OnGameInteractable();
}
