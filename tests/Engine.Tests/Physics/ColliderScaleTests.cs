using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>Colliders whose object is scaled after they were built, as a fruit's wobble does.</summary>
public class ColliderScaleTests
{
    /// <summary>
    /// A half-cut fruit: a round top of 24 corners on a flat cut edge that carries extra corners on its straight line
    /// (where the cut crossed the old outline), one of them doubled; 2 wide, 1 high above the cut.
    /// </summary>
    private static readonly Vector2[] HalfFruit = BuildHalfFruit();

    private static Vector2[] BuildHalfFruit()
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var angle = i * MathF.PI / 24;
            points.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        points.AddRange(new Vector2[] { new(-0.5f, 0f), new(-0.25f, 0f), new(-0.25f, 0f), new(0f, 0f), new(0.25f, 0f), new(0.5f, 0f) });
        return points.ToArray();
    }

    private static readonly float HalfFruitArea = (float)SliceBlend.Engine.Geometry.PolygonMath.Area(HalfFruit);

    private static (TestHost Host, Rigidbody2D Body, PolygonCollider2D Collider) Fruit()
    {
        var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var go = new GameObject("Fruit");
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.Points = HalfFruit;
        host.Step();
        return (host, body, collider);
    }

    [Theory]
    // the object's scale (x, y), and whether anything should be left to simulate
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.15f, 0.85f, true)]
    [InlineData(3f, 0.2f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(0.03f, 0.03f, true)]
    [InlineData(1e-4f, 1e-4f, false)]
    [InlineData(1f, 1e-5f, false)]
    [InlineData(1e-6f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void Scaling_a_polygon_colliders_object_rebuilds_its_shape_to_the_new_size_and_skips_what_has_no_area(float sx, float sy, bool solid)
    {
        var (host, body, collider) = Fruit();
        using var _ = host;

        // A wobble passes through sizes on its way; each must rebuild cleanly.
        foreach (var step in new[] { 0.5f, 1f })
        {
            body.Transform.LocalScale = new Vector3(1f + (sx - 1f) * step, 1f + (sy - 1f) * step, 1f);
            host.Step();
        }

        Assert.Empty(host.Log.Messages(LogLevel.Error));
        var fixtureArea = collider.Fixtures.Sum(f => Math.Abs(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.GetSignedArea()));
        Assert.All(collider.Fixtures, f => Assert.True(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.GetSignedArea() > 0f, "a piece with no area reached the solver"));
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"the body went to {body.Position}");
        if (solid)
        {
            var expected = HalfFruitArea * MathF.Abs(sx * sy);
            Assert.True(Math.Abs(fixtureArea - expected) < 0.02f * expected + 1e-5f, $"shape area {fixtureArea}, expected {expected}");
            Assert.Equal(expected, body.Mass, expected * 0.02f + 1e-5f);
            Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(0.3f * sx, 0.5f * sy)));
        }
        else
        {
            Assert.True(fixtureArea < 1e-4f, $"shape area {fixtureArea} left at a scale that has none");
        }

        // And back to full size: the whole shape returns.
        body.Transform.LocalScale = Vector3.One;
        host.Step();
        Assert.Equal(HalfFruitArea, collider.Fixtures.Sum(f => Math.Abs(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.GetSignedArea())), 2);
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(0.3f, 0.5f)));
    }

    /// <summary>A piece as the slicing kit hands it over: its last corner lies all but on the line from the third back to the first.</summary>
    private static readonly Vector2[] SlicedPiece =
    {
        new(-0.23716288f, -0.1284163f), new(0.27607488f, -0.074767033f), new(-0.013055721f, 0.32532945f), new(-0.1251093f, 0.09845657f),
    };

    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.9f, 1.1f)]
    public void A_piece_handed_over_with_nearly_collinear_corners_rebuilds_when_its_object_is_scaled(float sx, float sy)
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var go = new GameObject("Piece");
        var body = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.SetShape(SliceBlend.Engine.Geometry.PolygonShape.FromPaths(new[] { SlicedPiece }), new[] { SlicedPiece });
        host.Step();

        go.Transform.LocalScale = new Vector3(sx, sy, 1f);
        host.Step();

        Assert.Empty(host.Log.Messages(LogLevel.Error));
        var expected = (float)SliceBlend.Engine.Geometry.PolygonMath.Area(SlicedPiece) * sx * sy;
        var area = collider.Fixtures.Sum(f => ((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.GetSignedArea());
        Assert.Equal(expected, area, expected * 0.01f);
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(0f, 0.2f * sy)));
        Assert.True(body.Mass > 0f);
    }

    [Fact]
    public void Scaling_a_parent_turned_a_quarter_squashes_a_child_collider_along_the_parents_axes()
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var parent = new GameObject("Wobble");
        parent.Transform.RotateZ(90f);
        var fruit = new GameObject("Fruit", parent.Transform);
        fruit.AddComponent<Rigidbody2D>();
        var collider = fruit.AddComponent<PolygonCollider2D>();
        collider.Points = HalfFruit;
        host.Step();

        parent.Transform.LocalScale = new Vector3(1e-6f, 1f, 1f);
        host.Step();
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Equal(0, collider.ShapeCount);

        parent.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        host.Step();
        // Turned a quarter, the fruit's top points to −x: the parent's y halves its height, now along world x.
        var bounds = collider.Bounds;
        Assert.Equal(-0.5f, bounds.Min.X, 2);
        Assert.Equal(0f, bounds.Max.X, 2);
        Assert.Equal(2f, bounds.Size.Y, 2);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shape_is_rebuilt_only_when_the_scale_changes_not_every_step_the_object_moves_or_is_rescaled_alike()
    {
        var (host, body, collider) = Fruit();
        using var _ = host;
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        body.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        host.Step();
        var built = collider.Fixtures.ToArray();

        for (var i = 0; i < 10; i++)
        {
            // The wobble writes its current size every frame, whether or not it changed.
            body.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1f);
            host.Step();
        }
        Assert.True(body.Velocity.Y < -1f, "the body should be falling");
        Assert.Equal(built, collider.Fixtures);

        body.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        body.Position = new Vector2(3f, 0f);
        host.Step();
        Assert.DoesNotContain(collider.Fixtures, built.Contains);
        Assert.Equal(HalfFruitArea * 1.2f * 0.8f, body.Mass, 2);
    }
}
