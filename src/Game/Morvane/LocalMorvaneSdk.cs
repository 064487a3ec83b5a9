using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// The desktop stand-in for the publisher SDK: it finishes initialising at once, serves the remote configuration of
/// the player's cohort from a JSON file, appends every reporting call to "analytics.jsonl", keeps its preferences in
/// a file, and shows ads as labelled simulated screens (or, in <see cref="AdsMode.None"/>, has no video and completes
/// every interstitial at once).
/// </summary>
public class LocalMorvaneSdk : IMorvaneSdk
{
    public const string GameCountKey = "morvane.game_count";

    private readonly LocalMorvaneSdkOptions _options;
    private readonly RemoteConfigStore _remoteConfig;
    private double _lastInterstitialTime = double.NegativeInfinity;
    private int _initialDelaySeconds;
    private int _delaySeconds;
    private string _cohort;

    public LocalMorvaneSdk(EngineRuntime runtime, LocalMorvaneSdkOptions options)
    {
        Runtime = runtime;
        _options = options;
        _cohort = options.Cohort;
        var dataDirectory = options.DataDirectory ?? runtime.Application.PersistentDataPath;
        _remoteConfig = RemoteConfigStore.Load(options.RemoteConfigPath ?? Path.Combine(runtime.Application.AssetsPath, LocalMorvaneSdkOptions.RemoteConfigFileName));
        if (options.Cohort.Length > 0 && !_remoteConfig.HasCohort(options.Cohort))
        {
            Log.Warning($"Cohort '{options.Cohort}' has no remote configuration; its records keep their class defaults.");
        }
        Prefs = new BinaryPrefsStore(dataDirectory, options.WallClock);
        Analytics = new AnalyticsLog(dataDirectory, options.WallClock);
        Callbacks = runtime.Systems.GetOrAdd(() => new MainThreadCallbacks(runtime.Clock));
        Ads = new SimulatedAdPlayer(Callbacks, options.InterstitialSeconds, options.RewardedSeconds);
        Callbacks.Ads = Ads;
        Consent = new ConsentChoices(Prefs);
        ConsentScreen = new SimulatedConsentScreen(Consent, Callbacks);
        if (options.AdsMode == AdsMode.Simulated)
        {
            Overlay = new SimulatedAdOverlay(Ads, Consent);
            Ads.View = Overlay;
        }
    }

    /// <summary>What the player allowed on the privacy screen.</summary>
    public ConsentChoices Consent { get; }

    /// <summary>The privacy screen behind the consent banner and the privacy settings.</summary>
    public SimulatedConsentScreen ConsentScreen { get; }

    /// <summary>The simulated ad screens, in <see cref="AdsMode.Simulated"/>.</summary>
    public SimulatedAdOverlay? Overlay { get; }

    public EngineRuntime Runtime { get; }

    public AdsMode AdsMode => _options.AdsMode;

    public BinaryPrefsStore Prefs { get; }

    public AnalyticsLog Analytics { get; }

    public MainThreadCallbacks Callbacks { get; }

    public SimulatedAdPlayer Ads { get; }

    /// <summary>The local SDK has nothing to wait for: subscribers hear of the end of initialisation on the next frame.</summary>
    public virtual void SubscribeOnInitFinishedEvent(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Callbacks.Enqueue(() => callback(true));
    }

    public T GetItemOrDefault<T>() where T : class, new() => _remoteConfig.GetItemOrDefault<T>(_cohort);

    public string GetPlayerCohort() => _cohort;

    public void OnGameStarted(string levelNumber, IDictionary<string, object>? eventProperties, object? context)
    {
        Prefs.SetInt(GameCountKey, Prefs.GetInt(GameCountKey, 0) + 1);
        RecordAnalytics(nameof(OnGameStarted), ("levelNumber", levelNumber), ("eventProperties", eventProperties));
    }

    public void OnGameFinished(bool levelComplete, int score, string levelNumber, IDictionary<string, object>? eventProperties, object? context)
        => RecordAnalytics(nameof(OnGameFinished), ("levelComplete", levelComplete), ("score", score), ("levelNumber", levelNumber), ("eventProperties", eventProperties));

    public void TrackCustomEvent(string eventName, IDictionary<string, object>? eventProperties, string? type, object? context, object? extra)
        => RecordAnalytics(nameof(TrackCustomEvent), ("eventName", eventName), ("eventProperties", eventProperties), ("type", type));

    public void SetCrashReportingCustomData(string key, string value)
        => Record(nameof(SetCrashReportingCustomData), ("key", key), ("value", value));

    public int GetGameCount() => Prefs.GetInt(GameCountKey, 0);

    public void ShowBanner(Action? onShown)
    {
        Record(nameof(ShowBanner));
        if (AdsMode == AdsMode.Simulated)
        {
            Ads.SetBannerVisible(true);
            if (onShown is not null)
            {
                Callbacks.Enqueue(onShown);
            }
        }
    }

