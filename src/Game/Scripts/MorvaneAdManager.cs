using SliceBlend.Engine;

/// <summary>The game's gate in front of the SDK's ad calls. This part holds the level gate the configuration loader sets.</summary>
public sealed class MorvaneAdManager : Component
{
    private static int _showAdsAfterLevel;

    /// <summary>Banners and gated interstitials wait until (level index + 1) reaches this; 0 or less lets them through.</summary>
    public static int ShowAdsAfterLevel => _showAdsAfterLevel;

    public static void SetAdsAfterLevel(int level) => _showAdsAfterLevel = level;
}
