/*
 * Checks how a polygon collider turns paths into convex fixtures and how the result behaves in the
 * world. Fixed shapes and randomly generated ones are compared with areas worked out
 * independently, and their pieces are tested for winding, convexity and vertex count. The
 * remaining tests use queries, bounds and falling bodies to show that holes are open, that scale
 * applies to the shape but not to the stored paths, and that a piece at the vertex limit collides
 * and floats. The small path builders return counter-clockwise corners, and tests reverse them
 * where they want the other winding.
 */
using System.Numerics;
using CsCheck;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class PolygonColliderTests
{
    private static Vector2[] Square(float half, Vector2 center = default) =>
        new[] { center + new Vector2(-half, -half), center + new Vector2(half, -half), center + new Vector2(half, half), center + new Vector2(-half, half) };

    /// <summary>
    /// The first corner is at (radius, 0) and the rest follow counter-clockwise at equal angles.
    /// </summary>
    private static Vector2[] Circle(int sides, float radius) =>
        Enumerable.Range(0, sides).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides)) * radius).ToArray();

    /// <summary>
    /// Takes the cross product at each three corners in a row, wrapping round at the end. For a
    /// counter-clockwise square of side 2 the first is 2 * 2 - 0 * 2 = 4; a clockwise one gives -4
    /// and fails. Corners in line give 0 and pass, and the small negative limit allows for float
    /// rounding.
    /// </summary>
    private static bool IsConvex(Vector2[] piece)
    {
        for (var i = 0; i < piece.Length; i++)
        {
            var o = piece[i];
            var a = piece[(i + 1) % piece.Length];
            var b = piece[(i + 2) % piece.Length];
            if ((a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X) < -1e-5f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A 3 by 3 square with a notch 1 wide and 2 deep cut from its top, so its area is 9 - 2 = 7.
    /// </summary>
    private static readonly Vector2[] UShape =
    {
        new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Its area is 2 * half * half, which gives the 2 and the 8 taken off in the hole cases below.
    /// </summary>
    private static Vector2[] Diamond(Vector2 center, float half) =>
        new[] { center + new Vector2(0, -half), center + new Vector2(half, 0), center + new Vector2(0, half), center + new Vector2(-half, 0) };

    /// <summary>
    /// Expected areas follow from nesting and not from winding or order: a path inside another is a
    /// hole, and one inside that hole is solid again. Three nested squares, all counter-clockwise,
    /// give 36 - 16 + 4 = 24. The triangle in the notch has base 1 and height 1 and adds 0.5, while
    /// a path of two corners adds nothing. The 32-gon uses the area formula for a regular polygon,
    /// n / 2 * sin(2π / n) at radius 1.
    /// </summary>
    public static TheoryData<string, Vector2[][], double> Shapes => new()
    {
        { "triangle", new[] { new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 2) } }, 2 },
        { "32-gon", new[] { Circle(32, 1f) }, 32 * 0.5 * Math.Sin(2 * Math.PI / 32) },
        { "U, clockwise", new[] { UShape.Reverse().ToArray() }, 7 },
        { "ring", new[] { Square(2), Square(1).Reverse().ToArray() }, 16 - 4 },
        { "two islands and a hole", new[] { Square(2), Square(1), Square(0.5f, new Vector2(10, 0)) }, 12 + 1 },
        { "island inside a hole", new[] { Square(3), Square(2), Square(1) }, 36 - 16 + 4 },
        { "hole listed before its outline", new[] { Square(1), Square(2) }, 16 - 4 },
        { "triangle standing in the U's notch", new[] { UShape, new[] { new Vector2(1, 2), new Vector2(1.5f, 1), new Vector2(2, 2) } }, 7.5 },
        { "hole whose first corner lies on the outline", new[] { Square(2), Diamond(new Vector2(1, 0), 1) }, 16 - 2 },
        { "hole touching the outline at two corners", new[] { Square(2), Diamond(Vector2.Zero, 2) }, 16 - 8 },
        { "repeated and collinear corners", new[] { new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, 2), new Vector2(0, 2), new Vector2(0, 0) } }, 4 },
        { "a path too short to count", new[] { Square(1), new[] { new Vector2(5, 5), new Vector2(6, 5) } }, 4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_whole_collider_gets_convex_fixtures_within_the_vertex_limit_that_cover_exactly_its_area(string shape, Vector2[][] paths, double expectedArea)
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var go = new GameObject("Whole");
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        var collider = go.AddComponent<PolygonCollider2D>();
        // Together with UseAutoMass, a density of 1 makes the body's mass equal to its area, which
        // the last assertion relies on.
        collider.Density = 1f;
        collider.SetPaths(paths);
        host.Step();

        var pieces = collider.ConvexPieces;
        Assert.True(Math.Abs(collider.Shape.Area - expectedArea) < 1e-6, $"{shape}: the shape's area is {collider.Shape.Area}, expected {expectedArea}");
        // A gap between pieces lowers this sum and an overlap raises it, so it is checked apart
        // from the area of the shape itself.
        Assert.True(Math.Abs(pieces.Sum(p => PolygonMath.Area(p)) - expectedArea) < 1e-6, $"{shape}: pieces cover {pieces.Sum(p => PolygonMath.Area(p))}, expected {expectedArea}");
        Assert.All(pieces, p => Assert.InRange(p.Length, 3, PolygonCollider2D.MaxConvexVertices));
        Assert.All(pieces, p => Assert.True(PolygonMath.SignedArea(p) > 0 && IsConvex(p), $"{shape}: piece {string.Join(" ", p)} is not convex and counter-clockwise"));
        // The solver's own measure of what it was given: at density 1 the mass is the fixtures' area.
        Assert.Equal(expectedArea, body.Mass, 4);
    }

    [Fact]
    public void Random_concave_outlines_with_holes_and_islands_decompose_into_convex_pieces_that_cover_exactly_their_area()
    {
        // Radii at evenly spread angles give simple (often very concave) outlines; every corner is at least 0.6 from the
        // centre, so with five corners or more a hole of radius below 0.45 fits, and a small island may stand in the hole. Paths come in any order
        // and winding.
        var star = Gen.Int[5, 40].SelectMany(n => Gen.Float[0.6f, 3f].Array[n]);
        // Hole radii are at least 0.1, and StarPath puts the first corner on the positive x axis,
        // so the axis from the centre out to 0.1 lies inside the hole. The last assertion of the
        // sample uses this.
        var hole = Gen.Int[3, 12].SelectMany(n => Gen.Float[0.1f, 0.45f].Array[n]);
        Gen.Select(star, hole, Gen.Bool, Gen.Int[0, 5], Gen.Bool).Sample((outlineRadii, holeRadii, island, order, reversed) =>
        {
            var outline = StarPath(outlineRadii, Vector2.Zero);
            var paths = new List<Vector2[]> { outline, StarPath(holeRadii, Vector2.Zero).Reverse().ToArray() };
            // Worked out while the hole is still at index 1, because the paths are reordered
            // further down.
            var expected = PolygonMath.Area(outline) - PolygonMath.Area(paths[1]);
            if (island)
            {
                paths.Add(Square(0.05f));
                // The island is a square of side 0.1, so it adds 0.01.
                expected += 0.01;
            }
            // A separate 1 by 1 square around x = 10, clear of the outline, whose radius is at
            // most 3.
            paths.Add(Square(0.5f, new Vector2(10, 0)));
            expected += 1;
            // Turns the list so that a different path may come first. With four paths and an order
            // of 5 the shift is 5 % 4 = 1, which puts the hole first and the outline last.
            paths = Rotate(paths, order);
            if (reversed)
            {
                // Flips the winding of every path at once, so the outline becomes clockwise and
                // the hole counter-clockwise; the expected area does not change.
                paths = paths.Select(p => p.Reverse().ToArray()).ToList();
            }
            // Each sample gets its own host, so colliders from earlier samples are not in its
            // world.
            using var host = new TestHost();
            var collider = new GameObject("Whole").AddComponent<PolygonCollider2D>();
            collider.SetPaths(paths);

            var pieces = collider.ConvexPieces;

            var area = pieces.Sum(p => PolygonMath.Area(p));
            // The tolerance grows with the area, since the random outlines range widely in size.
            Assert.True(Math.Abs(area - expected) < 1e-6 * expected, $"pieces cover {area}, expected {expected}");
            Assert.True(Math.Abs(collider.Shape.Area - expected) < 1e-6 * expected, $"the shape's area is {collider.Shape.Area}, expected {expected}");
            Assert.All(pieces, p => Assert.InRange(p.Length, 3, PolygonCollider2D.MaxConvexVertices));
            Assert.All(pieces, p => Assert.True(PolygonMath.SignedArea(p) > 0 && IsConvex(p), $"piece {string.Join(" ", p)} is not convex and counter-clockwise"));
            // The point (0.075, 0) lies between the island, which ends at x = 0.05, and the hole's
            // first corner at 0.1 or further. No piece may cover it, with or without an island.
            Assert.All(pieces, p => Assert.NotEqual(PointLocation.Inside, PolygonMath.Locate(p, new Vector2(0.075f, 0f))));
        });

        static Vector2[] StarPath(float[] radii, Vector2 centre)
            => radii.Select((r, i) => centre + (new Vector2(MathF.Cos(i * MathF.Tau / radii.Length), MathF.Sin(i * MathF.Tau / radii.Length)) * r)).ToArray();

        // The remainder keeps the shift within the list, so three paths and an order of 3 leave
        // the order as it was.
        static List<Vector2[]> Rotate(List<Vector2[]> paths, int by) => paths.Skip(by % paths.Count).Concat(paths.Take(by % paths.Count)).ToList();
    }

    [Fact]
    public void A_ring_collider_misses_points_in_its_hole_and_a_ball_inside_the_hole_falls_to_its_inner_edge()
    {
        using var host = new TestHost();
        var ring = new GameObject("Ring").AddComponent<PolygonCollider2D>();
        // The count is set first so that both path indexes exist when they are filled.
        ring.PathCount = 2;
        ring.SetPath(0, Square(2));
        ring.SetPath(1, Square(1));
        var inside = DynamicCircle("Inside", new Vector2(0, 0.5f), 0.3f);
        var above = DynamicCircle("Above", new Vector2(0, 3), 0.3f);

        // The ball in the hole reaches down only to y = 0.2, so it does not cover the origin and
        // the query sees just the ring.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(ring, Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        host.Step(120);

        // The ball's centre stops its radius above the edge, at -1 + 0.3 = -0.7.
        Assert.InRange(inside.Position.Y, -0.75f, -0.65f); // fell through the empty middle onto the hole's lower edge at -1
        // The same sum for the outer edge gives 2 + 0.3 = 2.3.
        Assert.InRange(above.Position.Y, 2.25f, 2.35f); // the ring's top is solid over the hole
        Assert.Equal(2, ring.PathCount);
        Assert.Equal(Square(1), ring.GetPath(1));
    }

    [Fact]
    public void Setting_paths_on_a_dynamic_body_rebuilds_its_shape_and_keeps_local_coordinates()
    {
        using var host = new TestHost();
        var go = new GameObject("Fruit");
        go.Transform.Position = new Vector3(5, 5, 0);
        // A scale other than 1 separates local from world coordinates: the U is 3 wide in its path
        // but 6 wide in the world, from 5 to 11.
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var polygon = go.AddComponent<PolygonCollider2D>();

        polygon.SetPaths(new[] { UShape });

        var bounds = polygon.Bounds;
        Assert.Equal(new Vector2(5, 5), bounds.Min);
        Assert.Equal(new Vector2(11, 11), bounds.Max);
        // World (8, 10) is local (1.5, 2.5), in the notch, while (6, 10) below is local (0.5,
        // 2.5), in the left arm.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(8, 10))); // inside the U's gap, scaled
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(6, 10)));
        // The path must come back as it was given, without the scale or position.
        Assert.Equal(UShape, polygon.GetPath(0));
    }
    [Fact]
    public void A_piece_with_as_many_corners_as_a_fixture_takes_rests_on_an_edge_and_floats_in_a_pool()
    {
        // Aether sizes some collision and buoyancy scratch by its vertex limit, which the layer raises to its own.
        using var host = new TestHost();
        var ground = new GameObject("Ground");
        ground.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-5, 0), new Vector2(5, 0) };
        // The pool spans x from 17 to 23, beyond the end of the ground edge at 5, so the two
        // bodies do not affect each other.
        var pool = StaticBox("Pool", new Vector2(20, 0), new Vector2(6, 4));
        pool.IsTrigger = true;
        var effector = pool.GameObject.AddComponent<BuoyancyEffector2D>();
        effector.SurfaceLevel = 1f;
        effector.Density = 2f;
        var resting = Dodecagon("Resting", new Vector2(0, 2));
        var floating = Dodecagon("Floating", new Vector2(20, 3));

        host.Step(300);

        // Single requires one convex piece, so the shape was not split and its fixture really is
        // at the limit.
        Assert.Equal(PolygonCollider2D.MaxConvexVertices, Assert.Single(resting.GetComponent<PolygonCollider2D>()!.ConvexPieces).Length);
        // The flat sides lie slightly closer to the centre than the corners at 0.5, so a body
        // resting on a side has its centre a little below 0.5.
        Assert.InRange(resting.Position.Y, 0.45f, 0.55f);
        // The body starts at y = 3, above the pool's top at 2, so it has to drop in before it can
        // float near the surface at 1.
        Assert.InRange(floating.Position.Y, 0.7f, 1.3f);
    }

    private static Rigidbody2D Dodecagon(string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        // The corner count is taken from the collider's own limit, so the test stays at the limit
        // if that constant changes.
        go.AddComponent<PolygonCollider2D>().SetPaths(new[] { Circle(PolygonCollider2D.MaxConvexVertices, 0.5f) });
        return body;
    }
}
