using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>What falls into the blender's jar goes down to its floor and stays inside its walls.</summary>
public class JarTests
{
    [Fact]
    public void Halves_and_a_whole_fruit_that_fall_in_side_by_side_do_not_wedge_across_the_jar()
    {
        using var game = new GameplayHost();
        game.StartLevel(6);

        // Straight down through the strawberry: its halves and the freed apple drop into the jar together.
        Strokes.Cut(game, new Vector2(-2.33f, 6.4f), new Vector2(-2.13f, -0.8f));
        game.StepSeconds(6f);

        foreach (var piece in game.Slicables())
        {
            Assert.True(piece.Transform.Position.Y < GameplayScene.RimY - 0.5f, $"{piece.Name} hangs at {piece.Transform.Position} over the jar");
        }
    }

    [Theory]
    // how many slivers, their speed sideways into the walls (units/s)
    [InlineData(24, 0f)]
    [InlineData(24, 25f)]
    public void Slivers_thrown_at_the_jar_walls_stay_inside_them(int count, float sideways)
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        var fruit = game.Slicables().Single();
        var slivers = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var x = -3.2f + (i % 8 * 0.9f);
            var sliver = Pieces.Square(fruit, 12.5, new Vector2(x, -4f - (i / 8 * 1.2f)));
            sliver.GetComponent<PolygonCollider2D>()!.SetPaths(new[] { new[] { new Vector2(-2.5f, -0.05f), new Vector2(2.5f, -0.05f), new Vector2(2.5f, 0.05f), new Vector2(-2.5f, 0.05f) } });
            sliver.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(i % 2 == 0 ? sideways : -sideways, -6f);
            slivers.Add(sliver);
        }
        EngineObject.Destroy(fruit.GameObject);
        game.StepSeconds(4f);

        var inner = GameplayScene.RimHalfWidth + 0.15f;
        foreach (var sliver in slivers.Where(s => !s.IsDestroyed))
        {
            Assert.True(MathF.Abs(sliver.Transform.Position.X) < inner, $"{sliver.Name} at {sliver.Transform.Position} is outside the jar");
        }
    }
}
