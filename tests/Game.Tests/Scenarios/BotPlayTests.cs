/*
 * Lets the bot, or a scripted pointer, play the real gameplay scene and checks what is left in the
 * save and on the panels. Scene reloads happen over several frames, so the tests step until a
 * condition holds instead of checking straight after an action. The stored level number counts
 * from 0 and goes up by one on a win.
 */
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
        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        Assert.Equal(0, game.Log.Count(SliceBlend.Engine.LogLevel.Error));
    }

    [Fact]
    public void Pressing_next_on_the_completed_panel_resets_the_level_counters_and_loads_the_next_level()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        // The counters start at values other than zero, so the zeros checked at the end can only
        // come from a reset.
        game.Save.SetValue("RESTART", 2);
        game.Save.SetValue("RescuePopUp", 1);
        game.Save.SetValue("AdditionnalMoves", 5);
        // No level limit, so the bot goes on past the completed panel. An outcome is listed before
        // its level is finished, so the second one appearing means the next level has begun, not
        // that it has been played.
        var bot = BotGame.Attach(game, levels: null);
        game.StepUntil(() => bot.Outcomes.Count == 2, 6000);

        Assert.True(bot.Outcomes[0].Won);
        Assert.Equal(1, bot.Outcomes[1].LevelNumber);
        Assert.Equal(0, BotGame.SavedInt(game, "RESTART"));
        Assert.Equal(0, BotGame.SavedInt(game, "RescuePopUp"));
        Assert.Equal(0, BotGame.SavedInt(game, "AdditionnalMoves"));
    }

    [Fact]
    public void Clicking_the_hud_restart_button_with_the_pointer_counts_a_restart_and_reloads_the_same_level()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 2);
        // Kept to tell the reloaded level from the old one: until the reload happens, a search
        // still finds this manager, with its level already built.
        var before = GameplayHost.FindLevelManager();
        var button = SliceBlend.Engine.GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/RestartButton")!;
        var centre = button.GameObject.GetComponent<SliceBlend.Engine.UI.RectTransform>()!.GetScreenRect().Center;

        // The pointer gets a frame over the button before the press, and the press is held for two
        // frames before the release, so the click goes through the input path step by step.
        game.Input.MoveTo(centre);
        game.Step();
        game.Input.Press();
        game.Step(2);
        game.Input.Release();
        game.StepUntil(() => GameplayHost.FindLevelManager() is { LevelRoot: not null } m && !ReferenceEquals(m, before), 120);

        Assert.Equal(1, BotGame.SavedInt(game, "RESTART"));
        // Still 2, as a restart must not move the stored level on.
        Assert.Equal(2, BotGame.SavedInt(game, "LastLoadedLevel"));
        Assert.Equal(0, game.Controller.CutCount);
    }
}
