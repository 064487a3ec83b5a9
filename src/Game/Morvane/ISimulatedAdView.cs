namespace MorvaneSdk;

/// <summary>Draws the simulated ads: the full-screen ad with its countdown and close button, and the banner strip.</summary>
public interface ISimulatedAdView
{
    void Show(SimulatedAd ad);

    /// <summary>Called every frame while the ad plays.</summary>
    void Refresh(SimulatedAd ad);

    void Hide();

    void SetBannerVisible(bool visible);
}
