namespace MorvaneSdk;

/// <summary>
/// What the player allowed on the privacy screen, kept in the SDK's preferences: ads tailored to them, and analytics
/// about their play. Both start allowed and stay as the player last set them, across runs.
/// </summary>
public sealed class ConsentChoices
{
    public const string PersonalisedAdsKey = "morvane.consent.personalised_ads";
    public const string AnalyticsKey = "morvane.consent.analytics";

    private readonly BinaryPrefsStore _prefs;

    public ConsentChoices(BinaryPrefsStore prefs) => _prefs = prefs;

    public bool PersonalisedAds
    {
        get => _prefs.GetInt(PersonalisedAdsKey, 1) != 0;
        set => _prefs.SetInt(PersonalisedAdsKey, value ? 1 : 0);
    }

    /// <summary>While false, no analytics call is recorded (level events, custom events, crash data, resource events).</summary>
    public bool Analytics
    {
        get => _prefs.GetInt(AnalyticsKey, 1) != 0;
        set => _prefs.SetInt(AnalyticsKey, value ? 1 : 0);
    }
}
