/*
 * Steps running scenes frame by frame to check the tutorial overlay, its hint and stroke height,
 * the timing bar and the camera shake. The tutorial tests use GameplayHost and start levels by
 * index, while the bar and shake tests build a small scene inside GameTestHost.Load and keep its
 * components in locals. Each test that needs a host owns it and disposes it at the end. Input is
 * set on the host first and then stepped, so an assertion sees the result of a processed frame.
 */
using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;
using Xunit;

namespace SliceBlend.Game.Tests.Feel;

public sealed class TutorialAndTimingTests
{
    [Fact]
    public void The_overlay_is_made_once_per_run_hides_at_the_first_touch_and_stays_hidden_after_reloads()
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        var overlay = GameObject.Find(EffectsRig.TutorialOverlayName);
        Assert.NotNull(overlay);
        Assert.True(overlay.ActiveSelf);
        Assert.True(KeepTutorialHidden.created);
        // The demonstration has a slicer of its own, fed by scripted input. The missing player tag
        // is what tells it apart from the slicer the player controls.
        var demo = overlay.Transform.Find("Tutorial")!.GameObject.GetComponent<Slicer2DController>()!;
        Assert.False(demo.CompareTag(Slicer2DController.PlayerSlicerTag));
        Assert.True(demo.ScriptedInput.IsPlaying);
        var start = demo.ScriptedInput.PointerPosition;
        game.StepSeconds(1f);
        // One second covers half of StrokeLength. Comparing to one decimal leaves room for the
        // frame at which the step ends.
        Assert.Equal(Tutorial.StrokeLength / 2f, demo.ScriptedInput.PointerPosition.X - start.X, 1);

        // The press and the release each get a frame of their own, so the touch is seen as down
        // and then up.
        game.Input.MoveTo(new Vector2(10f, 10f));
        game.Input.Press();
        game.Step();
        game.Input.Release();
        game.Step();
        Assert.False(overlay.ActiveSelf);

        game.StartLevel(1);
        game.Step(3);
        // The overlay is inactive by now, so the search has to include inactive objects. Otherwise
        // neither it nor a second hidden copy would be found.
        var overlays = EngineObject.FindObjectsOfType<KeepTutorialHidden>(includeInactive: true);
        Assert.Single(overlays);
        Assert.False(overlays[0].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ja", SliceBlend.Engine.Rendering.FontScript.Japanese)]
    [InlineData("ko", SliceBlend.Engine.Rendering.FontScript.Korean)]
    [InlineData("zh", SliceBlend.Engine.Rendering.FontScript.Chinese)]
    [InlineData("fr", SliceBlend.Engine.Rendering.FontScript.Latin)]
    public void The_hint_under_the_blender_is_drawn_in_the_font_of_its_language(string language, SliceBlend.Engine.Rendering.FontScript script)
    {
        using var game = new GameplayHost(language: language);
        game.StartLevel();

        var hint = GameObject.Find(EffectsRig.TutorialOverlayName)!.Transform.Find("Hint")!.GetComponent<SliceBlend.Engine.Rendering.TextMesh>()!;
        Assert.Equal(LocalizationManager.T("Slice the fruit into the blender!"), hint.Text);
        // If T merely handed back its key, the comparison above would still hold. This one proves
        // that a translation exists for the language.
        Assert.NotEqual("Slice the fruit into the blender!", hint.Text);
        Assert.Equal(script, hint.Font.Script);
    }

    [Fact]
    public void The_demonstration_stroke_passes_below_every_fruit_of_the_catalogue()
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        var group = GameplayHost.FindLevelManager()!.SelectLevelGroup(MorvaneManager.LevelGroupName);
        var levels = group.LevelList.Count + group.RandomLevelList.Count;
        // A floor on the catalogue size, since with no levels the loop below would pass without
        // checking anything.
        Assert.True(levels >= 15);
        for (var level = 0; level < levels; level++)
        {
            game.StartLevel(level);
            game.Step(2);
            // Guards the inner loop in the same way: a level without fruit would otherwise pass
            // unchecked.
            Assert.NotEmpty(game.Slicables());
            foreach (var fruit in game.Slicables())
            {
                var bounds = fruit.GetComponent<SliceBlend.Engine.Physics.Collider2D>()!.Bounds;
                // Compares the lowest edge of the collider, not its centre, and the comparison is
                // strict: a fruit that just touches the stroke height fails.
                Assert.True(bounds.Min.Y > EffectsRig.TutorialStrokeY, $"Level {level}: {fruit.Name} reaches down to {bounds.Min.Y}.");
            }
        }
    }

