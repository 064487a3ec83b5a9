/*
 * Plays a level in swipe mode with the bot and checks the time budget and the cut counting. Swipe
 * mode has to be set on the controller after its scene has loaded but before the level is built,
 * which StartInSwipeMode takes care of. The clock is then read at three points: before any input,
 * at the first cut, and one second later.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace SliceBlend.Game.Tests.Scenarios;

public class BotSwipeTests
{
    private readonly ITestOutputHelper _out;

    public BotSwipeTests(ITestOutputHelper output) => _out = output;

    /// <summary>Loads <paramref name="level"/> with the controller switched to swipe mode before the level is built.</summary>
    private static void StartInSwipeMode(GameplayHost game, int level)
    {
        game.StartLevel();
        var before = game.Controller;
        game.Save.SetValue("LastLoadedLevel", level);
        SceneManager.LoadScene(1);
        // The old controller stays in Instance until the load takes effect, so the wait is for a
        // different one. Setting the flag on the old one would be lost with its scene.
        game.StepUntil(() => GamePlayHandler.Instance is { } c && !ReferenceEquals(c, before), 10);
        game.Controller.UseSwipeSlicing = true;
        game.StepUntil(() => GameplayHost.FindLevelManager()?.LevelRoot is not null, 60);
    }

    [Fact]
    public void The_bot_swipes_through_the_fruit_every_slice_counts_and_the_time_budget_runs_from_the_first_cut()
    {
        using var game = new GameplayHost();
        StartInSwipeMode(game, 1);
        var hud = game.Hud;
        Assert.True(hud.SwipeSlicingEnabled);
        Assert.Equal(SwipeSlicingLimitEnum.Time, hud.SwipeModeLimit);
        Assert.Contains("Set swipe limit to: Time", game.Log.Messages(LogLevel.Info));
        var cuts = new List<CutEvent>();
        game.Bus.Connect<CutEvent>(cuts.Add);

        game.StepSeconds(1f);
        // A second with no finger down and nothing cut must use up none of the budget.
        Assert.Equal(0f, hud.TimeOrDistanceUsed);
        var bot = BotGame.Attach(game);
        bot.Trace = _out.WriteLine;
        // Held, the finger uses time even before anything is cut; from the first cut the clock runs every frame too.
        game.StepUntil(() => cuts.Count > 0, 600);
        var atFirstCut = hud.TimeOrDistanceUsed;
        Assert.InRange(atFirstCut, 0.01f, 1f);
        game.StepSeconds(1f);
        // The clock alone adds one second here, and a finger held all the while adds up to
        // another, so the result lies between 1 and 2, with 0.05 to spare at each end.
        Assert.InRange(hud.TimeOrDistanceUsed - atFirstCut, 0.95f, 2.05f);
        BotGame.PlayOut(game, bot);

        var outcome = bot.Outcomes.Single();
        _out.WriteLine($"won {outcome.Won} stars {outcome.Stars} cuts {outcome.Cuts} progress {outcome.Progress} time used {hud.TimeOrDistanceUsed} slices {cuts.Count}");
        Assert.Equal(cuts.Count, outcome.Cuts);
        // The events must be numbered 1, 2, 3 and so on, without a gap or a repeat.
        Assert.Equal(Enumerable.Range(1, cuts.Count), cuts.Select(c => c.CutCount));
        Assert.True(outcome.Won);
    }
}
