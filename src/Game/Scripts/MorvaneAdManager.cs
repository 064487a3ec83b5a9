using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The game's gate in front of the SDK's ad calls, in the gameplay scene. It holds the level gate: set from the
/// configuration when the loader has it and again when this component starts, at every gameplay-scene load; the
/// cohort "0.9_CONTROL" opens it from the first level. It also reports the player's cohort.
/// </summary>
public sealed class MorvaneAdManager : Component
{
    /// <summary>The cohort whose players see ads from the first level, whatever the configuration says.</summary>
    public const string ControlCohort = "0.9_CONTROL";

    /// <summary>Banners and gated interstitials wait until (level index + 1) reaches this; 0 or less lets them through.</summary>
    public static int ShowAdsAfterLevel => Gate.AfterLevel;

    private static AdGate Gate => GameProcess.Current.GetOrAdd(static () => new AdGate());

    public static void SetAdsAfterLevel(int level) => Gate.AfterLevel = level;

    protected override void Start()
    {
        var cohort = Morvane.GetPlayerCohort() ?? "";
        Log.Info("Set cohort for ads: " + cohort);
        Morvane.TrackCustomEvent("Cohort", new Dictionary<string, object> { ["Name"] = cohort }, null, null, null);
        SetAdsAfterLevel(cohort == ControlCohort ? 1 : RemoteConfigs.General.GameBeforeAd);
    }

    private sealed class AdGate
    {
        public int AfterLevel;
    }
}
