/*
 * Follows ad requests from MorvaneAdManager and the offer buttons to the SDK, judged by recorded
 * analytics lines, callbacks, log messages and button state. A test starts a level, triggers an ad
 * or shows a button, and filters the recorded lines with Calls. Where calls made during startup
 * must not count, it first stores the line count as a mark. Level numbers passed to StartLevel are
 * zero-based, while the gate counts from one: index 4 is level 5.
 */
using Brenvik;
using Brenvik.Framework;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Publisher;

public class AdPlacementTests
{
    /// <summary>
    /// Skip runs before the name filter, so from counts recorded lines of every kind, not just
    /// matching calls. Pass the line count taken before an action to see only what followed it. The
    /// result is a snapshot; call again after more steps.
    /// </summary>
    private static List<JObject> Calls(GameplayHost game, string call, int from = 0)
        => game.AnalyticsLines().Skip(from).Where(line => (string?)line["call"] == call).ToList();

    /// <summary>
    /// Index 3 is level 4, one short of gate 5, so the banner is held back. Index 4 is level 5 and
    /// passes, so the gate level itself is allowed. The control cohort's gate of 1 lets index 0
    /// through.
    /// </summary>
    [Theory]
    [InlineData("", 3, 5, false)]
    [InlineData("", 4, 5, true)]
    [InlineData("0.9_CONTROL", 0, 1, true)]
    public void The_level_gate_holds_the_banner_back_until_the_level_its_cohort_allows(string cohort, int levelIndex, int gate, bool shown)
    {
        using var game = new GameplayHost(cohort: cohort);
        game.StartLevel(levelNumber: levelIndex);
        game.Step(2);

        Assert.Equal(gate, MorvaneAdManager.ShowAdsAfterLevel);
        Assert.Equal(shown ? 1 : 0, Calls(game, "ShowBanner").Count);
        var held = $"Don't show ad {levelIndex + 1}, required: {gate}";
        // The message must appear exactly when the banner is withheld; for index 3 it reads "Don't
        // show ad 4, required: 5".
        Assert.Equal(!shown, game.Log.Messages(LogLevel.Info).Contains(held));
        Assert.Contains("Set cohort for ads: " + cohort, game.Log.Messages(LogLevel.Info));
        var cohortEvent = Calls(game, "TrackCustomEvent").Single(line => (string?)line["args"]!["eventName"] == "Cohort");
        // The key must be present with a JSON null. A missing key would yield a C# null, which
        // does not equal this value.
        Assert.Equal(JValue.CreateNull(), cohortEvent["args"]!["type"]);
        Assert.Equal(cohort, (string?)cohortEvent["args"]!["eventProperties"]!["Name"]);
    }

