/*
 * Checks what simulated ads put on screen: the rewarded screen with its countdown and close
 * button, and the banner strip, each in the player's language. A test creates a PublisherHost for
 * a language, installs the SDK in simulated mode and adds a LocalizationManager before it asks for
 * an ad. It then steps frames so that the overlay exists when its texts are read.
 */
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class AdOverlayTests
{
    [Fact]
    public void The_rewarded_screen_counts_down_in_the_players_language_and_its_close_button_reports_not_watched()
    {
        using var host = new PublisherHost(language: "fr");
        var sdk = host.InstallSdk(AdsMode.Simulated);
        host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());
        var results = new List<bool>();
        Morvane.ShowRewardedVideo(results.Add, "more_moves");
        host.Step(2);

        var overlay = sdk.Overlay!;
        Assert.NotNull(overlay.Screen);
        Assert.Equal("Récompense dans 2 s", overlay.Countdown!.Value);
        var texts = overlay.Screen!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Publicité", texts);
        Assert.Contains("Vidéo récompensée simulée", texts);
        Assert.Contains("Fermer", texts);
        Assert.Contains("\"more_moves\"", texts);
        // Slightly over one second, so the label has moved from 2 to 1 while the reward is still
        // pending; closing now must report false.
        host.Host.RunFor(1.1f);
        Assert.Equal("Récompense dans 1 s", overlay.Countdown.Value);

        // Pressing at the button's centre in screen coordinates tests its placement as well as its
        // handler. Press and release fall in separate frames.
        var close = overlay.CloseButton!.GetComponent<RectTransform>()!.GetScreenRect();
        host.Host.Input.Press(close.Center);
        host.Step();
        host.Host.Input.Release();
        host.Step(3);
        Assert.Equal(new[] { false }, results);
        Assert.Null(overlay.Screen);
    }

    [Fact]
    public void The_banner_strip_shows_and_hides_and_uses_the_japanese_font()
    {
        using var host = new PublisherHost(language: "ja");
        var sdk = host.InstallSdk(AdsMode.Simulated);
        host.Load(_ => new GameObject("LocalizationManager").AddComponent<LocalizationManager>());
        Morvane.ShowBanner(null);
        host.Step(2);
        var banner = GameObject.Find(SimulatedAdOverlay.ObjectName + "/Banner");
        Assert.NotNull(banner);
        var label = banner!.GetComponentInChildren<Text>()!;
        Assert.Equal("バナー広告（シミュレーション）", label.Value);
        Assert.Equal(FontScript.Japanese, label.Font!.Script);
        Morvane.HideBanner();
        // The reference found earlier is still usable after hiding, and no frame is stepped, so
        // hiding has to take effect within the call.
        Assert.False(banner.ActiveSelf);
        Assert.True(sdk.Ads.Current is null);
    }
}
