/*
 * Drives the pause pop-up, the replay button, the button sounds and two small animations. Most
 * tests use the shared gameplay host and send keys and clicks through its input, stepping frames
 * between press and release; the animation test builds a bare host of its own so that it can
 * choose the frame length. Results are read from the save, the log, the time scale and the
 * recorded sounds.
 */
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Screens;

/// <summary>The small screens and button helpers in the real gameplay scene, played through the input path.</summary>
public sealed class ButtonsAndSmallScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh game,
    /// which Dispose closes.
    /// </summary>
    private readonly GameplayHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched for on each use and not cached, since the pop-up belongs to the scene that is
    /// loaded at that moment.
    /// </summary>
    private QuitPopUp PopUp => EngineObject.FindObjectOfType<QuitPopUp>() ?? throw new InvalidOperationException("No quit pop-up.");

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row are seen as two
    /// separate presses.
    /// </summary>
    private void TapKey(KeyCode key)
    {
        _game.Input.HoldKey(key);
        _game.Step();
        _game.Input.ReleaseKey(key);
        _game.Step();
    }

    /// <summary>
    /// Presses the middle of the button as it lies on screen. Each change of the pointer gets its
    /// own frame, and the last step lets the release take effect before the caller checks anything.
    /// </summary>
    private void Click(GameObject button)
    {
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _game.Input.MoveTo(centre);
        _game.Step();
        _game.Input.Press();
        _game.Step();
        _game.Input.Release();
        _game.Step();
    }

    [Fact]
    public void Escape_opens_the_pause_pop_up_once_and_a_second_escape_continues_without_counting_again()
    {
        _game.StartLevel();
        Assert.False(PopUp.IsOpen);

        TapKey(KeyCode.Escape);
        Assert.True(PopUp.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        // The saved number counts openings: 1 after the first, unchanged by closing, and 2 after
        // the pop-up is opened again below.
        Assert.Equal(1, _game.Save.GetValue(SaveKeys.RescuePopUp, 0));

        TapKey(KeyCode.Escape);
        Assert.False(PopUp.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, _game.Save.GetValue(SaveKeys.RescuePopUp, 0));

        TapKey(KeyCode.Escape);
        Assert.Equal(2, _game.Save.GetValue(SaveKeys.RescuePopUp, 0));
        // The third way through closes with the button and not the key, and both must bring the
        // time scale back to 1.
        Click(PopUp.PopUp!.Transform.Find("Window/Bottom/ContinueBtn")!.GameObject);
        Assert.False(PopUp.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        var analytics = File.ReadAllText(Path.Combine(_game.DataDirectory, "analytics.jsonl"));
        Assert.Contains("quit_screen_shown", analytics, StringComparison.Ordinal);
        Assert.Contains("continue_button_click", analytics, StringComparison.Ordinal);
        Assert.Null(GameObject.Find("DebugScene"));
    }

    [Fact]
    public void A_pause_keeps_the_fast_time_of_the_pour_for_when_play_goes_on()
    {
        _game.StartLevel();
        Time.TimeScale = 2f;
        TapKey(KeyCode.Escape);
        // A routine easing out of the pour sets the scale while the game stands paused.
        Time.TimeScale = 1.5f;
        // A frame has to pass for the pause to take hold of the new scale and set time back to 0.
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        PopUp.Continue();
        // The scale restored is the last one asked for during the pause, 1.5, and not the 2 that
        // held when it began.
        Assert.Equal(1.5f, Time.TimeScale);
    }

    [Fact]
    public void Replay_on_the_completed_panel_replays_the_level_just_finished_without_counting_a_restart()
    {
        _game.StartLevel(3);
        // The completion has already moved the stored level on.
        _game.Save.SetValue(SaveKeys.LastLoadedLevel, 4);
        // The panel and its button are switched on by hand in place of playing the level to a win,
        // then given a frame before the click.
        _game.Panels.LevelCompletedCanvas!.SetActive(true);
        var replay = _game.Panels.LevelCompletedCanvas.Transform.Find("Window/Bottom/RestartBtn")!.GameObject;
        replay.SetActive(true);
        _game.Step();

        Click(replay);
        _game.StepUntil(() => GameplayHost.FindLevelManager()?.LevelRoot is not null && GamePlayHandler.GameState == GameStateEnum.Playing, 600);

        // The stored number goes back from 4 to 3, the level just played, and the restart counter
        // stays untouched.
        Assert.Equal(3, _game.Save.GetValue(SaveKeys.LastLoadedLevel, 0));
        Assert.Equal(0, _game.Save.GetValue(SaveKeys.Restart, 0));
        Assert.Contains(_game.Log.Messages(LogLevel.Info), m => m == "Restart from level end screen");
        Assert.Contains(_game.Log.Messages(LogLevel.Info), m => m.StartsWith("Load level: 3 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_button_press_sounds_and_ticks()
    {
        _game.StartLevel();
        var backend = (RecordingAudioBackend)AudioSystem.For(_game.Runtime).Backend;
        // Sounds from starting the level are dropped, so the counts below hold only the two
        // clicks.
        backend.Clear();
        var gear = GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/SettingsButton")!.GameObject;

        Click(gear);
        Assert.True(_game.Panels.SettingsPanel!.ActiveSelf);
        Assert.Equal(1, backend.Played.Count(p => p.Clip == GameSounds.ButtonPress));
        Click(_game.Panels.SettingsPanel.Transform.Find("Window/Bottom/CloseBtn")!.GameObject);
        Assert.False(_game.Panels.SettingsPanel.ActiveSelf);

        Assert.Equal(2, backend.Played.Count(p => p.Clip == GameSounds.ButtonPress));
        // Inactive buttons are searched too, as those on closed panels must have the handler
        // before they are ever shown.
        Assert.All(EngineObject.FindObjectsOfType<Button>(includeInactive: true), b => Assert.NotNull(b.GetComponent<HapticButtonHandler>()));
    }

    [Fact]
    public void The_slide_in_eases_to_the_centre_and_the_fade_counts_seconds_not_frames()
    {
        using var host = new GameTestHost();
        MoveToCenter slide = null!;
        OpacityUp fade = null!;
        host.Load(_ =>
        {
            slide = new GameObject("Slide").AddComponent<MoveToCenter>();
            slide.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            fade = UiFactory.CreateImage(UiFactory.CreateCanvas().Transform, "Fade", Color.White, new Vector2(10f, 10f)).GameObject.AddComponent<OpacityUp>();
        });
        host.Step(1, 1f / 60f);
        // One frame of 1/60 s takes 7/60 off the distance of 1, leaving about 0.883.
        Assert.Equal(1f - (7f / 60f), slide.Transform.LocalPosition.X, 3);
        host.Step(200, 1f / 60f);
        Assert.True(slide.Transform.LocalPosition.Length() <= MoveToCenter.StopDistance);

        // 1.5 s at 30 frames a second: 45 frames, which a fade counted in frames would leave at 0.45.
        fade.Gradient!.Color = fade.ColorStart.WithAlpha(0f);
        // The fade has also been running during the 201 frames of the slide, which is why its
        // alpha was put back to 0 first.
        host.Step(45, 1f / 30f);
        // Compared to one decimal. An alpha of 0.9 after 1.5 s means about 0.6 a second.
        Assert.Equal(0.9f, fade.Gradient.Color.A, 1);
        // Two more seconds at that rate would lead well past 1, so this checks that the alpha
        // stops there.
        host.Step(60, 1f / 30f);
        Assert.Equal(1f, fade.Gradient.Color.A, 3);
    }
}