    /// <summary>
    /// The first row shows that the forced flag does not pass the gate here: level 1 is below 5, so
    /// nothing is requested. Index 6 is level 7 and goes through, forced or not.
    /// </summary>
    [Theory]
    [InlineData(AdTags.Restart, true, 0, false)]
    [InlineData(AdTags.GameEnd, false, 0, false)]
    [InlineData(AdTags.Restart, true, 6, true)]
    [InlineData(AdTags.GameEnd, false, 6, true)]
    public void Gated_interstitials_carry_their_tag_and_forced_flag_and_always_let_the_caller_go_on(string tag, bool forced, int levelIndex, bool shown)
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: levelIndex);
        var mark = game.AnalyticsLines().Count;
        var completed = 0;

        MorvaneAdManager.ShowInterstitial(tag, forced, () => completed++);
        // The callback must not run inside the call itself. It comes within the next frames, and
        // for a gated request too, so a caller waiting on it is not stuck.
        Assert.Equal(0, completed);
        game.Step(3);

        Assert.Equal(1, completed);
        var requests = Calls(game, "ShowInterstitial", mark);
        Assert.Equal(shown ? 1 : 0, requests.Count);
        if (shown)
        {
            Assert.Equal(tag, (string?)requests[0]["args"]!["interstitialType"]);
            Assert.Equal(forced, (bool)requests[0]["args"]!["ignoreConditions"]!);
            Assert.Contains("Interstitial completed", game.Log.Messages(LogLevel.Info));
        }
    }

    [Theory]
    [InlineData(AdTags.ExtraTime, true)]
    [InlineData(AdTags.OpenChest, true)]
    [InlineData(AdTags.DoubleStars, true)]
    [InlineData(AdTags.ExtraTime, false)]
    [InlineData(AdTags.OpenChest, false)]
    [InlineData(AdTags.DoubleStars, false)]
    public void Offers_that_may_swap_their_video_go_to_the_sdk_past_the_gate_and_a_forced_one_always_counts_as_watched(string tag, bool forced)
    {
        using var game = new GameplayHost();
        // The first level is below the gate: a forced offer must not be held back by it.
        game.StartLevel(levelNumber: 0);
        var mark = game.AnalyticsLines().Count;
        var results = new List<bool>();

        MorvaneAdManager.ShowRewardedOrForced(tag, forced, results.Add);
        game.Step(3);

        // A forced offer becomes an interstitial request that ignores conditions, with no video
        // request, and its callback receives true. An unforced one asks for the video and passes
        // on the SDK's answer. Either way there is exactly one result.
        if (forced)
        {
            var request = Assert.Single(Calls(game, "ShowInterstitial", mark));
            Assert.Equal(tag, (string?)request["args"]!["interstitialType"]);
            Assert.True((bool)request["args"]!["ignoreConditions"]!);
            Assert.Empty(Calls(game, "ShowRewardedVideo", mark));
            Assert.Equal(new[] { true }, results);
        }
        else
        {
            Assert.Empty(Calls(game, "ShowInterstitial", mark));
            Assert.Equal(tag, (string?)Assert.Single(Calls(game, "ShowRewardedVideo", mark))["args"]!["rewardedType"]);
            // No video in this mode: the SDK answers "not watched" and the caller decides.
            Assert.Equal(new[] { false }, results);
        }
    }

    [Theory]
    [InlineData(AdTags.MoreMoves)]
    [InlineData(AdTags.Bonus)]
    [InlineData(AdTags.UnlockKnife)]
    public void Rewarded_offers_pass_their_tag_through_unchanged(string tag)
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel(levelNumber: 0);
        var mark = game.AnalyticsLines().Count;

        MorvaneAdManager.ShowRewarded(_ => { }, tag);

        // No frame is stepped after the call, so the request must be recorded at once, before the
        // video has run.
        Assert.Equal(tag, (string?)Assert.Single(Calls(game, "ShowRewardedVideo", mark))["args"]!["rewardedType"]);
        Assert.Empty(Calls(game, "ShowInterstitial", mark));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("1.9_FS_FALLBACK", true)]
    public void Without_a_video_an_offer_is_available_only_when_the_fallback_switch_says_so(string cohort, bool available)
    {
        // With ads set to none there is no video to offer, so the two rows differ only by cohort.
        using var game = new GameplayHost(ads: "none", cohort: cohort);
        game.StartLevel(levelNumber: 0);

        Assert.Equal(available, MorvaneAdManager.IsRewardedAvailable());
    }

    [Fact]
    public void A_rewarded_button_waits_for_its_video_becomes_usable_within_a_poll_of_it_loading_and_reports_the_offer_once()
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel(levelNumber: 6);
        var holder = new GameObject("OfferButton");
        var button = holder.AddComponent<Button>();
        // Hidden before RVButton is added, so the button starts its work only when shown, after
        // its id is set and the interstitial is up.
        holder.SetActive(false);
        var offer = holder.AddComponent<RVButton>();
        offer.id = AdTags.OpenChest;

        // An interstitial on screen: no video can be shown meanwhile.
        MorvaneAdManager.ShowInterstitial(AdTags.GameEnd, true);
        var mark = game.AnalyticsLines().Count;
        holder.SetActive(true);
        // Twenty frames last longer than a poll but end before the interstitial does, so the
        // button has had the chance to check and must still be unusable and unreported.
        game.Step(20);
        Assert.False(button.Interactable);
        Assert.Empty(Calls(game, "OnRewardedVideoButtonShown", mark));

        // The interstitial ends (1 s of real time in this host's SDK); within 0.1 s the button is usable.
        game.StepUntil(() => MorvaneSdk.Morvane.IsRewardedVideoAvailable(), 60 * 5);
        // One poll interval plus a small margin for frame timing.
        game.StepSeconds(RVButton.PollSeconds + 0.02f);
        Assert.True(button.Interactable);
        // A further second gives later polls the chance to report the offer again; the count must
        // stay at one.
        game.StepSeconds(1f);
        var shown = Assert.Single(Calls(game, "OnRewardedVideoButtonShown", mark));
        Assert.Equal(AdTags.OpenChest, (string?)shown["args"]!["rewardedType"]);

        // Shown again with a video ready: usable at once, reported once more.
        holder.SetActive(false);
        holder.SetActive(true);
        // Checked without stepping, so availability has to be tested as the button is shown and
        // not only at the next poll.
        Assert.True(button.Interactable);
        Assert.Equal(2, Calls(game, "OnRewardedVideoButtonShown", mark).Count);
    }

    [Fact]
    public void A_hidden_rewarded_button_stops_waiting()
    {
        // Without ads no video arrives, so the button is still waiting when it is hidden.
        using var game = new GameplayHost(ads: "none");
        game.StartLevel(levelNumber: 6);
        var holder = new GameObject("OfferButton");
        holder.AddComponent<Button>();
        holder.SetActive(false);
        holder.AddComponent<RVButton>().id = AdTags.DoubleStars;
        // Taken while the button is hidden, so that the difference afterwards is its own waiting
        // coroutine: one more when shown, back to this number when hidden.
        var before = game.Runtime.RunningCoroutineCount;

        holder.SetActive(true);
        game.Step();
        Assert.Equal(before + 1, game.Runtime.RunningCoroutineCount);
        holder.SetActive(false);
        game.Step();
        Assert.Equal(before, game.Runtime.RunningCoroutineCount);
    }

    [Fact]
    public void The_revive_offer_is_reported_once_when_its_panel_shows()
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel(levelNumber: 7);
        // Marked after the level has started, so only reports made from the panel's opening
        // onwards are counted.
        var mark = game.AnalyticsLines().Count;

        game.Panels.ShowReviveScreen();
        // Several frames rather than one, so that a report repeated on each frame would break the
        // single-call assert below.
        game.Step(3);

        var shown = Assert.Single(Calls(game, "OnRewardedVideoButtonShown", mark));
        Assert.Equal(AdTags.MoreMoves, (string?)shown["args"]!["rewardedType"]);
        Assert.True(game.Panels.RevivePanel!.Transform.Find("Window/Bottom/ReviveBtn")!.GetComponent<Button>()!.Interactable);
    }
}
