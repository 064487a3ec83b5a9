/*
 * Checks how the cohort given to GameplayHost settles the first level with ads once a level
 * starts, and that the same cohort reaches both the info log and the analytics file.
 */
using MorvaneSdk;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Publisher;

/// <summary>The level gate in front of banners and interstitials, as the gameplay scene's ad manager sets it.</summary>
public sealed class AdGateTests
{
    [Theory]
    [InlineData("0.9_CONTROL", 1)]
    [InlineData("", 5)]
    [InlineData("1.6_COINS", 5)]
    public void The_ad_manager_opens_the_gate_from_level_one_for_the_control_cohort_and_takes_the_configured_level_otherwise(string cohort, int gate)
    {
        using var game = new GameplayHost(cohort: cohort);
        game.StartLevel();

        Assert.Equal(gate, MorvaneAdManager.ShowAdsAfterLevel);
        Assert.Contains(game.Log.Messages(SliceBlend.Engine.LogLevel.Info), m => m == "Set cohort for ads: " + cohort);
        // Read while the game is still running, so the event must already be on disk by then. The
        // query is lazy and parses lines only as the assert asks for them.
        var lines = File.ReadAllLines(Path.Combine(game.DataDirectory, AnalyticsLog.FileName)).Select(PublisherHost.ParseLine);
        Assert.Contains(lines, l => (string?)l["call"] == "TrackCustomEvent" && (string?)l["args"]!["eventName"] == "Cohort" && (string?)l["args"]!["eventProperties"]!["Name"] == cohort);
    }
}
