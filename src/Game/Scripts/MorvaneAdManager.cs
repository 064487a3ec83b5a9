using SliceBlend.Engine;

/// <summary>The game's gate in front of the SDK's ad calls. This part holds the level gate the configuration loader sets.</summary>
public sealed class MorvaneAdManager : Component
{
    /// <summary>Banners and gated interstitials wait until (level index + 1) reaches this; 0 or less lets them through.</summary>
    public static int ShowAdsAfterLevel => Gate.AfterLevel;

    private static AdGate Gate => GameProcess.Current.GetOrAdd(static () => new AdGate());

    public static void SetAdsAfterLevel(int level) => Gate.AfterLevel = level;

    private sealed class AdGate
    {
        public int AfterLevel;
    }
}