    /// <summary>
    /// The interval grows with the distance from the centre, from 0.03 at 0 to 0.175 at 600, but
    /// not evenly: halfway, at 300, it is already 0.162, where a straight line would give 0.1025.
    /// The sign of the offset does not matter, as -600 and 600 agree. The strength is worked out in
    /// the test from MediumTickBelow, which therefore has to lie above 0.0935 and not above 0.162.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.03f, HapticImpactType.Medium)]
    [InlineData(100f, 0.0935f, HapticImpactType.Medium)]
    [InlineData(300f, 0.162f, HapticImpactType.Light)]
    [InlineData(600f, 0.175f, HapticImpactType.Light)]
    [InlineData(-600f, 0.175f, HapticImpactType.Light)]
    public void The_timing_bar_ticks_faster_towards_the_centre(float offset, float interval, HapticImpactType strength)
    {
        var seconds = TapTimingHandler.TickInterval(0f, offset, 600f);
        Assert.Equal(interval, seconds, 3);
        Assert.Equal(strength, seconds < TapTimingHandler.MediumTickBelow ? HapticImpactType.Medium : HapticImpactType.Light);
    }

    [Fact]
    public void The_timing_bar_sweeps_until_the_first_press_after_its_start_delay_then_slides_away()
    {
        using var host = new GameTestHost();
        TapTimingHandler? bar = null;
        RectTransform? indicator = null;
        RectTransform? container = null;
        host.Load(_ =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var root = UiFactory.CreateRect(canvas.Transform, "TimingBar", new Vector2(1200f, 100f));
            container = UiFactory.CreateRect(root.Transform, "Container", new Vector2(1200f, 100f));
            indicator = UiFactory.CreateRect(container.Transform, "Indicator", new Vector2(20f, 100f));
            bar = root.GameObject.AddComponent<TapTimingHandler>();
            bar.TapTimingIndicator = indicator;
            bar.Speed = 1f;
            bar.Transition = new Vector2(0f, -400f);
            bar.TransitionDuration = 0.2f;
        });
        var input = host.Host.Input;
        // This press falls within the start delay, so the bar must ignore it and keep sweeping. It
        // is released again so that the next one counts as a new press.
        input.Press(new Vector2(540f, 960f));
        host.Step();
        Assert.False(bar!.Stopped());
        input.Release();
        host.Step(20);
        Assert.NotEqual(0f, bar.IndicatorPosition());
        input.Press();
        host.Step();
        Assert.True(bar.Stopped());
        var stoppedAt = bar.IndicatorPosition();
        // Thirty frames outlast the 0.2 second slide. The container ends at the Y of Transition,
        // while the indicator inside it keeps the position it was stopped at.
        host.Step(30);
        Assert.Equal(stoppedAt, bar.IndicatorPosition());
        Assert.Equal(-400f, container!.AnchoredPosition.Y, 1);
        bar.HideUI();
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_vibration_shakes_the_camera_for_its_length_and_leaves_it_at_rest()
    {
        using var host = new GameTestHost();
        CameraShake? shake = null;
        host.Load(_ =>
        {
            var camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            shake = camera.AddComponent<CameraShake>();
        });
        host.Step();
        // Vibrate is given no camera, so it has to find the shake by itself. The scene is stepped
        // once beforehand so that the component is running.
        new ScreenShakeHapticActivity().Vibrate(100, 255);
        host.Step(2);
        Assert.True(shake!.IsShaking);
        Assert.NotEqual(new Vector3(0f, 0f, -10f), shake.Transform.Position);
        // Two frames in, the shake is still going; ten more take it past its length. The resting
        // position is compared exactly, so no leftover offset is tolerated.
        host.Step(10);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(0f, 0f, -10f), shake.Transform.Position);
    }
}
