/*
 * Compares the convex pieces a PolygonCollider2D simulates with the outline they come from. Dense
 * outlines must lose most of their parts yet stay within the tolerance in both directions, while
 * sparse ones must give the same parts as a plain decomposition. Outlines that simplifying would
 * tangle or fold must come back from OutlineSimplifier untouched. A last test drops a dense circle
 * on the ground in a running host, to show that the coarser collider still rests where the drawn
 * outline would.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using PhysicsObjects = SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Geometry;

/// <summary>The simulated outline of a collider: coarser than the drawn one, never farther than the tolerance from it.</summary>
public sealed class OutlineSimplifierTests
{
    private const double Tolerance = PolygonCollider2D.OutlineTolerance;
    // Single-precision corners and the straightened corners of the convex parts add a little to the tolerance.
    private const double Slack = 2e-4;

    /// <summary>
    /// The flag tells whether points are expected to go: true demands far fewer parts, false
    /// demands the unsimplified parts exactly.
    /// </summary>
    public static TheoryData<string, PolygonShape, bool> Shapes => new()
    {
        { "wavy fruit of 1,024 points with a hole", DenseWavy(1024), true },
        { "circle of 400 points", PolygonShape.FromPaths(new[] { TestShapes.Circle(Vector2.Zero, 3f, 400) }), true },
        { "piece cut from the dense wavy fruit", new PolygonCutter().Cut(DenseWavy(1024), new[] { new Vector2(-5f, -0.7f), new Vector2(5f, 1.3f) }, true).Pieces[0], true },
        { "catalogue orange (36 points)", PolygonShape.FromPaths(new[] { TestShapes.Circle(Vector2.Zero, 3f, 36) }), false },
        { "wavy fruit of 64 points with a hole", TestShapes.WavyWithHole, false },
        { "star", TestShapes.Star, false },
        { "square ring", TestShapes.Ring, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_collider_stays_within_the_tolerance_of_the_outline_and_drops_points_only_where_dense(string name, PolygonShape shape, bool dense)
    {
        var parts = PolygonCollider2D.ConvexPiecesOf(shape, null);
        // The baseline has the same corner limit but skips simplifying, so a difference in count
        // comes from the dropped points alone.
        var full = ConvexDecomposition.Decompose(shape, PolygonCollider2D.MaxConvexVertices);

        foreach (var part in parts)
        {
            foreach (var corner in part)
            {
                // Only corners outside the shape are measured; one inside or on the boundary
                // passes at any distance from the outline.
                Assert.True(shape.Locate(corner) != PointLocation.Outside || DistanceToOutline(shape, corner) <= Tolerance + Slack, $"{name}: part corner {corner} stands off the outline");
            }
        }
        // The reverse check: a collider that shrank or lost a stretch would pass the loop above,
        // but leaves outline points uncovered here.
        foreach (var path in shape.Paths)
        {
            foreach (var point in path)
            {
                Assert.True(DistanceToParts(parts, point) <= Tolerance + Slack, $"{name}: outline point {point} is {DistanceToParts(parts, point)} from the collider");
            }
        }
        var perimeter = shape.Paths.Sum(p => PolygonMath.Perimeter(p));
        // An outline shifted by the tolerance along its whole length changes the area by about
        // tolerance × perimeter, so the allowance grows with the shape. Hole walls count towards
        // the perimeter too.
        Assert.Equal(shape.Area, parts.Sum(p => PolygonMath.Area(p)), Tolerance * perimeter);
        if (dense)
        {
            // With 90 parts unsimplified, at most 29 may remain.
            Assert.True(parts.Count * 3 < full.Count, $"{name}: {parts.Count} parts, {full.Count} without simplifying");
        }
        else
        {
            // Each part becomes one string of its corners, so order counts: the same parts in the
            // same sequence, each starting at the same corner.
            Assert.Equal(full.Select(p => string.Join(";", p)), parts.Select(p => string.Join(";", p)));
        }
    }

    public static TheoryData<string, PolygonShape> Tangles => new()
    {
        // The hole's wall stands 0.005 inside the outer one: chords of either would cut through the other.
        { "hole closer to the rim than the tolerance", PolygonShape.FromPaths(new[] { TestShapes.Circle(Vector2.Zero, 3f, 400), TestShapes.Circle(Vector2.Zero, 2.995f, 400) }) },
        // A dense sliver 0.01 thick folds flat into a single chord.
        { "sliver thinner than twice the tolerance", PolygonShape.FromPaths(new[] { Sliver(200, 0.01f) }) },
    };

    [Theory]
    [MemberData(nameof(Tangles))]
    public void An_outline_the_tolerance_would_tangle_or_fold_is_kept_as_it_is(string name, PolygonShape shape)
    {
        // Getting the same instance back is what marks a shape as unchanged; an equal copy would
        // fail.
        Assert.True(ReferenceEquals(shape, OutlineSimplifier.Shared.Simplify(shape, Tolerance)), name);
    }

    [Fact]
    public void A_dense_fruit_falls_and_rests_on_the_ground_like_its_outline()
    {
        using var host = new TestHost();
        PhysicsObjects.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var fruit = new GameObject("Fruit");
        // The circle's lowest point starts at y 2 and the ground's top is at y 0, so the body
        // falls 2 units and its centre ends near y 1.
        fruit.Transform.Position = new Vector3(0, 3f, 0);
        var body = fruit.AddComponent<Rigidbody2D>();
        var collider = fruit.AddComponent<PolygonCollider2D>();
        collider.SetPaths(new[] { TestShapes.Circle(Vector2.Zero, 1f, 512) });
        host.Step(240);

        // Fixtures must number less than a quarter of the parts the full outline would need.
        Assert.True(collider.ShapeCount * 4 < ConvexDecomposition.Decompose(collider.Shape, PolygonCollider2D.MaxConvexVertices).Count, $"{collider.ShapeCount} fixtures");
        // The lowest point of a unit circle rests on the ground's top (y 0), within the tolerance and Aether's skin.
        Assert.InRange(body.Position.Y, 1f - Tolerance - 0.02f, 1f + 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    /// <summary>
    /// The hole gets a quarter of the points, 256 for an outline of 1,024, so both walls are dense.
    /// </summary>
    private static PolygonShape DenseWavy(int points) => PolygonShape.FromPaths(new[] { TestShapes.Wavy(points), TestShapes.Circle(new Vector2(0.8f, 0.3f), 0.9f, points / 4) });

    /// <summary>
    /// Runs along the bottom from x -2 to 2 and back along the top, counter-clockwise for a
    /// positive thickness. It needs at least two points a side, since one would divide zero by
    /// zero.
    /// </summary>
    private static Vector2[] Sliver(int points, float thickness)
    {
        var path = new Vector2[2 * points];
        for (var i = 0; i < points; i++)
        {
            var x = -2f + (4f * i / (points - 1));
            path[i] = new Vector2(x, 0f);
            // Filled from the far end so the top runs backwards: with 200 points, i = 0 fills 0
            // and 399, and i = 199 fills the neighbours 199 and 200.
            path[(2 * points) - 1 - i] = new Vector2(x, thickness);
        }
        return path;
    }

    /// <summary>
    /// Unsigned, and measured to the nearest edge of any path, so hole walls count as outline.
    /// </summary>
    private static double DistanceToOutline(PolygonShape shape, Vector2 point) => shape.Paths.Min(p => PolygonMath.DistanceToEdges(p, point));

    /// <summary>
    /// Zero inside or on the edge of any part, otherwise the distance to the nearest edge. An empty
    /// list gives double.MaxValue, which fails any tolerance check.
    /// </summary>
    private static double DistanceToParts(List<Vector2[]> parts, Vector2 point)
    {
        var best = double.MaxValue;
        foreach (var part in parts)
        {
            if (PolygonMath.Locate(part, point) != PointLocation.Outside)
            {
                return 0;
            }
            best = Math.Min(best, PolygonMath.DistanceToEdges(part, point));
        }
        return best;
    }
}
