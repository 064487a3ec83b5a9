using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Tests.Content;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Elements;

/// <summary>Trapdoors played in the real scene: a shelf held up by a rope drops what lies on it when the rope goes.</summary>
public class TrapdoorTests
{
    private static readonly int ShelfLevel = CatalogueTests.LevelNumberOf("L61-trapdoor-shelf");
    private static readonly int RainLevel = CatalogueTests.LevelNumberOf("L62-trapdoor-rain");

    [Fact]
    public void Cutting_the_rope_counts_one_cut_tips_the_shelf_on_its_bolt_and_its_fruit_rolls_into_the_blender_for_the_win()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: ShelfLevel);
        var door = EngineObject.FindObjectOfType<Trapdoor>()!;
        var panel = door.Latch!.GetComponent<Rigidbody2D>()!;
        game.StepSeconds(1f);
        Assert.True(door.IsLatched);
        Assert.InRange(panel.Rotation, -2f, 2f);
        var fruit = Assert.Single(game.Slicables());
        Assert.True(RopeStrokes.Loaded(door, Pieces(game), 0.6f), "the fruit lies on the shelf");

        Assert.True(door.RopeLine(out var panelEnd, out var hook));
        var middle = Vector2.Lerp(panelEnd, hook, 0.7f);
        Strokes.Cut(game, middle - new Vector2(0.9f, 0f), middle + new Vector2(0.9f, 0f));

        Assert.False(door.IsLatched);
        Assert.Equal(1, game.Controller.CutCount);
        Assert.Single(game.Slicables());
        game.StepSeconds(1.5f);
        // Hinged on the right, the shelf turns counter-clockwise down to its stop, and the bolt still holds it.
        Assert.InRange(panel.Rotation, 55f, 65f);
        Assert.False(door.Hinge!.IsBroken);
        game.StepUntil(() => game.Controller.Completed, 60 * 25);
        Assert.True(game.Controller.Completed);
        Assert.True(fruit.IsDestroyed);
    }

    [Fact]
    public void A_stroke_over_the_bolt_leaves_the_shelf_shut_and_the_rope_on_its_hook()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: ShelfLevel);
        var door = EngineObject.FindObjectOfType<Trapdoor>()!;
        var panel = door.Latch!.GetComponent<Rigidbody2D>()!;
        game.StepSeconds(0.5f);
        var bolt = door.Hinge!.WorldAnchor;

        // Down across the line from the bolt to the panel's middle (a hinge's cut line), clear of the fruit.
        Strokes.Cut(game, bolt + new Vector2(-0.5f, 1.2f), bolt + new Vector2(-0.5f, -1.2f));
        game.StepSeconds(1.5f);

        Assert.True(door.IsLatched);
        Assert.False(door.Hinge.IsBroken);
        Assert.InRange(panel.Rotation, -2f, 2f);
    }

    [Fact]
    public void A_shelf_that_gives_under_weight_holds_while_empty_and_snaps_its_rope_when_a_dropped_fruit_lands_on_it()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: RainLevel);
        var doors = EngineObject.FindObjectsOfType<Trapdoor>();
        var weighed = doors.Single(d => d.Latch!.BreakForce < float.PositiveInfinity);
        var roped = doors.Single(d => !ReferenceEquals(d, weighed));
        var weighedPanel = weighed.Latch!.GetComponent<Rigidbody2D>()!;
        var spawner = GameplayHost.FindLevelManager()!.Spawner!;
        // The first drop is still above the field: the empty shelf holds.
        game.Step(2);
        Assert.Equal(1, spawner.Instantiated);
        Assert.True(weighed.IsLatched);

        game.StepSeconds(2.5f);

        Assert.False(weighed.IsLatched);
        Assert.True(weighedPanel.Rotation > 10f, $"the shelf tipped toward the jar ({weighedPanel.Rotation} degrees)");
        Assert.True(roped.IsLatched, "the kiwi's shelf bears the kiwi");
        // Hinged on the left, it would open clockwise; held by its rope it has not.
        Assert.True(roped.Latch!.GetComponent<Rigidbody2D>()!.Rotation > -5f);
    }

    private static List<PieceView> Pieces(GameplayHost game)
        => game.Slicables().Select(s =>
        {
            var collider = s.GetComponent<PolygonCollider2D>()!;
            var path = collider.GetPathSpan(0).ToArray().Select(p =>
            {
                var w = s.Transform.TransformPoint(new Vector3(p, 0f));
                return new Vector2(w.X, w.Y);
            }).ToArray();
            var body = s.GetComponent<Rigidbody2D>()!;
            return new PieceView(new[] { path }, s.Area, body.Velocity, frozen: true);
        }).ToList();
}
