using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Plays simulated ads one at a time. A rewarded video counts as watched when it plays to its end and as not watched
/// when closed early; an interstitial completes either way. A request made while another ad is on screen is not
/// shown: a rewarded request then reports not watched, an interstitial completes. Every result is delivered once,
/// through the main-thread queue.
/// </summary>
public sealed class SimulatedAdPlayer
{
    private readonly MainThreadCallbacks _callbacks;
    private Action<bool>? _onFinished;

    public SimulatedAdPlayer(MainThreadCallbacks callbacks, float interstitialSeconds, float rewardedSeconds)
    {
        _callbacks = callbacks;
        InterstitialSeconds = interstitialSeconds;
        RewardedSeconds = rewardedSeconds;
    }

    public float InterstitialSeconds { get; }

    public float RewardedSeconds { get; }

    public SimulatedAd? Current { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>Set by the overlay when it is built; the player works without one (headless runs).</summary>
    public ISimulatedAdView? View { get; set; }

    /// <summary>Raised once per ad when it leaves the screen, with whether it played to its end.</summary>
    public event Action<SimulatedAd, bool>? Finished;

    public bool Show(SimulatedAdKind kind, string placement, Action<bool> onFinished)
    {
        if (Current is not null)
        {
            Log.Warning($"Simulated ad '{placement}' requested while '{Current.Placement}' is showing; it is not shown.");
            _callbacks.Enqueue(() => onFinished(false));
            return false;
        }
        Current = new SimulatedAd(kind, placement, kind == SimulatedAdKind.RewardedVideo ? RewardedSeconds : InterstitialSeconds);
        _onFinished = onFinished;
        View?.Show(Current);
        return true;
    }

    /// <summary>The player pressed "Close": the ad ends now, not watched to its end.</summary>
    public void Close() => End(watchedToEnd: false);

    public void SetBannerVisible(bool visible)
    {
        BannerVisible = visible;
        View?.SetBannerVisible(visible);
    }

    internal void Tick(float unscaledSeconds)
    {
        if (Current is null)
        {
            return;
        }
        Current.ElapsedSeconds += unscaledSeconds;
        if (Current.ElapsedSeconds >= Current.DurationSeconds - 1e-5f)
        {
            End(watchedToEnd: true);
        }
        else
        {
            View?.Refresh(Current);
        }
    }

    private void End(bool watchedToEnd)
    {
        if (Current is null)
        {
            return;
        }
        var ad = Current;
        var onFinished = _onFinished!;
        Current = null;
        _onFinished = null;
        View?.Hide();
        Finished?.Invoke(ad, watchedToEnd);
        _callbacks.Enqueue(() => onFinished(watchedToEnd));
    }
}
