/*
 * Drives the game through its input and UI to check the replay button on the level-completed
 * panel, the arrow and R keys, and very short clicks. Each test boots its own GameplayHost, acts
 * through the scripted pointer or keys, steps frames so the game can react, and then reads the
 * save data or the scene. A scene reload is recognised by a new LevelManager or GamePlayHandler
 * object, so these are compared by reference.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Tests.Gameplay;

public class EndScreenAndKeyTests
{
    [Fact]
    public void Replay_on_the_completed_panel_plays_the_level_just_won_again_without_counting_a_restart()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);
        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => completed.Count > 0, 60 * 20);
        // Winning level 0 has already moved the stored level to 1, which is what the replay has to
        // undo.
        Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0));
        // Shown for fewer than three stars; this win had three, so the test shows it as the panel would.
        var replay = game.Panels.LevelCompletedCanvasBonusProgression!.Transform.Find("Window/Bottom/RestartBtn")!.GameObject;
        replay.SetActive(true);
        game.StepSeconds(1.5f);
        // Taken before the click, so that the reloaded level can be told from this one.
        var before = GameplayHost.FindLevelManager();

        Click(game, replay);
        // The reference check is needed because the old manager still has a LevelRoot; without it
        // the wait could end at once on the finished level.
        game.StepUntil(() => GameplayHost.FindLevelManager() is { LevelRoot: not null } m && !ReferenceEquals(m, before), 600);

        Assert.Equal(0, game.Save.GetValue("LastLoadedLevel", 0));
        Assert.Equal("L01-orange", GameplayHost.FindLevelManager()!.CurrentLevel!.Name);
        Assert.Equal(0, game.Save.GetValue("RESTART", 0));
        Assert.Contains("Restart from level end screen", game.Log.Messages(LogLevel.Info));
    }

    [Theory]
    // developer run, stored level after a right-arrow press
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void The_arrow_keys_skip_levels_only_in_developer_runs(bool debugBuild, int levelAfter)
    {
        using var game = new GameplayHost(debugBuild: debugBuild);
        game.StartLevel(levelNumber: 2);
        var before = GameplayHost.FindLevelManager();

        // The key is held for one frame and then released, so the developer run moves exactly one
        // level on, from 2 to 3.
        game.Input.HoldKey(KeyCode.RightArrow);
        game.Step();
        game.Input.ReleaseKey(KeyCode.RightArrow);
        game.StepSeconds(1f);

        Assert.Equal(levelAfter, game.Save.GetValue("LastLoadedLevel", 0));
        // A skip rebuilds the scene and brings a new manager; in a normal run the same manager
        // must still be there.
        Assert.Equal(debugBuild, !ReferenceEquals(before, GameplayHost.FindLevelManager()));
    }

    [Fact]
    public void Holding_R_restarts_the_level_once_per_press()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        // Collects the distinct controllers by identity, starting with the current one. Each
        // restart adds one, so a single restart ends with 2.
        var controllers = new HashSet<GamePlayHandler>(ReferenceEqualityComparer.Instance) { game.Controller };

        game.Input.HoldKey(KeyCode.R);
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            // Instance may be null while the scene is being replaced, and such frames are passed
            // over.
            if (GamePlayHandler.Instance is { } controller)
            {
                controllers.Add(controller);
            }
        }
        game.Input.ReleaseKey(KeyCode.R);
        game.Step();

        Assert.Equal(2, controllers.Count);
    }

    [Fact]
    public void A_click_whose_press_and_release_both_fall_between_two_frames_still_presses_the_button()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var gear = GameObject.Find("SettingsButton")!;
        // The pointer rests on the button for a frame first, so that only the press and release
        // are left to the gap between frames.
        game.Input.MoveTo(gear.GetComponent<RectTransform>()!.GetScreenRect().Center);
        game.Step();

        // No frame runs between the two calls, so code that only looked at whether the pointer is
        // down during a frame would miss the click.
        game.Input.Press();
        game.Input.Release();
        game.Step(2);

        Assert.True(game.Panels.SettingsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Steps after each pointer change so that the game sees the move, the press and the release in
    /// separate frames. The button must have a RectTransform.
    /// </summary>
    private static void Click(GameplayHost game, GameObject button)
    {
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.Input.MoveTo(centre);
        game.Step();
        game.Input.Press();
        game.Step(2);
        game.Input.Release();
        game.Step();
    }
}
