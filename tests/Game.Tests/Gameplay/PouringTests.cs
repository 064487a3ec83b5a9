/*
 * Follows the juice from a finished level into the glass: the lid over the drain, the pour in its
 * variants, the ice cubes, the camera and the hint. Small fixtures on GameTestHost test the
 * handlers alone, while GameplayHost runs the whole scene from the first cut. In the scene a test
 * waits for the controller's Completed, lets the pour begin, taps or holds if the variant needs
 * it, and then waits for LevelCompletedEvent. The pour changes the global gravity and the time
 * scale, so several tests check that both come back.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Gameplay;

public class PouringTests
{
    /// <summary>
    /// Turns seconds of game time into a number of steps for the small fixtures, which run at
    /// normal speed.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    /// <summary>
    /// Ten idle seconds come first, to show that the countdown starts at ActivateHolding and not at
    /// loading. The lid must still lie untouched at the fixture's position after 6.9 s, and 12 more
    /// frames take the clock past seven. LidPresent turns false at once, but the object counts as
    /// destroyed a step later, hence the extra Step. Opening by timeout uses up no pouring time, so
    /// the pour has not stopped.
    /// </summary>
    [Fact]
    public void An_armed_handler_opens_the_lid_by_itself_after_seven_seconds_and_an_idle_one_never_does()
    {
        using var host = new GameTestHost();
        var (pouring, lid) = LoadPouringFixture(host);

        host.Step(60 * 10);
        Assert.True(pouring.LidPresent);
        Assert.False(pouring.Tapped());

        pouring.ActivateHolding(true, true);
        host.Step((int)(6.9f / Frame));
        Assert.False(pouring.Tapped());
        Assert.True(pouring.LidPresent);
        Assert.Equal(new Vector3(1f, -2f, 0f), lid.Transform.Position);

        host.Step(12);
        Assert.True(pouring.Tapped());
        Assert.False(pouring.LidPresent);
        host.Step();
        Assert.True(lid.IsDestroyed);
        Assert.False(pouring.PouringStopped());
    }

    [Theory]
    // Holds in seconds of game time; the pour ends once their sum (with a frame per release) reaches 5 s.
    [InlineData(new[] { 5f }, true)]
    [InlineData(new[] { 4.8f }, false)]
    [InlineData(new[] { 2f, 2.5f }, false)]
    [InlineData(new[] { 2f, 3f }, true)]
    public void Pouring_time_is_used_only_while_the_pointer_is_held_and_a_press_opens_the_lid_for_good(float[] holds, bool stopped)
    {
        using var host = new GameTestHost();
        var (pouring, lid) = LoadPouringFixture(host);
        pouring.ActivateHolding(true, false);
        var input = host.Host.Input;

        foreach (var hold in holds)
        {
            input.Press(new Vector2(300f, 500f));
            // Rounded, not cut off: a division landing just under a whole number would otherwise
            // lose a frame, and the 5 s row could end too early.
            host.Step((int)MathF.Round(hold / Frame));
            Assert.True(pouring.Tapped());
            input.Release();
            host.Step();
            Assert.True(pouring.PouringReleased);
            // Waiting between holds costs nothing.
            var left = pouring.PouringTimeLeft;
            host.Step(30);
            Assert.Equal(left, pouring.PouringTimeLeft);
        }

        Assert.Equal(stopped, pouring.PouringStopped());
        Assert.True(lid.IsDestroyed);
        // The lid is gone for good: putting it back does nothing.
        pouring.MoveColliderOn();
        Assert.False(pouring.LidPresent);
    }

    /// <summary>
    /// Surfaces are 1.3 for one star, 1.6 for two and 2.3 for three; the rows for 0 and 5 stars get
    /// 2.3 as well. In these rows the shift is x / 60, so 300 gives 5 and -150 gives -2.5. Both
    /// cubes move by the same shift, which keeps the 3 units between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 1.6f, 0f)]
    [InlineData(0f, 1, 1.3f, 0f)]
    [InlineData(300f, 3, 2.3f, 5f)]
    [InlineData(-150f, 0, 2.3f, -2.5f)]
    [InlineData(60f, 5, 2.3f, 1f)]
    public void Ice_cubes_show_on_a_surface_set_by_the_stars_shifted_by_the_mapped_x(float x, int stars, float surface, float shift)
    {
        using var host = new GameTestHost();
        IceCubeHandler? handler = null;
        host.Load(_ =>
        {
            var pool = new GameObject("Pool");
            var effector = pool.AddComponent<BuoyancyEffector2D>();
            handler = new GameObject("Ice").AddComponent<IceCubeHandler>();
            handler.BuoyancyEffector = effector;
            foreach (var cubeX in new[] { -1f, 2f })
            {
                var cube = new GameObject("Cube");
                cube.Transform.Position = new Vector3(cubeX, 4f, 0f);
                handler.IceCubes.Add(cube);
            }
        });
        host.Step();
        // The cubes were created active, so it is the handler that has hidden them by the end of
        // the first step.
        Assert.All(handler!.IceCubes, cube => Assert.False(cube.ActiveSelf));

        handler.EnableAtXPosition(x, stars);

        Assert.Equal(surface, handler.BuoyancyEffector!.SurfaceLevel);
        Assert.All(handler.IceCubes, cube => Assert.True(cube.ActiveSelf));
        Assert.Equal(-1f + shift, handler.IceCubes[0].Transform.Position.X, 4);
        Assert.Equal(2f + shift, handler.IceCubes[1].Transform.Position.X, 4);
    }

    [Fact]
    public void In_the_glass_the_cubes_float_higher_for_more_stars()
    {
        // Builds a fresh glass in its own host for each star count, so cubes still moving from one
        // run cannot disturb the next. The cubes get 240 steps to settle before their mean height
        // is taken, and must still be between the walls.
        float FloatHeight(int stars)
        {
            using var host = new GameTestHost();
            IceCubeHandler? glass = null;
            host.Load(_ => glass = PouringSetup.BuildGlass());
            host.Step();
            glass!.EnableAtXPosition(0f, stars);
            host.Step(60 * 4);
            Assert.All(glass.IceCubes, cube => Assert.InRange(cube.Transform.Position.X, -PouringSetup.GlassHalfWidth, PouringSetup.GlassHalfWidth));
            return glass.IceCubes.Average(cube => cube.Transform.Position.Y);
        }

        var one = FloatHeight(1);
        var two = FloatHeight(2);
        var three = FloatHeight(3);
        Assert.True(one < two && two < three, $"cube heights {one}, {two}, {three}");
        // Each rides on its surface: the gaps follow the authored heights (1.3, 1.6, 2.3).
        Assert.Equal(0.7f, three - two, 1);
        // The surface levels are measured from the glass floor, so the cubes must lie well above
        // it but still under the rim.
        Assert.InRange(three, PouringSetup.GlassFloorY + 1.3f, PouringSetup.GlassRimY);
    }

    /// <summary>
    /// "tap" and "tap-timeout" set the game up alike and differ in whether the player ever taps.
    /// "automatic" leaves both the tapping and the holding flag off.
    /// </summary>
    public static TheoryData<string> PouringVariants => new() { "off", "automatic", "tap", "tap-timeout", "hold" };

    [Theory]
    [MemberData(nameof(PouringVariants))]
    public void A_won_level_reaches_the_end_screen_with_the_juice_poured_in_each_variant(string variant)
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var controller = game.Controller;
        controller.PouringEnabled = variant != "off";
        controller.JuicePouringByTapping = variant.StartsWith("tap", StringComparison.Ordinal);
        controller.JuicePouringByHolding = variant == "hold";
        var pouring = controller.GetComponent<JuicePouringHandler>()!;
        // Read before the pour scales it, as the value that must be back when the end screen
        // shows.
        var gravity = Physics2D.Gravity;
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => controller.Completed, 60 * 20);
        Assert.True(pouring.LidPresent);
        if (variant == "off")
        {
            game.StepUntil(() => completed.Count > 0, 60 * 5);
            Assert.True(pouring.LidPresent);
            Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
            // Without pouring the lid stays shut and the end screen follows directly, so none of
            // the checks below apply.
            return;
        }

        game.StepSeconds(1.7f);
        Assert.Equal(gravity * controller.PouringGravityModifier, Physics2D.Gravity);
        var juice = LiquidSystem.Current.Count;
        // Guards the later checks: with an almost empty jar, drops under the floor or in the glass
        // would say little about the pour.
        Assert.True(juice > 50, $"only {juice} drops in the jar");
        switch (variant)
        {
            case "automatic":
                Assert.False(pouring.LidPresent);
                break;
            case "tap":
                // Waits first, to show that the lid stays shut until the tap. The step between
                // press and release gives the game a frame in which the pointer is down.
                game.StepSeconds(0.5f);
                Assert.True(pouring.LidPresent);
                game.Input.Press(new Vector2(540f, 900f));
                game.Step();
                game.Input.Release();
                game.Step();
                Assert.False(pouring.LidPresent);
                break;
            case "tap-timeout":
                // Seven seconds of game time at double speed.
                game.StepSeconds(3.3f);
                Assert.True(pouring.LidPresent);
                // StepSeconds counts unscaled time: 3.3 s are 6.6 s of game time, short of the
                // seven, and 3.7 s are 7.4 s, past them.
                game.StepSeconds(0.4f);
                Assert.False(pouring.LidPresent);
                break;
            case "hold":
                game.Input.Press(new Vector2(540f, 900f));
                // The 5 s of pouring time also run at double speed: after 2.4 s held, 4.8 s are
                // used and the pour goes on; after 2.6 s it is 5.2 s and the pour has stopped. The
                // end screen must not come before that.
                game.StepSeconds(2.4f);
                Assert.False(pouring.PouringStopped());
                Assert.Empty(completed);
                game.StepSeconds(0.2f);
                Assert.True(pouring.PouringStopped());
                game.Input.Release();
                break;
        }

        game.StepSeconds(1.5f);
        // Drops more than a unit under the jar's floor can only have left through the opened
        // drain.
        Assert.Contains(LiquidSystem.Current.Drops.ToArray(), drop => drop.Position.Y < GameplayScene.FloorY - 1f);
        game.StepUntil(() => completed.Count > 0, 60 * 12);
        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        Assert.Equal(3, completed[0].Stars);
        Assert.Equal(gravity, Physics2D.Gravity);
        Assert.Equal(1f, Time.TimeScale);
        var glass = EngineObject.FindObjectOfType<PouredGlass>()!;
        Assert.True(glass.IceDropped);
        Assert.Contains(LiquidSystem.Current.Drops.ToArray(), drop => drop.Position.Y < PouringSetup.GlassRimY && MathF.Abs(drop.Position.X) < PouringSetup.GlassHalfWidth);
        Assert.Contains(game.Haptics.Impacts, impact => impact == Brenvik.Native.HapticImpactType.Light);
    }

    /// <summary>
    /// The height is count * footprint * radius² / width: 100 * 2.9 * 0.01 / 2 = 1.45, and 12 drops
    /// give 0.174. A thousand drops would reach 14.5 and are capped at the glass height of 3. NaN
    /// in a row stands for a null result, expected below the minimum of 12 drops.
    /// </summary>
    [Theory]
    [InlineData(100, 5f + 1.45f)] // 100 drops of radius 0.1 fill 2.9 over a glass 2 wide
    [InlineData(12, 5f + 0.174f)] // just enough to count
    [InlineData(11, float.NaN)] // too few to make a surface
    [InlineData(1000, 5f + 3f)] // overflowing: the top is the rim
    public void The_glass_measures_its_juice_top_by_the_volume_of_the_drops_inside_it_alone(int inside, float expectedTop)
    {
        var floor = new Vector2(2f, 5f);
        var drops = new List<LiquidDrop>();
        for (var i = 0; i < inside; i++)
        {
            // Anywhere in the glass: on its floor, at its walls, just under the rim.
            var x = floor.X - 0.99f + (1.98f * ((i * 37) % 100) / 99f);
            // Both 37 and 53 share no factor with 100, so the first hundred drops take a hundred
            // different x and y values. They stay inside the walls at 1 and 3 and below the rim at
            // 8, so the whole count belongs to the glass.
            var y = floor.Y + (2.99f * ((i * 53) % 100) / 99f);
            drops.Add(new LiquidDrop { Position = new Vector2(x, y), Radius = 0.1f });
        }
        // Outside it: beside a wall, under the floor, over the rim.
        foreach (var outside in new[] { new Vector2(floor.X + 1.05f, 6f), new Vector2(floor.X - 1.05f, 6f), new Vector2(floor.X, floor.Y - 0.05f), new Vector2(floor.X, floor.Y + 3.05f) })
        {
            // Twenty drops at each point are more than the minimum, so counting even one outside
            // group would turn the row of 11 into a surface.
            for (var i = 0; i < 20; i++)
            {
                drops.Add(new LiquidDrop { Position = outside, Radius = 0.1f });
            }
        }

        var top = PouredGlass.MeasureJuiceTop(drops.ToArray(), floor, halfWidth: 1f, height: 3f, dropFootprint: 2.9f, minimumDrops: 12);

        if (float.IsNaN(expectedTop))
        {
            Assert.Null(top);
        }
        else
        {
            Assert.NotNull(top);
            Assert.Equal(expectedTop, top!.Value, 3);
        }
    }

    /// <summary>
    /// Covers wide and tall screens, since the view's half width follows from its height and the
    /// aspect ratio, and a narrow screen could cut off the glass.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1080, 2340)]
    public void After_the_pour_the_glass_is_in_view_and_its_ice_cubes_ride_on_the_juice_in_it(int width, int height)
    {
        using var game = new GameplayHost(screenWidth: width, screenHeight: height);
        game.StartLevel();
        var controller = game.Controller;
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);
        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => controller.Completed, 60 * 20);
        game.StepSeconds(2f);
        game.Input.Press(new Vector2(540f, 900f));
        game.Step();
        game.Input.Release();
        game.StepUntil(() => completed.Count > 0, 60 * 12);

        var glass = EngineObject.FindObjectOfType<IceCubeHandler>()!;
        var floor = glass.Transform.Position.Y;
        // Heights of the drops between the walls and between floor and rim, sorted from the top
        // down, so that a small index means a high drop.
        var inGlass = LiquidSystem.Current.Drops.ToArray()
            .Where(d => MathF.Abs(d.Position.X - glass.Transform.Position.X) < PouringSetup.GlassHalfWidth && d.Position.Y > floor && d.Position.Y < PouringSetup.GlassRimY)
            .Select(d => d.Position.Y).OrderByDescending(y => y).ToArray();
        Assert.True(inGlass.Length > 40, $"only {inGlass.Length} drops reached the glass");
        // The juice's top: a few drops still splashing above it do not count.
        var juiceTop = inGlass[inGlass.Length / 20];
        // The index skips the highest twentieth: of 200 drops, the eleventh from the top sets the
        // level. A cube may sit up to 0.4 below that level or 0.35 above it.
        foreach (var cube in glass.IceCubes)
        {
            Assert.True(cube.ActiveInHierarchy);
            Assert.InRange(cube.Transform.Position.Y, juiceTop - 0.4f, juiceTop + 0.35f);
        }

        // The whole glass shows, above anything the bottom of the screen is reserved for.
        var camera = Camera.Main!;
        var framing = camera.GetComponent<CameraFraming>()!;
        var size = camera.OrthographicSize;
        var halfWidth = size * width / height;
        // The view is 2 * size high, and the reserved share is taken off its lower end: a share of
        // 0.1 would raise the usable bottom by a tenth of the view's height. The glass is then
        // checked with a margin of 0.3 at floor and rim.
        var bottom = camera.Transform.Position.Y - size + (2f * size * framing.ReservedBottomShare);
        Assert.InRange(PouringSetup.GlassFloorY - 0.3f, bottom, camera.Transform.Position.Y + size);
        Assert.InRange(PouringSetup.GlassRimY + 0.3f, bottom, camera.Transform.Position.Y + size);
        Assert.InRange(PouringSetup.GlassHalfWidth + 0.2f, 0f, halfWidth);
    }

    [Fact]
    public void A_revive_taken_after_the_pour_brings_the_view_and_the_hud_back_to_the_fruit_so_strokes_cut_it_again()
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel();
        game.Step();
        var camera = Camera.Main!;
        var restPosition = camera.Transform.Position;
        var restSize = camera.OrthographicSize;
        // Keeps just the objects that were showing before the pour. One that was inactive from the
        // start would fail the later check that these are all active again.
        var hidden = EngineObject.FindObjectOfType<CameraMovementHandler>()!.FirstMovement.ObjectsToHideBeforeCameraMovement
            .Where(o => o.ActiveSelf).ToList();
        Assert.NotEmpty(hidden);

        // Done with one star: the juice is poured, the view follows it down to the glass, and then the revive is
        // offered and taken.
        game.Progress.SetProgress(0.5f);
        // Completes the level directly, without a cut, so the fruit is still on the board for the
        // stroke after the revive.
        game.Controller.SetLevelCompleted();
        game.StepSeconds(2.5f);
        game.Input.Press(new Vector2(540f, 900f));
        game.Step();
        game.Input.Release();
        // Waits for either panel, so a wrong outcome ends the wait at once and the next assertion
        // can report the stars that caused it.
        game.StepUntil(() => game.Panels.RevivePanel is { ActiveSelf: true } || game.CompletedPanel is { ActiveSelf: true }, 60 * 20);
        Assert.True(game.Panels.RevivePanel!.ActiveSelf, $"stars {game.Hud.GetStars()}");
        // Shows that the camera really moved; otherwise finding it back at its rest position would
        // prove nothing.
        Assert.True(camera.Transform.Position.Y < restPosition.Y - GameplayScene.PourCameraDrop, "the view did not follow the pour");
        Assert.All(hidden, o => Assert.False(o.ActiveSelf));
        game.Click(game.Panels.RevivePanel!.Transform.Find("Window/Bottom/ReviveBtn")!.GameObject);
        game.StepUntil(() => GamePlayHandler.GameState == GameStateEnum.Playing, 60 * 20);
        game.StepSeconds(1f);

        Assert.Equal(restPosition.Y, camera.Transform.Position.Y, 3);
        Assert.Equal(restPosition.X, camera.Transform.Position.X, 3);
        Assert.Equal(restSize, camera.OrthographicSize, 3);
        Assert.All(hidden, o => Assert.True(o.ActiveSelf, $"{o.Name} stayed hidden"));

        // A stroke aimed at a piece where it lies cuts it.
        var piece = game.Slicables().OrderByDescending(s => s.GetComponent<PolygonCollider2D>()!.Bounds.Max.X - s.GetComponent<PolygonCollider2D>()!.Bounds.Min.X).First();
        // The widest piece is taken, and the stroke runs through its middle height from 1.5 units
        // before it to 1.5 after it, so it crosses the whole outline. It hits only if screen
        // points map to the world as they did before the pour.
        var bounds = piece.GetComponent<PolygonCollider2D>()!.Bounds;
        var cuts = game.Controller.CutCount;
        var y = (bounds.Min.Y + bounds.Max.Y) / 2f;
        Strokes.Cut(game, new Vector2(bounds.Min.X - 1.5f, y), new Vector2(bounds.Max.X + 1.5f, y));
        Assert.Equal(cuts + 1, game.Controller.CutCount);
    }

    [Fact]
    public void The_tap_to_pour_hint_shows_localized_while_the_pour_waits_and_goes_once_the_lid_opens()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var controller = game.Controller;
        var pouring = controller.GetComponent<JuicePouringHandler>()!;
        var hint = EngineObject.FindObjectOfType<PourHint>()!;
        Assert.False(hint.Showing);

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => controller.Completed, 60 * 20);
        Assert.False(hint.Showing);
        // The hint is not tied to completion itself: it is still hidden then and appears within
        // the next 180 steps, while the lid is shut.
        game.StepUntil(() => hint.Showing, 60 * 3);
        Assert.True(pouring.LidPresent);
        Assert.Equal(LocalizationManager.T(PourHint.Key), hint.Hint!.GetComponent<SliceBlend.Engine.UI.Text>()!.Value);
        var scale = hint.Hint.Transform.LocalScale.X;
        game.StepSeconds(0.2f);
        Assert.True(hint.Showing);
        // A changed scale after 0.2 s shows that the hint is animated while it waits.
        Assert.NotEqual(scale, hint.Hint.Transform.LocalScale.X);

        game.Input.Press(new Vector2(540f, 900f));
        game.Step();
        game.Input.Release();
        game.Step();
        Assert.False(pouring.LidPresent);
        Assert.False(hint.Showing);
        // Waits on after the lid has opened, so a hint that came back during the pour would be
        // caught.
        game.StepSeconds(2f);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void Reloading_the_scene_in_mid_pour_puts_gravity_back()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var gravity = Physics2D.Gravity;
        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => game.Controller.Completed, 60 * 20);
        game.StepSeconds(2f);
        // The pour must have changed gravity by now, or the final comparison would pass without
        // anything being restored.
        Assert.NotEqual(gravity, Physics2D.Gravity);

        // R reloads the scene while the juice is still pouring. Gravity is global and outlives the
        // scene's objects, so the pour's end cannot be relied on to reset it here.
        game.Input.HoldKey(KeyCode.R);
        game.Step();
        game.Input.ReleaseKey(KeyCode.R);
        game.StartLevel();

        Assert.Equal(gravity, Physics2D.Gravity);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void With_the_lid_gone_a_piece_that_drops_down_the_drain_is_shredded_and_credited_not_stuck_in_the_glass()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var pouring = game.Controller.GetComponent<JuicePouringHandler>()!;
        var credited = new List<ProgressUpdatedEvent>();
        game.Bus.Connect<ProgressUpdatedEvent>(credited.Add);
        // Opens the drain by hand, without finishing the level, so that shredding and crediting
        // still go on as in play.
        pouring.MoveColliderOff(true);
        game.Step();

        // A sliver narrower than the drain, dropped straight down its middle.
        var piece = Pieces.Square(game.Slicables()[0], 0.16, new Vector2(0f, GameplayScene.FloorY + 0.6f));
        // An area of 0.16 makes a square 0.4 wide, and two seconds let it fall from 0.6 above the
        // floor through the drain.
        game.StepSeconds(2f);

        Assert.True(piece.IsDestroyed);
        Assert.Single(credited);
        // Exactly one credit may come, worth the piece's area times a factor of about 1.05, so
        // roughly 0.168.
        Assert.Equal(0.16 * 1.0499999523162842, credited[0].Area, 6);
    }

    /// <summary>
    /// Builds the smallest scene the handler needs: a lid with a collider and the handler that owns
    /// it. The lid's position is the one the timeout test compares with. One step is run before
    /// returning, so the objects have had their first frame when a test arms the handler.
    /// </summary>
    private static (JuicePouringHandler Pouring, GameObject Lid) LoadPouringFixture(GameTestHost host)
    {
        JuicePouringHandler? pouring = null;
        GameObject? lid = null;
        host.Load(_ =>
        {
            lid = new GameObject("Lid");
            lid.Transform.Position = new Vector3(1f, -2f, 0f);
            lid.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.3f);
            pouring = new GameObject("Controller").AddComponent<JuicePouringHandler>();
            pouring.MovableCollider = lid;
        });
        host.Step();
        return (pouring!, lid!);
    }
}
