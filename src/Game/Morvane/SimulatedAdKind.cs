/*
 * Selects a simulated ad's duration and card texts; any value but RewardedVideo gets the
 * interstitial ones.
 */
namespace MorvaneSdk;

public enum SimulatedAdKind
{
    Interstitial,
    RewardedVideo,
}
