namespace MorvaneSdk;

/// <summary>How the desktop SDK is set up; null paths take the runtime's assets and data folders.</summary>
public sealed class LocalMorvaneSdkOptions
{
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>The A/B cohort this player is in; empty means none.</summary>
    public string Cohort { get; init; } = "";

    public AdsMode AdsMode { get; init; } = AdsMode.Simulated;

    public string? RemoteConfigPath { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>The wall clock used only for the analytics lines' timestamps.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>Whether consent rules apply to this player, so the game offers its privacy settings.</summary>
    public bool ConsentApplies { get; init; } = true;

    /// <summary>Real seconds a simulated interstitial stays on screen.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Real seconds a simulated rewarded video plays before it counts as watched.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    public static AdsMode ParseAdsMode(string text) => text switch
    {
        "simulated" => AdsMode.Simulated,
        "none" => AdsMode.None,
        _ => throw new ArgumentException($"Ads mode must be 'simulated' or 'none', not '{text}'.", nameof(text)),
    };
}
