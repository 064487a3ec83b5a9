using Brenvik;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The gameplay's ad calls with the level gate in front: banners and gated interstitials wait until
/// (level index + 1) reaches <see cref="MorvaneAdManager.ShowAdsAfterLevel"/>; a rewarded offer counts as available
/// when the SDK has a video or the remote fallback switch says to present it anyway.
/// </summary>
public static class GameplayAds
{
    public static bool IsRewardedAvailable()
        => (ABTestLoader.Instance?.GeneralConfig.UseFSFallback ?? false) || Morvane.IsRewardedVideoAvailable();

    public static void ShowBanner(int levelIndex)
    {
        if (PassesGate(levelIndex))
        {
            Morvane.ShowBanner(null);
        }
    }

    public static void ShowInterstitial(string tag, bool forced, int levelIndex, Action? onComplete = null)
    {
        if (!PassesGate(levelIndex))
        {
            onComplete?.Invoke();
            return;
        }
        Morvane.ShowInterstitial(onComplete, forced, tag);
    }

    public static void ShowRewarded(string tag, Action<bool> onComplete) => Morvane.ShowRewardedVideo(onComplete, tag);

    private static bool PassesGate(int levelIndex)
    {
        var gate = MorvaneAdManager.ShowAdsAfterLevel;
        return gate <= 0 || levelIndex + 1 >= gate;
    }
}
