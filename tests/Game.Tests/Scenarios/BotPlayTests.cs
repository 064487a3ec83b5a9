using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

public class BotPlayTests
{
    [Theory]
    // stored level number, the most cuts the bot may need
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    public void The_bot_wins_the_first_levels_with_three_stars_through_the_pointer_and_the_stored_level_rises(int level, int maxCuts)
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: level);
        var bot = BotGame.Attach(game);
        BotGame.PlayOut(game, bot);

        var outcome = bot.Outcomes.Single();
        Assert.True(outcome.Won);
        Assert.Equal(3, outcome.Stars);
        Assert.InRange(outcome.Cuts, 1, maxCuts);
        Assert.Equal(level + 1, BotGame.SavedInt(game, "LastLoadedLevel"));
        Assert.True(game.Panels.LevelCompletedCanvas!.ActiveSelf);
        Assert.Equal(0, game.Log.Count(SliceBlend.Engine.LogLevel.Error));
    }

    [Fact]
    public void Pressing_next_on_the_completed_panel_resets_the_level_counters_and_loads_the_next_level()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        game.Save.SetValue("RESTART", 2);
        game.Save.SetValue("RescuePopUp", 1);
        game.Save.SetValue("AdditionnalMoves", 5);
        var bot = BotGame.Attach(game, levels: null);
        game.StepUntil(() => bot.Outcomes.Count == 2, 6000);

        Assert.True(bot.Outcomes[0].Won);
        Assert.Equal(1, bot.Outcomes[1].LevelNumber);
        Assert.Equal(0, BotGame.SavedInt(game, "RESTART"));
        Assert.Equal(0, BotGame.SavedInt(game, "RescuePopUp"));
        Assert.Equal(0, BotGame.SavedInt(game, "AdditionnalMoves"));
    }

    [Fact]
    public void One_stroke_through_both_stacked_fruit_counts_as_one_cut_and_raises_each_fruits_cut_count()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 4);
        var cutEvents = 0;
        game.Bus.Connect<CutEvent>(_ => cutEvents++);
        var bounds = game.Slicables().Select(s => s.GetComponent<SliceBlend.Engine.Physics.PolygonCollider2D>()!.Bounds).OrderBy(b => b.Center.Y).ToList();
        var from = new System.Numerics.Vector2(bounds[0].Center.X, bounds[0].Min.Y - 0.5f);
        var to = new System.Numerics.Vector2(bounds[1].Center.X, MathF.Min(8.9f, bounds[1].Max.Y + 0.5f));
        Strokes.Cut(game, from, to);

        Assert.Equal(1, game.Controller.CutCount);
        Assert.Equal(1, cutEvents);
        Assert.True(game.Slicables().Count >= 4);
        Assert.All(game.Slicables(), s => Assert.Equal(1, s.CutCount));
        Assert.Equal(2, game.Hud.CutsLeft);
    }
}