    public void HideBanner()
    {
        Record(nameof(HideBanner));
        Ads.SetBannerVisible(false);
    }

    public float BannerHeight => Ads.BannerVisible ? SimulatedAdOverlay.BannerHeight : 0f;

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType)
    {
        var shown = AdsMode == AdsMode.Simulated && (ignoreConditions || InterstitialConditionsMet());
        Record(nameof(ShowInterstitial), ("interstitialType", interstitialType), ("ignoreConditions", ignoreConditions), ("shown", shown));
        void Done(bool _)
        {
            onComplete?.Invoke();
        }
        if (shown && Ads.Show(SimulatedAdKind.Interstitial, interstitialType, Done))
        {
            _lastInterstitialTime = Runtime.Clock.RealtimeSinceStartup;
            return;
        }
        if (!shown)
        {
            Callbacks.Enqueue(() => Done(false));
        }
    }

    public bool IsRewardedVideoAvailable() => AdsMode == AdsMode.Simulated && Ads.Current is null;

    public void ShowRewardedVideo(Action<bool> onComplete, string rewardedType)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Record(nameof(ShowRewardedVideo), ("rewardedType", rewardedType), ("available", IsRewardedVideoAvailable()));
        void Done(bool watched)
        {
            Record("RewardedVideoFinished", ("rewardedType", rewardedType), ("watched", watched));
            onComplete(watched);
        }
        if (AdsMode == AdsMode.None)
        {
            Callbacks.Enqueue(() => Done(false));
            return;
        }
        Ads.Show(SimulatedAdKind.RewardedVideo, rewardedType, Done);
    }

    public void OnRewardedVideoButtonShown(string rewardedType) => Record(nameof(OnRewardedVideoButtonShown), ("rewardedType", rewardedType));

    public void SetInterstitialAdsDisplayConditions(int initialDelay, int delay, int maxGamesBetween, int unused1, int unused2, int unused3)
    {
        _initialDelaySeconds = initialDelay;
        _delaySeconds = delay;
        Record(nameof(SetInterstitialAdsDisplayConditions), ("initialDelay", initialDelay), ("delay", delay), ("maxGamesBetween", maxGamesBetween));
    }

    public void ShowCrossPromo(Action? onShown, Action? onClosed) => Record(nameof(ShowCrossPromo));

    public void HideCrossPromo() => Record(nameof(HideCrossPromo));

    /// <summary>Whether consent rules apply, as the options say; the answer comes on the next frame like a real SDK's.</summary>
    public void RequestGdprApplicability(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Record(nameof(RequestGdprApplicability));
        var applies = _options.ConsentApplies;
        Callbacks.Enqueue(() => callback(applies));
    }

    public void ShowGDPRBanner()
    {
        Record(nameof(ShowGDPRBanner));
        ConsentScreen.Show("Your privacy", null);
    }

    public void ShowGDPRSettings(Action? onClosed)
    {
        Record(nameof(ShowGDPRSettings));
        ConsentScreen.Show("Privacy settings", onClosed);
    }

    /// <summary>
    /// The desktop's cohort menu: each opening moves the player to the next cohort of the remote configuration (the
    /// default one, then the named ones in order), as picking one in the publisher's menu would.
    /// </summary>
    public void ShowCohortDebugMenu()
    {
        var cohorts = new List<string> { "" };
        cohorts.AddRange(_remoteConfig.CohortNames.Where(c => c.Length > 0).OrderBy(c => c, StringComparer.Ordinal));
        var next = cohorts[(cohorts.IndexOf(_cohort) + 1) % cohorts.Count];
        Log.Info($"Morvane cohort: '{_cohort}' -> '{next}' (start with another one with --cohort NAME).");
        _cohort = next;
        Record(nameof(ShowCohortDebugMenu), ("cohort", _cohort));
    }

    public void OnGameInteractable() => Record(nameof(OnGameInteractable));

    private bool InterstitialConditionsMet()
    {
        var now = Runtime.Clock.RealtimeSinceStartup;
        return now >= _initialDelaySeconds && now - _lastInterstitialTime >= _delaySeconds;
    }

    // A player who said no to analytics leaves no trace of their play; the SDK's other calls are still written down.
    private void RecordAnalytics(string call, params (string Name, object? Value)[] arguments)
    {
        if (Consent.Analytics)
        {
            Record(call, arguments);
        }
    }

    private void Record(string call, params (string Name, object? Value)[] arguments)
    {
        var list = new KeyValuePair<string, object?>[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            list[i] = new KeyValuePair<string, object?>(arguments[i].Name, arguments[i].Value);
        }
        Analytics.Append(call, list);
    }
}
