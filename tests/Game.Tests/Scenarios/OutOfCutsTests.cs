/*
 * Covers what happens once the last cut is spent with no star earned. SpendTheOnlyCutOnASliver
 * brings each test to that point, and the host's ads setting decides what follows the wait: a
 * revive offer with "simulated", the game over panel with "none". The tests then take the revive,
 * turn it down, or retry. The bot is attached only after the panel under test has appeared, so it
 * cannot touch the input before that.
 */
using System.Numerics;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

/// <summary>
/// The ring over the shelf, with its budget cut to one: a sliver cut off its top frees it, it lands on the shelf out of
/// the blender's reach, and the only cut is spent with the progress under one star.
/// </summary>
public class OutOfCutsTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public OutOfCutsTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    private const int RingShelfLevel = 7;

    /// <summary>
    /// Starts the level, cuts its budget to one and strokes right across the ring just under its
    /// top. The budget must be set after StartLevel, since it belongs to the level being played.
    /// </summary>
    private static void SpendTheOnlyCutOnASliver(GameplayHost game)
    {
        game.StartLevel(levelNumber: RingShelfLevel);
        game.Hud.SetMaxCuts(1, false);
        var ring = game.Slicables().Single();
        // The height is taken from the collider's bounds, so the stroke stays 0.25 below the top
        // wherever the ring hangs.
        var top = ring.GetComponent<SliceBlend.Engine.Physics.PolygonCollider2D>()!.Bounds.Max.Y;
        Strokes.Cut(game, new Vector2(-5f, top - 0.25f), new Vector2(5f, top - 0.25f));
    }

    [Fact]
    public void Cuts_run_out_under_one_star_the_wait_runs_then_the_revive_is_offered_and_taken_and_the_level_is_won_with_the_five_more_cuts()
    {
        using var game = new GameplayHost(ads: "simulated");
        SpendTheOnlyCutOnASliver(game);

        Assert.Equal(1, game.Controller.CutCount);
        Assert.Equal(GameStateEnum.Waiting, GamePlayHandler.GameState);
        Assert.True(game.Controller.Waiting);
        game.StepSeconds(0.5f);
        // Half a second in, the offer must not be up yet: pieces still get their chance to reach
        // the blender during the wait.
        Assert.False(game.Panels.RevivePanel!.ActiveSelf);
        Assert.True(game.Hud.GetStars() == 0, $"progress {game.Hud.GetProgress()}");
        game.StepUntil(() => game.Panels.RevivePanel!.ActiveSelf, 400);

        var bot = BotGame.Attach(game);
        bot.Trace = _out.WriteLine;
        game.StepUntil(() => GamePlayHandler.GameState == GameStateEnum.Playing, 1200);
        Assert.Equal(5, BotGame.SavedInt(game, "AdditionnalMoves"));
        // The one cut allowed at the start plus the five granted.
        Assert.Equal(6, game.Hud.MaxCutsOnLevel);

        Assert.False(game.Panels.RevivePanel!.ActiveSelf);
        Assert.True(GameObject.FindWithTag("Level")!.Transform.Find("Slicer")!.GameObject.ActiveSelf);
        // The bot took over at the panel, and the attempt goes on after the revive, so there is
        // one outcome. The same object is read again after the win below.
        var outcome = bot.Outcomes.Single();
        Assert.True(outcome.ReviveOffered);
        Assert.True(outcome.Revived);
        Assert.False(outcome.Finished);
        Assert.Contains("Revive Reward video watched", game.Log.Messages(LogLevel.Info));

        // With the five new cuts the bot takes the ring apart where it lies and wins.
        BotGame.PlayOut(game, bot);
        Assert.True(outcome.Won, $"stars {outcome.Stars}, progress {outcome.Progress}, cuts {outcome.Cuts}");
        // The sliver counts as the first cut, so a win needs at least 2, and the raised budget
        // allows no more than 6.
        Assert.InRange(outcome.Cuts, 2, 6);
        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        Assert.Equal(RingShelfLevel + 1, BotGame.SavedInt(game, "LastLoadedLevel"));
    }

    [Fact]
    public void A_careless_player_turning_the_revive_down_under_one_star_has_lost_the_level_not_left_it()
    {
        using var game = new GameplayHost(ads: "simulated");
        SpendTheOnlyCutOnASliver(game);
        game.StepUntil(() => game.Panels.RevivePanel!.ActiveSelf, 400);

        var bot = BotGame.Attach(game);
        bot.Carelessly = new RandomSource(1);
        // One loss is enough for the bot to leave the level, so the refusal below also ends its
        // stay here.
        bot.GiveUpAfterLosses = 1;
        BotGame.PlayOut(game, bot, 1200);
        var outcome = bot.Outcomes.First();
        Assert.True(outcome.ReviveOffered);
        Assert.False(outcome.Revived);
        Assert.False(outcome.Won);
        Assert.True(outcome.Progress < 0.5f, $"progress {outcome.Progress}");
        // A run that gives a level up after that many losses goes on with the next one, not the same level again.
        game.StepSeconds(1f);
        Assert.Equal(RingShelfLevel + 1, BotGame.SavedInt(game, "LastLoadedLevel"));
    }

    [Fact]
    public void Without_rewarded_videos_running_out_under_one_star_ends_on_the_game_over_panel_and_retry_restarts()
    {
        using var game = new GameplayHost(ads: "none");
        var gameOver = 0;
        SpendTheOnlyCutOnASliver(game);
        // Connected before the wait, so that the request is counted when it comes. The count must
        // be exactly 1: the request may not be repeated while the panel comes up.
        game.Bus.Connect(GenericGameEvents.GameOverRequest, () => gameOver++);

        game.StepUntil(() => game.Panels.GameOverPanel!.ActiveSelf, 600);
        Assert.Equal(1, gameOver);
        Assert.False(game.Panels.RevivePanel!.ActiveSelf);
        Assert.False(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        Assert.Equal(0, game.Hud.GetStars());
        // A loss leaves the stored level where it was, so the retry below loads the same one.
        Assert.Equal(RingShelfLevel, BotGame.SavedInt(game, "LastLoadedLevel"));

        var levelBefore = GameplayHost.FindLevelManager();
        var bot = BotGame.Attach(game, levels: null);
        // A new manager with its level built shows that the bot's press on the panel really
        // reloaded the scene.
        game.StepUntil(() => GameplayHost.FindLevelManager() is { LevelRoot: not null } m && !ReferenceEquals(m, levelBefore), 600);
        Assert.Equal(1, BotGame.SavedInt(game, "RESTART"));
        // The last outcome is the attempt that has just begun, so it must still be open.
        Assert.False(bot.Outcomes[^1].Finished);
    }
}
