/*
 * Plays real levels in a GameplayHost and checks their special parts: the fruit spawner, spinners
 * and gates, the bouncy bar, hinge-hung fruit, decorations and the scrolling band. A test starts a
 * level by number, finds the component in the scene, advances the game by frames or seconds, and
 * reads the component or the controller. Time.TimeScale and GamePlayHandler.GameState are static,
 * so setting them affects the whole game and not one object.
 */
using System.Numerics;
using Brenvik;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Elements;

/// <summary>The moving and hanging parts of levels, and the fruit that fall from above, played in the real scene.</summary>
public class LevelElementTests
{
    /// <summary>
    /// Each number must keep naming a level that holds the parts its tests look up, because the
    /// search results are used without a null check.
    /// </summary>
    private const int SwingGateLevel = 16;
    private const int HungAppleLevel = 17;
    private const int FallingLemonsLevel = 18;
    private const int SpinnerLevel = 19;
    private const int PartyLevel = 20;

    [Fact]
    public void A_falling_fruit_level_starts_at_no_progress_and_is_not_won_before_its_drops_have_fallen_and_been_cut()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: FallingLemonsLevel);
        var spawner = GameplayHost.FindLevelManager()!.Spawner;
        Assert.NotNull(spawner);
        Assert.Equal(3, spawner!.Count);

        // No cut at all, only waiting: the drops fall, rest in the blender whole, and the level is not won.
        game.StepSeconds(0.1f);
        // One drop of three is out and area is still pending, while progress stays near zero:
        // fruit that has not been cut must not count.
        Assert.Equal(1, spawner.Instantiated);
        Assert.True(spawner.PendingArea() > 0);
        Assert.InRange(game.Controller.CalculateProgress(), 0f, 0.01f);
        game.StepSeconds(6f);
        Assert.Equal(3, spawner.Instantiated);
        Assert.False(game.Controller.Completed);
        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
        Assert.NotEmpty(game.Slicables());
    }

    [Fact]
    public void Timed_drops_come_one_delay_apart_each_seven_units_higher_and_stop_at_the_count_with_the_same_points_for_the_same_level()
    {
        var first = Drops();
        // A second, separate game on the same level must give equal points, which holds only if
        // the drops do not depend on state left by the first.
        var second = Drops();
        Assert.Equal(3, first.Count);
        Assert.Equal(first, second);
        // The drop area is 1 unit tall: each drop starts 7 units above the one before, give or take the area's height.
        Assert.InRange(first[1].Y - first[0].Y, 6f, 8f);
        Assert.InRange(first[2].Y - first[1].Y, 6f, 8f);

        static List<Vector2> Drops()
        {
            using var game = new GameplayHost();
            game.StartLevel(levelNumber: FallingLemonsLevel);
            var spawner = GameplayHost.FindLevelManager()!.Spawner!;
            var points = new List<Vector2>();
            var seen = 0;
            for (var frame = 0; frame < 60 * 9; frame++)
            {
                // The count is compared before each step, so a drop made in one step is read
                // before the next step moves it. Two drops in a single step would leave one point.
                if (spawner.Instantiated != seen)
                {
                    seen = spawner.Instantiated;
                    var p = spawner.LastDropped!.Transform.Position;
                    // Rounding to three decimals keeps the list comparison from failing on the
                    // last bits of a float.
                    points.Add(new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3)));
                }
                game.Step();
            }
            return points;
        }
    }

    [Fact]
    public void The_spawner_draws_from_its_own_generator_and_leaves_the_shared_sequence_where_it_was()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: FallingLemonsLevel);
        var spawner = GameplayHost.FindLevelManager()!.Spawner!;

        // Seeds the shared generator, drops one fruit, then expects the first number that a fresh
        // generator with this seed gives. A single draw by the spawner from the shared sequence
        // would move it on.
        GameRandom.InitState(777);
        Assert.NotNull(spawner.InstantiateRandomObject());
        Assert.Equal(new RandomSource(777).NextFloat(), GameRandom.Value);
    }

    [Fact]
    public void An_empty_template_list_drops_nothing_and_says_so_once()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: FallingLemonsLevel);
        var spawner = GameplayHost.FindLevelManager()!.Spawner!;
        spawner.Init(new List<GameObject>(), 3, 1f, false);
        Assert.Null(spawner.InstantiateRandomObject());
        Assert.Null(spawner.InstantiateRandomObject());
        game.StepSeconds(2f);
        Assert.Equal(0, spawner.PendingArea());
        // Two direct calls and two seconds of play all meet the empty list, yet the warning must
        // be logged just once.
        Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains("no templates to drop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spinner_turns_its_speed_per_real_second_at_any_time_scale_through_its_body_and_stops_while_paused()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: SpinnerLevel);
        var rotator = EngineObject.FindObjectOfType<Rotator>()!;
        var body = rotator.GetComponent<Rigidbody2D>()!;
        Assert.Equal(60f, rotator.Speed);

        var before = body.Rotation;
        game.Step(61);
        // 61 frames of 1/60 second at 60 degrees a second make about 61 degrees; the range leaves
        // room for physics steps that do not line up with frames.
        Assert.InRange(body.Rotation - before, 57f, 63f);

        Time.TimeScale = 2f;
        before = body.Rotation;
        // 61 frames of 1/60 s of real time each, so one real second: the same 60 degrees.
        game.Step(61);
        Assert.InRange(body.Rotation - before, 57f, 63f);

        Time.TimeScale = 0f;
        game.Step(5);
        // Working out real time by dividing by a time scale of zero would give infinity or NaN, so
        // the angle must stay finite here.
        Assert.True(float.IsFinite(body.Rotation));
        Time.TimeScale = 1f;

        // The time scale is back at 1, so the game state alone must stop the spinner. Two frames
        // pass before the angle is noted, to let the pause take effect.
        GamePlayHandler.GameState = GameStateEnum.Paused;
        game.Step(2);
        before = body.Rotation;
        game.Step(30);
        Assert.Equal(before, body.Rotation, 3);
    }

    [Fact]
    public void Fast_forward_doubles_the_level_spinners_once_and_halves_only_what_it_doubled()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: SpinnerLevel);
        var fastForward = EngineObject.FindObjectOfType<DoubleTimeTap>(includeInactive: true)!;
        var rotator = EngineObject.FindObjectOfType<Rotator>()!;
        Assert.Contains(rotator, fastForward.Rotators);

        // The level's end stops a fast forward that may never have started.
        fastForward.StopDoubleTime();
        Assert.Equal(60f, rotator.Speed);
        // A second start must not go on to 240, nor a second stop from 60 to 30.
        fastForward.StartDoubleTime();
        fastForward.StartDoubleTime();
        Assert.Equal(120f, rotator.Speed);
        fastForward.StopDoubleTime();
        fastForward.StopDoubleTime();
        Assert.Equal(60f, rotator.Speed);
    }

    [Fact]
    public void A_swinging_gate_goes_to_its_angle_and_back_about_its_pivot()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: SwingGateLevel);
        var rotator = EngineObject.FindObjectOfType<Rotator>()!;
        var body = rotator.GetComponent<Rigidbody2D>()!;
        var pivot = body.Position;
        var angles = new List<float>();
        for (var i = 0; i < 60 * 3; i++)
        {
            game.Step();
            angles.Add(body.Rotation);
        }
        // The smallest angle over three seconds shows how far the gate swings, near -50 degrees;
        // the distance check below shows that it turned in place and was not carried off.
        Assert.InRange(angles.Min(), -51f, -45f);
        Assert.InRange(angles[^1], -50f, -1f);
        Assert.True(Vector2.Distance(pivot, body.Position) < 0.01f);
    }

    [Fact]
    public void A_bouncy_bar_plays_its_bounce_when_a_piece_hits_it()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: PartyLevel);
        var bar = EngineObject.FindObjectOfType<BouncyBarObstacle>()!;
        var animator = bar.GetComponent<SliceBlend.Engine.Animation.Animator>()!;
        // A fruit without a hinge is chosen, since a joint could hold the piece back from falling
        // the 1.2 units onto the bar.
        var fruit = game.Slicables().First(f => f.GetComponent<HingeJoint2D>() is null);
        var piece = Pieces.Square(fruit, 2, new Vector2(bar.Transform.Position.X, bar.Transform.Position.Y + 1.2f));
        game.StepUntil(() => bar.Hits > 0, 120);
        // Two more frames let the animator act on the trigger before its state is read.
        game.Step(2);
        Assert.Equal(BouncyBarObstacle.BounceTrigger, animator.CurrentStateName);
        Assert.NotNull(piece);
    }

    [Fact]
    public void A_hung_fruit_cut_below_its_pin_keeps_the_pinned_piece_hanging_on_the_copied_joint()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: HungAppleLevel);
        var handler = EngineObject.FindObjectOfType<SlicableHingeJointHandler>()!;
        var fruit = Assert.Single(game.Slicables());
        var centre = fruit.GetComponent<Rigidbody2D>()!.WorldCenterOfMass;

        // Below the middle, clear of the line from the pin to the middle, so the pin holds.
        Strokes.Cut(game, new Vector2(-6f, centre.Y - 1.2f), new Vector2(6f, centre.Y - 1.2f));
        game.StepSeconds(1.5f);
        var pieces = game.Slicables();
        Assert.True(pieces.Count >= 1);
        var hanging = pieces.Where(p => p.GetComponent<HingeJoint2D>() is { IsBroken: false }).ToList();
        var top = Assert.Single(hanging);
        // The joint on the hanging piece must be the very object the handler lists, hence the
        // comparison by reference.
        Assert.Contains(handler.Hinges, h => ReferenceEquals(h, top.GetComponent<HingeJoint2D>()));
        Assert.True(top.Transform.Position.Y > centre.Y - 1f, "the pinned piece stays up");
    }

    [Fact]
    public void Loose_pieces_below_a_fading_hinge_handler_fade_once_and_are_booked_as_lost_area()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: HungAppleLevel);
        var handler = EngineObject.FindObjectOfType<SlicableHingeJointHandler>()!;
        handler.DestroyLoosePieces = true;
        var fruit = Assert.Single(game.Slicables());
        // Area and progress are read before the pin breaks, because the fruit is gone by the time
        // they are compared.
        var area = fruit.Area;
        var progressBefore = game.Controller.CalculateProgress();

        // Severing the pin frees the whole fruit: it fades within the check time and the fade, and counts as lost.
        var pin = fruit.GetComponent<HingeJoint2D>()!;
        pin.Break();
        // The loose fruit is first noticed by a check and then faded, so both times add up; 0.1
        // second is slack.
        game.StepSeconds(handler.CheckTime + handler.FadeSpeed + 0.1f);
        Assert.Empty(game.Slicables());
        Assert.Equal(area, game.Controller.DestroyedArea, 3);
        // The lost area is booked in DestroyedArea and must not pass for progress.
        Assert.Equal(progressBefore, game.Controller.CalculateProgress(), 3);
    }

    [Fact]
    public void A_won_level_reveals_its_decoration_at_the_end_of_the_pour()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: PartyLevel);
        var decorations = EngineObject.FindObjectOfType<DecorationsHandler>(includeInactive: true)!;
        Assert.False(decorations.Shown);
        // Every hinge in the scene is broken first, so that no fruit stays pinned, and a frame
        // runs before the fruit is shattered.
        foreach (var pin in EngineObject.FindObjectsOfType<HingeJoint2D>())
        {
            pin.Break();
        }
        game.Step();
        Pieces.ShatterIntoBlender(game);
        game.StepUntil(() => decorations.Shown, 60 * 30);
        Assert.True(game.Controller.Completed);
        // Shown where the view is then: closed in on the glass at the foot of the pour.
        var (min, max) = SliceBlend.Engine.Rendering.Camera.Main!.OrthographicBounds;
        var parts = decorations.Decorations!.GetComponentsInChildren<SliceBlend.Engine.Rendering.PolygonRenderer>();
        Assert.NotEmpty(parts);
        Assert.All(parts, part =>
        {
            var at = part.Transform.Position;
            Assert.True(at.X > min.X && at.X < max.X && at.Y > min.Y && at.Y < max.Y, $"{part.Name} at ({at.X:F1}, {at.Y:F1}) is outside the view ({min} to {max})");
        });
    }

    [Fact]
    public void A_scrolling_band_moves_its_own_texture_and_leaves_the_shared_material_alone()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: PartyLevel);
        var band = EngineObject.FindObjectOfType<MaterialUVAnimator>()!;
        var renderer = band.GetComponent<SliceBlend.Engine.Rendering.PolygonRenderer>()!;
        game.Step(60);
        // 60 frames are one second, in which the band scrolls by about 0.6. The next check shows
        // that the renderer has its own material, so others using the shared one do not scroll
        // along.
        Assert.InRange(band.Offset.Y, 0.5f, 0.7f);
        Assert.True(renderer.HasOwnMaterial);
    }
}
