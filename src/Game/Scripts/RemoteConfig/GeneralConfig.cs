using System.ComponentModel.DataAnnotations;

/// <summary>General tuning from the remote configuration; each field's name is its remote key.</summary>
public sealed class GeneralConfig
{
    /// <summary>Ads wait until (level index + 1) reaches this; 0 or less shows them from the start.</summary>
    [Range(-1, 100_000)]
    public int GameBeforeAd = 5;

    /// <summary>The "restart" interstitial ignores the SDK's display conditions.</summary>
    public bool ForceRestartFs;

    /// <summary>Percent of the bonus meter one bonus-progress step fills; 0 or less counts levels instead.</summary>
    [Range(0f, 100f)]
    public float WinBonusProgress;

    /// <summary>Rewarded offers are presented even when no video is loaded.</summary>
    public bool UseFSFallback;
}
