/*
 * Exercises ad requests made through the static Morvane calls and checks when, and how often,
 * their callbacks run. Each test creates a PublisherHost, installs an SDK in Simulated or None ads
 * mode, asks for an ad and then steps frames, since answers arrive while the host runs and not
 * inside the Show call. The SDK has to be installed before the first Morvane call.
 */
using MorvaneSdk;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class AdsTests
{
    [Theory]
    [InlineData(2.2f, false, true)]
    [InlineData(0.5f, true, false)]
    public void A_simulated_rewarded_video_reports_watched_only_when_it_plays_to_its_end(float secondsBeforeClose, bool closeEarly, bool expected)
    {
        using var host = new PublisherHost();
        var sdk = host.InstallSdk(AdsMode.Simulated);
        var results = new List<bool>();
        Assert.True(Morvane.IsRewardedVideoAvailable());
        Morvane.ShowRewardedVideo(results.Add, "more_moves");
        Assert.NotNull(sdk.Ads.Current);
        Assert.Empty(results);
        // 2.2 seconds lets the simulated video reach its end; 0.5 seconds leaves it on screen, so
        // the early case still has something to close.
        host.Host.RunFor(secondsBeforeClose);
        if (closeEarly)
        {
            Assert.Empty(results);
            sdk.Ads.Close();
            // Closing twice must still give one answer, which the exact one-element comparison
            // below proves.
            sdk.Ads.Close();
            Assert.Empty(results);
        }
        // The 240 frames deliver the pending answer and leave room for a wrongly repeated one to
        // show up.
        host.Step(60 * 4);
        Assert.Equal(new[] { expected }, results);
        Assert.Null(sdk.Ads.Current);
    }

    [Fact]
    public void Without_ads_no_video_is_available_and_every_callback_still_runs_once_on_a_later_frame()
    {
        using var host = new PublisherHost();
        host.InstallSdk(AdsMode.None);
        var rewarded = new List<bool>();
        var interstitials = 0;
        var frameOfCall = host.Runtime.Clock.FrameCount;
        var frameOfAnswer = -1;
        Assert.False(Morvane.IsRewardedVideoAvailable());
        Morvane.ShowRewardedVideo(watched => { rewarded.Add(watched); frameOfAnswer = host.Runtime.Clock.FrameCount; }, "bonus");
        Morvane.ShowInterstitial(() => interstitials++, true, "restart");
        Assert.Empty(rewarded);
        Assert.Equal(0, interstitials);
        host.Step(5);
        Assert.Equal(new[] { false }, rewarded);
        Assert.Equal(1, interstitials);
        // The answer belongs to the very next frame, so a caller may finish its own work before
        // the callback runs.
        Assert.Equal(frameOfCall + 1, frameOfAnswer);
    }

    [Fact]
    public void A_simulated_interstitial_completes_after_its_duration_and_a_second_request_meanwhile_is_not_shown()
    {
        using var host = new PublisherHost();
        var sdk = host.InstallSdk(AdsMode.Simulated);
        var first = 0;
        var second = new List<bool>();
        Morvane.ShowInterstitial(() => first++, false, "game_end");
        Morvane.ShowRewardedVideo(second.Add, "bonus");
        // Both ad kinds share one slot: while the interstitial is up, the rewarded request is
        // answered false and leaves the current placement alone.
        Assert.False(Morvane.IsRewardedVideoAvailable());
        host.Step(2);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(0, first);
        Assert.Equal("game_end", sdk.Ads.Current!.Placement);
        host.Host.RunFor(1.1f);
        Assert.Equal(1, first);
        host.Step(10);
        Assert.Equal(1, first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = new PublisherHost();
        host.InstallSdk(AdsMode.None);
        var ran = 0;
        // The throwing callback is queued first, so the second one running shows that the
        // exception did not stop the queue.
        Morvane.ShowInterstitial(() => throw new InvalidOperationException("boom"), false, "restart");
        Morvane.ShowInterstitial(() => ran++, false, "restart");
        host.Step(2);
        Assert.Equal(1, ran);
        Assert.Contains(host.Log.Messages(SliceBlend.Engine.LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }
}
