/*
 * Checks how the player's consent choices reach the settings entry, the analytics lines and the ad
 * card. The first test drives a full GameplayHost through the pointer, while the other two use the
 * lighter PublisherHost. In each, the SDK must be in place before the scene or ad that reads its
 * consent state. Frames are then stepped so that queued UI work shows before the assertions run.
 */
using Brenvik.Framework.Events;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class PrivacyTests
{
    /// <summary>
    /// Aims at the centre of the target's screen rectangle and gives move, press and release a
    /// frame of their own, so the UI sees three separate pointer states. The two frames after the
    /// release leave time for the click's effects to appear.
    /// </summary>
    private static void Click(GameplayHost game, Component target)
    {
        var centre = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.Input.MoveTo(centre);
        game.Step();
        game.Input.Press();
        game.Step();
        game.Input.Release();
        game.Step(2);
    }

    [Fact]
    public void The_settings_privacy_entry_opens_the_consent_screen_and_saying_no_to_analytics_stops_the_level_reports()
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel(levelNumber: 1);
        game.Step(2);
        Assert.DoesNotContain("GDPR button unassigned in MorvaneManager", game.Log.Messages(LogLevel.Info));
        var privacy = game.Panels.SettingsPanel!.Transform.Find("Window/PrivacyButton")!.GetComponent<Button>()!;

        game.Panels.OpenHideSettingsPanel();
        game.Step();
        Assert.True(privacy.GameObject.ActiveInHierarchy);
        Click(game, privacy);
        var sdk = (LocalMorvaneSdk)Morvane.Sdk;
        var screen = sdk.ConsentScreen;
        Assert.NotNull(screen.Screen);
        var texts = screen.Screen!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Privacy settings", texts);
        Assert.Contains("Share analytics", texts);

        // One click turns analytics from on to off. Personalised ads must stay on, which shows
        // that the two choices are independent.
        Click(game, screen.AnalyticsButton!);
        Assert.False(sdk.Consent.Analytics);
        Assert.True(sdk.Consent.PersonalisedAds);
        Click(game, screen.DoneButton!);
        Assert.Null(screen.Screen);

        // The next level start leaves no analytics line, but the SDK's other calls are still written down.
        var before = game.AnalyticsLines().Count(l => (string?)l["call"] is "OnGameStarted" or "SetCustomDimension3" or "TrackCustomEvent");
        // The run is reset before the next level starts, so this is a genuine second start that
        // would add report lines if analytics were still allowed.
        game.Bus.SendEnum(GenericGameEvents.StartOverRequest);
        game.Step();
        game.StartLevel();
        game.Step(2);
        var lines = game.AnalyticsLines();
        // The same three call names are counted as before the restart, so an equal total means the
        // second start added none of them.
        Assert.Equal(before, lines.Count(l => (string?)l["call"] is "OnGameStarted" or "SetCustomDimension3" or "TrackCustomEvent"));
        Assert.Contains(lines, l => (string?)l["call"] == "HideCrossPromo");
        // The choice is the player's for good: it is in the SDK's preferences file.
        Assert.Contains(ConsentChoices.AnalyticsKey, File.ReadAllText(sdk.Prefs.FilePath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_entry_shows_exactly_when_consent_rules_apply(bool applies)
    {
        using var host = new PublisherHost();
        host.InstallSdk(sdk: new LocalMorvaneSdk(host.Runtime, new LocalMorvaneSdkOptions { AdsMode = AdsMode.None, ConsentApplies = applies }));
        GameObject? entry = null;
        host.Load(_ =>
        {
            entry = new GameObject("PrivacyButton");
            new GameObject("MorvaneManager").AddComponent<MorvaneManager>().GDPRButton = entry;
        });
        host.Step();
        // The entry starts visible and is still visible after one frame, so in the false case the
        // later check proves that it was actively hidden and not merely inactive from the start.
        Assert.True(entry!.ActiveSelf);
        host.Step(2);

        Assert.Equal(applies, entry.ActiveSelf);
    }

    [Fact]
    public void A_declined_personalisation_shows_on_the_ad_card()
    {
        using var host = new PublisherHost();
        var sdk = host.InstallSdk(AdsMode.Simulated);
        // Consent is withdrawn before the ad is requested, because the card's text is checked for
        // the choice in force when it was shown.
        sdk.Consent.PersonalisedAds = false;

        Morvane.ShowInterstitial(null, true, "game_end");
        host.Step();

        var texts = sdk.Overlay!.Screen!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("\"game_end\" · Non-personalised ad", texts);
    }
}
