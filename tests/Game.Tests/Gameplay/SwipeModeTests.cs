using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;

namespace SliceBlend.Game.Tests.Gameplay;

public class SwipeModeTests
{
    [Fact]
    public void Swipe_mode_traces_cuts_counts_every_slice_and_ends_the_level_when_the_time_budget_is_used()
    {
        using var game = new GameplayHost();
        game.StartSwipeLevel(7);

        var hud = game.Hud;
        Assert.True(hud.SwipeSlicingEnabled);
        Assert.Equal(SwipeSlicingLimitEnum.Time, hud.SwipeModeLimit);
        Assert.Equal(SliceMode.Trail, GameObject.FindWithTag("Level")!.GetComponentInChildren<Slicer2DController>()!.Mode);
        Assert.Contains("Set swipe limit to: Time", game.Log.Messages(LogLevel.Info));
        var cuts = new List<CutEvent>();
        game.Bus.Connect<CutEvent>(cuts.Add);
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        // A swipe across the top of the ring: the trail cuts as it goes.
        Strokes.Cut(game, new Vector2(-4.5f, 5.6f), new Vector2(4.5f, 5.6f), dragFrames: 20);
        Assert.NotEmpty(cuts);
        Assert.Equal(Enumerable.Range(1, cuts.Count), cuts.Select(c => c.CutCount));
        var usedAfterStroke = hud.TimeOrDistanceUsed;
        Assert.InRange(usedAfterStroke, 0.01f, 1f);

        game.StepSeconds(5f);
        Assert.Empty(completed);
        Assert.Equal(ProgressDisplayRules.SecondsLeft(hud.MaxTimeOnLevel, hud.TimeOrDistanceUsed), hud.TimerLeftText!.Value);
        // The end screen follows the juice pouring show, which waits up to 7 s of doubled game time for a tap.
        game.StepUntil(() => completed.Count > 0, 60 * 16);
        Assert.True(hud.TimeOrDistanceUsed >= hud.MaxTimeOnLevel);
        Assert.Equal("0s", hud.TimerLeftText.Value);
    }
}
