namespace MorvaneSdk;

/// <summary>How the desktop SDK serves ads.</summary>
public enum AdsMode
{
    /// <summary>Clearly labelled simulated ad screens; a rewarded video can be watched to the end or closed early.</summary>
    Simulated,

    /// <summary>No video is ever available and every interstitial completes at once.</summary>
    None,
}
