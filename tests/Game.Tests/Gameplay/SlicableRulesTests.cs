/*
 * Exercises what becomes of pieces split from the level's fruit: removed far out, credited and
 * destroyed on the blender, or left resting there. Each test starts a level in a GameplayHost,
 * takes its single slicable as the parent, connects to the bus, then adds a square piece and
 * advances frames. Handlers have to be connected before that stepping, because the lists and
 * counters they fill are what the asserts read.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Game.Tests.Gameplay;

public class SlicableRulesTests
{
    [Fact]
    public void A_piece_past_the_play_area_is_removed_with_credit_and_one_just_inside_stays()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var fruit = game.Slicables().Single();
        var credited = new List<double>();
        game.Bus.Connect<ProgressUpdatedEvent>(e => credited.Add(e.Area));

        // Both pieces share x = 30 and area 4 and differ only in y, 25 against 24, so they bracket
        // the removal limit.
        var far = Pieces.Square(fruit, 4, new Vector2(30f, 25f), free: false);
        var near = Pieces.Square(fruit, 4, new Vector2(30f, 24f), free: false);
        game.Step();
        game.Step();

        Assert.True(far.IsDestroyed);
        Assert.False(near.IsDestroyed);
        // A single event shows that the near piece gave no credit. The far one earns its plain
        // area, without the 1.05 factor applied on the blender.
        Assert.Equal(4, Assert.Single(credited), 4);
        Assert.Contains("Slice too far in scene: (30.00, 25.00, 0.00)", game.Log.Messages(LogLevel.Info));
        Assert.True(game.Controller.CuttedArea > 3.99);
    }

    [Theory]
    // area of the piece, expected haptic of its destruction
    [InlineData(10.0, HapticImpactTypeName.Heavy)]
    [InlineData(2.0, HapticImpactTypeName.Medium)]
    [InlineData(1.0, HapticImpactTypeName.Light)]
    public void A_piece_under_twelve_on_the_blender_is_credited_at_once_and_destroyed_with_haptics_by_size(double area, HapticImpactTypeName haptic)
    {
        using var game = new GameplayHost();
        game.StartLevel();
        StopBlade();
        var fruit = game.Slicables().Single();
        var credited = new List<double>();
        var destroyed = 0;
        game.Bus.Connect<ProgressUpdatedEvent>(e => credited.Add(e.Area));
        game.Bus.Connect<SpliceDestroyedEvent>(_ => destroyed++);

        var piece = Pieces.Square(fruit, area, new Vector2(0f, -6.5f));
        // Stops on the first credit, so the next two asserts see the moment when the piece is
        // already credited but not yet destroyed.
        game.StepUntil(() => credited.Count > 0, 240);
        // The factor is the float 1.05 widened to double: an area of 10 is credited as about
        // 10.4999995.
        Assert.Equal(area * 1.0499999523162842, credited[0], 6);
        Assert.False(piece.IsDestroyed);
        game.StepSeconds(0.1f);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(1, destroyed);
        Assert.Equal(Enum.Parse<Brenvik.Native.HapticImpactType>(haptic.ToString()), game.Haptics.Impacts[^1]);
    }

    [Fact]
    public void A_piece_of_area_twelve_rests_on_the_blender_uncredited_but_gives_the_juice_its_colour()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        StopBlade();
        var fruit = game.Slicables().Single();
        var credited = 0;
        game.Bus.Connect<ProgressUpdatedEvent>(_ => credited++);

        // Twelve itself falls on the uncredited side. Smaller pieces are gone 0.1 s after their
        // credit, while this one must still exist after 1.5 s.
        var piece = Pieces.Square(fruit, 12, new Vector2(0f, -6.2f));
        game.StepSeconds(1.5f);

        Assert.False(piece.IsDestroyed);
        Assert.Equal(0, credited);
        // Compares references: the blender must hold the parent fruit's own colours object, which
        // shows that contact registered although nothing was credited.
        Assert.Same(fruit.ParticleColors, EngineObject.FindObjectOfType<ShedderDestroyer>()!.LastColor);
    }

    [Fact]
    public void The_blade_chops_a_large_piece_in_the_blender_until_all_of_it_is_credited()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var fruit = game.Slicables().Single();
        double credited = 0;
        game.Bus.Connect<ProgressUpdatedEvent>(e => credited += e.Area);

        // At 18 the piece is too large to be credited whole, so the blade stays on here. The wait
        // ends when only the fruit is left.
        var piece = Pieces.Square(fruit, 18, new Vector2(0f, -5f));
        game.StepUntil(() => game.Slicables().Count == 1, 60 * 12);

        Assert.True(piece.IsDestroyed);
        // Never more than the piece (each bit is credited once); a little less where slivers were too thin to keep.
        Assert.InRange(credited, (18 * 1.05) - 0.3, (18 * 1.05) + 1e-6);
        Assert.Single(game.Slicables());
    }

    /// <summary>The blender's blade, switched off so a piece meets the blender's body whole.</summary>
    private static void StopBlade() => GameObject.Find("Blender/Shredder/CustomSlicer")!.SetActive(false);

    /// <summary>
    /// Member names must match Brenvik.Native.HapticImpactType, because the theory converts by name
    /// and Enum.Parse throws on an unknown one.
    /// </summary>
    public enum HapticImpactTypeName
    {
        Light,
        Medium,
        Heavy,
    }
}
