/*
 * Plays levels headless to check how a level runs out of cuts, is revived, lost, restarted or
 * continued, and how cuts are counted. Strokes go through the scripted pointer where the real
 * slicing matters; elsewhere the tests send events on the bus or call the controller directly.
 * Results are read from the HUD, the panels, the save data and the events collected by handlers. A
 * handler has to be connected before the action it observes, since the tests count what arrives
 * from then on.
 */
using System.Numerics;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Game.Tests.Gameplay;

public class FlowTests
{
    [Fact]
    public void Out_of_cuts_below_one_star_waits_then_offers_the_revive_which_resumes_play_and_can_still_win()
    {
        using var game = new GameplayHost(ads: "simulated");
        // The pineapple ring drops onto a narrow shelf above the blender and stays there until it is cut apart.
        game.StartLevel(levelNumber: 7);
        var hud = game.Hud;
        // A budget of one makes the next counted cut the last.
        hud.SetMaxCuts(1, false);

        // A stroke that misses the fruit counts nothing; one that only nicks its top uses the last cut.
        Strokes.Cut(game, new Vector2(-4.5f, 8f), new Vector2(4.5f, 8f));
        Assert.Equal(0, game.Controller.CutCount);
        Strokes.Cut(game, new Vector2(-4.5f, 5.6f), new Vector2(4.5f, 5.6f));
        Assert.Equal(1, game.Controller.CutCount);
        Assert.Equal(GameStateEnum.Waiting, GamePlayHandler.GameState);
        // The slicer is looked at one frame after the state turns to Waiting.
        game.Step();
        Assert.False(GameObject.FindWithTag("Level")!.Transform.Find("Slicer")!.GameObject.ActiveSelf);

        // The revive must not come up straight away: it is still hidden after 1.2 seconds and has
        // to show within the 360 frames that follow.
        game.StepSeconds(1.2f);
        Assert.False(game.Panels.RevivePanel!.ActiveSelf);
        game.StepUntil(() => game.Panels.RevivePanel.ActiveSelf, 60 * 6);
        Assert.Equal(0, hud.GetStars());

        game.Panels.UseRevive();
        // Play resumes some frames after the revive is accepted, so the state is waited for before
        // the budget is read.
        game.StepUntil(() => GamePlayHandler.GameState == GameStateEnum.Playing, 60 * 10);
        Assert.Equal(5, game.Save.GetValue("AdditionnalMoves", 0));
        // The budget of 1 plus the 5 saved extra moves gives 6.
        Assert.Equal(6, hud.MaxCutsOnLevel);
        Assert.True(GameObject.FindWithTag("Level")!.Transform.Find("Slicer")!.GameObject.ActiveSelf);

        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);
        // A good player takes over with the cuts the revive gave: the bot plays on through the pointer.
        game.Runtime.Input.Source = new SliceBlend.Game.Autoplay.AutoplayBot(game.Runtime, 1);
        game.StepUntil(() => completed.Count > 0, 60 * 30);
        Assert.True(completed[0].Stars >= 1);
        // The win moves the stored level from 7 to 8, one level on.
        Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0) - 7);
        // The completed level hides the HUD's restart button.
        Assert.False(GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/RestartButton")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_videos_running_out_of_cuts_ends_on_the_game_over_panel()
    {
        // With no videos to offer, the revive step is left out and the level goes straight to game
        // over.
        using var game = new GameplayHost(ads: "none");
        game.StartLevel(levelNumber: 7);
        var gameOver = 0;
        game.Bus.Connect(GenericGameEvents.GameOverRequest, () => gameOver++);
        game.Hud.SetMaxCuts(1, false);

        Strokes.Cut(game, new Vector2(-4.5f, 5.6f), new Vector2(4.5f, 5.6f));
        game.StepUntil(() => game.Panels.GameOverPanel!.ActiveSelf, 60 * 6);

        Assert.Equal(1, gameOver);
        Assert.False(game.Panels.RevivePanel!.ActiveSelf);
        // A lost level stays the stored one, so the player meets level 7 again.
        Assert.Equal(7, game.Save.GetValue("LastLoadedLevel", 0));
        var analytics = File.ReadAllLines(Path.Combine(game.DataDirectory, "analytics.jsonl"));
        // Both texts must stand in the same line, so an unrelated event holding "false" does not
        // satisfy the check.
        Assert.Contains(analytics, line => line.Contains("OnGameFinished") && line.Contains("false"));
    }

    [Fact]
    public void Restart_counts_restarts_and_reloads_the_level_and_continue_clears_the_counters()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var first = game.Controller;

        game.Bus.SendEnum(GenericGameEvents.StartOverRequest);
        // Gives the request a frame to take effect. StartLevel returns as soon as it finds a built
        // level, so without this step it could settle for the old one.
        game.Step();
        game.StartLevel();
        Assert.NotSame(first, game.Controller);
        Assert.Equal(1, game.Save.GetValue("RESTART", 0));
        game.Bus.SendEnum(GenericGameEvents.StartOverRequest);
        game.Step();
        game.StartLevel();
        Assert.Equal(2, game.Save.GetValue("RESTART", 0));

        game.Save.SetValue("AdditionnalMoves", 5);
        game.Save.SetValue("RescuePopUp", 1);
        game.Bus.SendEnum(GenericGameEvents.ContinueGameRequest);
        game.Step();
        game.StartLevel();
        // The fallback of -1 tells a stored 0 from a missing key: the counters must be written as
        // 0, not merely absent.
        Assert.Equal(0, game.Save.GetValue("RESTART", -1));
        Assert.Equal(0, game.Save.GetValue("AdditionnalMoves", -1));
        Assert.Equal(0, game.Save.GetValue("RescuePopUp", -1));
    }

    [Fact]
    public void Tap_mode_counts_one_cut_per_stroke_and_reports_closer_than_a_tenth_of_a_second_as_one()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 6);
        var cuts = new List<CutEvent>();
        game.Bus.Connect<CutEvent>(cuts.Add);
        var fruit = game.Slicables();
        Assert.Equal(2, fruit.Count);

        // One stroke through both fruit: two slice reports, one counted cut, each fruit cut once.
        var y = fruit.Average(f => f.Transform.Position.Y);
        // Nearly level, at the mean height of the two fruit and wide enough to pass through both.
        Strokes.Cut(game, new Vector2(-6f, y + 0.1f), new Vector2(6f, y - 0.1f));
        Assert.Single(cuts);
        Assert.Equal(1, cuts[0].CutCount);
        Assert.All(game.Slicables(), piece => Assert.Equal(1, piece.CutCount));

        var slicer = GameObject.FindWithTag("Level")!.Transform.Find("Slicer")!.GameObject;
        var target = game.Slicables()[0].GameObject;
        // Half a second separates the reports below from the stroke above, so the first of them
        // counts as cut 2.
        game.Step(1, 0.5f);
        game.Controller.OnSliceEvent(target, slicer);
        // Reports come at 0, 0.08, 0.16 and 0.31 s. The second and third each follow the previous
        // report by 0.08 s and are dropped, although the third is 0.16 s after the counted one:
        // the gap runs from the last report, counted or not. The fourth comes 0.15 s later and
        // becomes cut 3.
        game.Step(1, 0.08f);
        game.Controller.OnSliceEvent(target, slicer);
        game.Step(1, 0.08f);
        game.Controller.OnSliceEvent(target, slicer);
        game.Step(1, 0.15f);
        game.Controller.OnSliceEvent(target, slicer);
        Assert.Equal(new[] { 1, 2, 3 }, cuts.Select(c => c.CutCount));

        // The blender's slices (an object not tagged "PlayerSlicer") never count.
        game.Step(1, 0.5f);
        game.Controller.OnSliceEvent(target, GameObject.Find("Blender/Shredder/CustomSlicer"));
        Assert.Equal(3, cuts.Count);
    }

    [Fact]
    public void A_stroke_through_two_fruit_counts_its_cut_once_both_are_in_pieces_each_piece_with_its_raised_count()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 6);
        var seenAtCut = new List<int[]>();
        // Copies the counts at the moment the event arrives; reading them after the stroke could
        // not show whether the event came too early.
        game.Bus.Connect<CutEvent>(_ => seenAtCut.Add(game.Slicables().Select(s => s.CutCount).ToArray()));
        var fruit = game.Slicables();
        Assert.Equal(2, fruit.Count);

        var y = fruit.Average(f => f.Transform.Position.Y);
        Strokes.Cut(game, new Vector2(-6f, y + 0.1f), new Vector2(6f, y - 0.1f));

        // The cut event goes out after the kit has made every piece of the stroke, not between the two fruit.
        var scene = Assert.Single(seenAtCut);
        // Two fruit cut in two make four pieces. An event sent between the two fruit would have
        // seen three, one of them still at 0.
        Assert.Equal(new[] { 1, 1, 1, 1 }, scene);
        Assert.All(game.Slicables(), piece => Assert.Equal(RigidbodyConstraints2D.None, piece.GetComponent<Rigidbody2D>()!.Constraints));
    }

    [Fact]
    public void The_hud_counts_the_budget_down_turns_red_at_five_and_fails_on_the_last_cut()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var failed = 0;
        game.Bus.Connect<LevelFailedEvent>(_ => failed++);
        var hud = game.Hud;
        hud.SetMaxCuts(10, false);

        for (var cut = 1; cut <= 4; cut++)
        {
            // The events are sent without any real cut, so the HUD is tested on the reported count
            // alone. Cuts 1 to 4 leave 9 to 6, all white.
            game.Bus.Send(new CutEvent(cut, 1));
            Assert.Equal((10 - cut).ToString(), hud.CutsText!.Value);
            Assert.Equal(Color.White, hud.CutsText.Color);
        }
        game.Bus.Send(new CutEvent(5, 1));
        Assert.Equal("5", hud.CutsText!.Value);
        Assert.Equal(UIProgressHandler.FailColor, hud.CutsText.Color);
        Assert.True(hud.CutsFail);
        // Cuts 6 to 9 leave 4 to 1, and none of them may fail the level.
        for (var cut = 6; cut <= 9; cut++)
        {
            game.Bus.Send(new CutEvent(cut, 1));
        }
        Assert.Equal(0, failed);
        // The tenth cut brings the budget to 0, which fails the level once and sets the state to
        // Waiting.
        game.Bus.Send(new CutEvent(10, 1));
        Assert.Equal("0", hud.CutsText.Value);
        Assert.Equal(1, failed);
        Assert.Equal(GameStateEnum.Waiting, GamePlayHandler.GameState);

        // While waiting, further cut reports change nothing.
        game.Bus.Send(new CutEvent(11, 1));
        // The text stays at 0 instead of going on to -1.
        Assert.Equal("0", hud.CutsText.Value);
    }
}
