using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The game's one gate in front of the SDK's ad calls. Banners and gated interstitials wait until the player reaches
/// the level the configuration names (<see cref="ShowAdsAfterLevel"/>, kept by the running game across scene loads);
/// rewarded requests pass straight through, and the three offers that may swap their video for a forced interstitial
/// go to the SDK without the gate (<see cref="ShowRewardedOrForced"/>). The component in the gameplay scene reports the
/// player's cohort and sets the gate again every time that scene starts. Tags are in <see cref="AdTags"/>.
/// </summary>
public sealed class MorvaneAdManager : Component
{
    /// <summary>The cohort whose players may see ads from the very first level.</summary>
    public const string ControlCohort = "0.9_CONTROL";

    /// <summary>Banners and gated interstitials wait until (level index + 1) reaches this; 0 or less lets them through.</summary>
    public static int ShowAdsAfterLevel => Gate.AfterLevel;

    private static AdGate Gate => GameProcess.Current.GetOrAdd(static () => new AdGate());

    protected override void Start()
    {
        var cohort = Morvane.GetPlayerCohort() ?? "";
        Log.Info("Set cohort for ads: " + cohort);
        Morvane.TrackCustomEvent("Cohort", new Dictionary<string, object> { ["Name"] = cohort }, null, null, null);
        SetAdsAfterLevel(RemoteConfigs.General.GameBeforeAd);
        if (cohort == ControlCohort)
        {
            SetAdsAfterLevel(1);
        }
    }

    public static void SetAdsAfterLevel(int level) => Gate.AfterLevel = level;

    public static void ShowBanner()
    {
        if (PassesGate())
        {
            Morvane.ShowBanner(null);
        }
    }

    public static void HideBanner() => Morvane.HideBanner();

    /// <summary>
    /// A gated interstitial. <paramref name="forced"/> tells the SDK to ignore its own pacing. A suppressed request is
    /// only logged, and <paramref name="onComplete"/> (if any) still runs, on the next frame like the SDK's answer.
    /// </summary>
    public static void ShowInterstitial(string tag, bool forced, Action? onComplete = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        if (!PassesGate())
        {
            if (onComplete is not null)
            {
                var runtime = EngineRuntime.Current;
                runtime.Systems.GetOrAdd(() => new MainThreadCallbacks(runtime.Clock)).Enqueue(onComplete);
            }
            return;
        }
        Morvane.ShowInterstitial(() =>
        {
            Log.Info("Interstitial completed");
            onComplete?.Invoke();
        }, forced, tag);
    }

    /// <summary>A video is loaded, or the configuration asks for rewarded offers to be presented anyway.</summary>
    public static bool IsRewardedAvailable() => Morvane.IsRewardedVideoAvailable() || RemoteConfigs.General.UseFSFallback;

    /// <summary>Passes the request to the SDK unchanged; the caller decides what a video not watched means.</summary>
    public static void ShowRewarded(Action<bool> onWatched, string tag)
    {
        ArgumentNullException.ThrowIfNull(onWatched);
        ArgumentException.ThrowIfNullOrEmpty(tag);
        Morvane.ShowRewardedVideo(onWatched, tag);
    }

    /// <summary>
    /// An offer paid for with a rewarded video, or, when <paramref name="forcedInterstitial"/>, with a forced
    /// interstitial sent straight to the SDK without the level gate, whose end always counts as watched.
    /// </summary>
    public static void ShowRewardedOrForced(string tag, bool forcedInterstitial, Action<bool> onWatched)
    {
        ArgumentNullException.ThrowIfNull(onWatched);
        ArgumentException.ThrowIfNullOrEmpty(tag);
        if (forcedInterstitial)
        {
            Morvane.ShowInterstitial(() => onWatched(true), true, tag);
            return;
        }
        ShowRewarded(onWatched, tag);
    }

    public static void InitInterstitialABTestingParameters(int initialDelay, int delay, int maxGamesBetweenInterstitial)
        => Morvane.SetInterstitialAdsDisplayConditions(initialDelay, delay, maxGamesBetweenInterstitial, -1, -1, -1);

    private static bool PassesGate()
    {
        var gate = Gate.AfterLevel;
        if (gate <= 0 || !ServiceLocator.Instance.TryGetService<IProgressManager>(out var progress))
        {
            return true;
        }
        var level = progress.CurrentLevel + 1;
        if (level < gate)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Don't show ad {0}, required: {1}", level, gate));
            return false;
        }
        return true;
    }

    private sealed class AdGate
    {
        public int AfterLevel;
    }
}
