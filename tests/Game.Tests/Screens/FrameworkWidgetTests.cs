/*
 * Puts single interface widgets on an otherwise empty canvas in a headless engine and checks the
 * text, position, scale or colour they end up with. The constructor builds one event bus with
 * progress and score services over it and registers all three before a test loads a scene. A test
 * then usually sets the starting level or score, builds its objects in Load and runs a frame with
 * Step. After that it drives the widget through the bus, a service or direct pointer calls. xUnit
 * makes a new instance for each test case, so host, bus and services are not shared between cases.
 */
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.Framework.UI;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Screens;

/// <summary>The framework's ready-made widgets on a bare canvas, against the real bus, save file and progress and score services.</summary>
public sealed class FrameworkWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// save system and the services are created.
    /// </summary>
    private readonly GameTestHost _host = new();
    private readonly EventManager _bus = new();
    private readonly ProgressManager _progress;
    private readonly ScoreManager _score;

    public FrameworkWidgetTests()
    {
        // Both services get the same save object and the same bus, so they work on one set of
        // stored data.
        var save = new SaveSystemJson();
        _progress = new ProgressManager(_bus, save);
        _score = new ScoreManager(_bus, save);
        // Registered under their interface types, so a lookup by interface returns the very
        // objects the tests drive through the fields.
        ServiceLocator.Instance.RegisterService<IEventManager>(_bus);
        ServiceLocator.Instance.RegisterService<IProgressManager>(_progress);
        ServiceLocator.Instance.RegisterService<IScoreManager>(_score);
    }

    /// <summary>
    /// xUnit calls this after each case. The host was given no data folder, so disposing it also
    /// deletes the temporary one it made.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The starting text matches none of the expected values, so an assertion on a label passes
    /// only once a widget has written to it.
    /// </summary>
    private static Text Label(Transform parent, string name) => UiFactory.CreateText(parent, name, "scene text", 40, Color.Black, new Vector2(300f, 60f));

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_progress_marker_runs_from_the_left_end_of_the_track_to_the_right_and_no_further(float share, float expectedAlong)
    {
        CurrentProgressUI ui = null!;
        RectTransform track = null!;
        RectTransform marker = null!;
        _host.Load(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            track = UiFactory.CreateRect(canvas.Transform, "Track", new Vector2(600f, 20f));
            marker = UiFactory.CreateRect(track.Transform, "Marker", new Vector2(40f, 40f), default, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f));
            // The height of 7 is there for the last assertion: moving the marker along the track
            // must leave its vertical offset alone.
            marker.AnchoredPosition = new Vector2(0f, 7f);
            ui = canvas.GameObject.AddComponent<CurrentProgressUI>();
            ui.HorizontalLine = track;
            ui.ProgressMarker = marker;
        });
        _host.Step();

        _bus.Send(new OnLevelProgress(share));

        var left = track.GetCanvasRect().X;
        // The left edges are compared, so the full travel is the track less the marker's own
        // width, 600 - 40 = 560. A share of 0.5 puts the marker 280 from the left end. A share of
        // 1.4 stops at 560, where the marker's right edge meets the end of the track.
        var along = (marker.GetCanvasRect().X - left) / (600f - 40f);
        Assert.Equal(expectedAlong, along, 3);
        Assert.Equal(7f, marker.AnchoredPosition.Y);
    }

    [Fact]
    public void The_level_labels_count_from_one_in_the_players_language()
    {
        CurrentProgressUI ui = null!;
        Text current = null!;
        Text next = null!;
        // Set before the widget exists, so the first pair of labels shows what it reads on
        // starting. Level numbers are counted from 0 here, so 0 appears as "LEVEL 1" with "2" as
        // the next.
        _progress.InitProgress(0, 0f, 1f);
        _host.Load(_ =>
        {
            new GameObject("Localization").AddComponent<LocalizationManager>();
            var canvas = UiFactory.CreateCanvas();
            current = Label(canvas.Transform, "Current");
            next = Label(canvas.Transform, "Next");
            ui = canvas.GameObject.AddComponent<CurrentProgressUI>();
            ui.CurrentLevel = current;
            ui.NextLevel = next;
        });
        _host.Step();
        Assert.Equal(("LEVEL 1", "2"), (current.Value, next.Value));

        // No frame is stepped before the next assertion, so the labels must change during this
        // call.
        _progress.InitProgress(4, 0f, 1f);
        Assert.Equal(("LEVEL 5", "6"), (current.Value, next.Value));
    }

    [Fact]
    public void A_score_widget_hidden_and_shown_again_keeps_one_handler_and_shows_the_fresh_score()
    {
        CurrentScoreUI current = null!;
        HighScoreUI high = null!;
        _score.Init(3);
        _host.Load(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            current = canvas.GameObject.AddComponent<CurrentScoreUI>();
            current.Text = Label(canvas.Transform, "Score");
            var highHolder = new GameObject("High", canvas.Transform);
            high = highHolder.AddComponent<HighScoreUI>();
            high.Text = Label(highHolder.Transform, "HighText");
        });
        _host.Step();
        Assert.Equal("3", current.Text!.Value);

        current.Enabled = false;
        high.Enabled = false;
        // Raises the score from 3 to 8 while both widgets are off. The text staying at "3" shows
        // that a disabled widget does not follow the score.
        _score.IncreaseScore(5);
        Assert.Equal("3", current.Text.Value);
        current.Enabled = true;
        high.Enabled = true;
        // A second round of off and on, so that a handler left behind by the first would have a
        // chance to be connected twice.
        current.Enabled = false;
        current.Enabled = true;
        Assert.Equal("8", current.Text.Value);
        Assert.Equal(_score.HighScore.ToString(System.Globalization.CultureInfo.InvariantCulture), high.Text!.Value);

        // 11 is above the 8 reached before, so it is the new high score as well and both labels
        // must show it.
        _score.SetCurrentScore(11);
        Assert.Equal("11", current.Text.Value);
        Assert.Equal("11", high.Text.Value);
        // Goes with the double switching above: re-enabling must not have logged a warning that
        // speaks of something being connected.
        Assert.DoesNotContain(_host.Warnings, w => w.Contains("connected", StringComparison.Ordinal));
    }

    [Fact]
    public void The_completed_panel_names_the_level_after_the_one_last_announced_until_the_next_level_change()
    {
        LevelCompletedUI ui = null!;
        _progress.InitProgress(4, 0f, 1f);
        _host.Load(_ =>
        {
            new GameObject("Localization").AddComponent<LocalizationManager>();
            var canvas = UiFactory.CreateCanvas();
            ui = canvas.GameObject.AddComponent<LevelCompletedUI>();
            ui.LevelText = Label(canvas.Transform, "Level");
            ui.CutCountText = Label(canvas.Transform, "Cuts");
        });
        _host.Step();
        // Index 4 is the current level, the one after it is index 5, and counted from one that
        // reads "LEVEL 6".
        Assert.Equal("LEVEL 6", ui.LevelText!.Value);

        // Announcing index 5 and then completing must still read "LEVEL 6", not move on to 7. The
        // first number of the completion event, 7, is what the cuts label shows.
        _bus.Send(new OnLevelChanged(5));
        _bus.Send(new LevelCompletedEvent(7, 2));
        Assert.Equal(("LEVEL 6", "7"), (ui.LevelText.Value, ui.CutCountText!.Value));
    }

    /// <summary>Pointer sequences over a game button: what it sends, and the look it is left with.</summary>
    public static TheoryData<string, int> ButtonSequences() => new()
    {
        { "down up", 1 },
        { "down exit up", 0 },
        { "down exit enter up", 1 },
        { "enter exit", 0 },
    };

    [Theory]
    [MemberData(nameof(ButtonSequences))]
    public void A_game_button_sends_its_signal_only_when_released_over_it(string sequence, int sent)
    {
        GameButton button = null!;
        Image face = null!;
        var count = 0;
        // Counts the same signal that is set as the button's command below, so the count is the
        // number of times the button fired.
        _bus.Connect(GenericGameEvents.ContinueGameRequest, () => count++);
        _host.Load(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            face = UiFactory.CreateImage(canvas.Transform, "Face", Color.White, new Vector2(300f, 100f));
            button = face.GameObject.AddComponent<GameButton>();
            button.ButtonTransform = face.Transform;
            button.ButtonGraphics = face;
            button.PressedScale = new Vector2(0.9f, 0.9f);
            button.GameCommand = GenericGameEvents.ContinueGameRequest;
        });
        _host.Step();

        var data = new PointerEventData();
        foreach (var step in sequence.Split(' '))
        {
            switch (step)
            {
                case "down": button.OnPointerDown(data); break;
                case "up": button.OnPointerUp(data); break;
                case "enter": button.OnPointerEnter(data); break;
                case "exit": button.OnPointerExit(data); break;
            }
            // The "or" belongs to the pattern, so this reads as (down or enter) and pressed. In
            // "down exit enter up" the look is checked twice, as coming back while still held
            // restores it; in "enter exit" it is not checked, because nothing was pressed.
            if (step is "down" or "enter" && button.ButtonPressed)
            {
                // Pressed: scaled in the plane, never flattened in depth.
                Assert.Equal(new Vector3(0.9f, 0.9f, 1f), face.Transform.LocalScale);
                Assert.Equal(button.PressedColor, face.Color);
            }
        }

        Assert.Equal(sent, count);
        // Each sequence ends released or with the pointer outside, so the normal look is expected
        // whether or not the signal was sent.
        Assert.Equal(Vector3.One, face.Transform.LocalScale);
        Assert.Equal(button.NormalColor, face.Color);
    }

    [Fact]
    public void An_invisible_graphic_draws_nothing_but_catches_the_pointer()
    {
        NonDrawingGraphic blocker = null!;
        _host.Load(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            // Stretched over the canvas, so the point (50, 50) used below falls on it.
            blocker = UiFactory.CreateStretched(canvas.Transform, "Blocker").GameObject.AddComponent<NonDrawingGraphic>();
        });
        _host.Step();

        Assert.Same(blocker, EventSystem.For(_host.Runtime).RaycastAt(new Vector2(50f, 50f)));
        var ui = UiSystem.For(_host.Runtime);
        // Rebuilds the draw list now, so that the count describes this canvas, whose one graphic
        // is the blocker.
        ui.Rebuild();
        Assert.Equal(0, ui.DrawList.Count);
    }
}
