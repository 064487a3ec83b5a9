/*
 * Checks that polygon shapes split into convex parts that stay within a corner limit and together
 * keep the shape's area. Fixed shapes, random star outlines and outlines with nearly straight
 * corners each go through PolygonShape or ShapeMesh into ConvexDecomposition.Decompose. The parts
 * are then judged by their summed area, their corner counts and AssertWellFormed, which
 * PolygonCutterTests also uses on the pieces of a cut. Loosening that helper therefore weakens the
 * cutter's tests as well.
 */
using System.Numerics;
using CsCheck;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Tests.Geometry;

public sealed class ConvexDecompositionTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    public void Parts_respect_the_vertex_limit_and_cover_concave_holed_shapes(int maxVertices)
    {
        foreach (var (_, shape) in TestShapes.All)
        {
            var parts = ConvexDecomposition.Decompose(shape, maxVertices);

            Assert.All(parts, p => Assert.InRange(p.Length, 3, maxVertices));
            // The last argument is a double, so it is an absolute tolerance on the area; an
            // integer there would mean decimal places.
            Assert.Equal(shape.Area, parts.Sum(p => PolygonMath.Area(p)), 5e-5);
        }
    }

    [Fact]
    public void A_convex_shape_within_the_limit_stays_one_part_and_merging_cuts_the_count()
    {
        Assert.Single(ConvexDecomposition.Decompose(TestShapes.Square));
        // Eight corners stay in one part only if the default limit allows at least eight.
        var octagon = PolygonShape.FromPaths(new[] { TestShapes.Circle(Vector2.Zero, 2, 8) });
        Assert.Single(ConvexDecomposition.Decompose(octagon));

        var wavy = TestShapes.WavyWithHole;
        var triangles = ShapeMesh.Build(wavy, TextureMapping.FromBounds(wavy.Bounds)).TriangleCount;
        Assert.True(ConvexDecomposition.Decompose(wavy).Count < triangles * 0.6, "merging should roughly halve the triangle count");
    }

    [Fact]
    public void Random_concave_shapes_with_holes_give_convex_parts_within_any_limit_that_cover_them()
    {
        // Star-shaped outlines (simple by construction, mostly concave) around zero to two holes near the centre.
        var outline = Gen.Int[6, 40].SelectMany(n => Gen.Select(Gen.Float[1f, 3f].Array[n], Gen.Float[-0.4f, 0.4f].Array[n]));
        // The limit runs from 3, where parts can only be triangles, up to 16.
        Gen.Select(outline, Gen.Int[0, 2], Gen.Int[3, 16], Gen.Bool).Sample((radiiAndJitter, holes, limit, sameLimit) =>
        {
            var (radii, jitter) = radiiAndJitter;
            var outer = new Vector2[radii.Length];
            for (var i = 0; i < outer.Length; i++)
            {
                // Jitter moves a corner by at most 0.4 of a step, so neighbouring angles stay at
                // least 0.2 of a step apart and keep rising. The outline thus winds
                // counter-clockwise without crossing itself.
                var angle = (i + jitter[i]) * 2 * MathF.PI / outer.Length;
                outer[i] = radii[i] * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            var paths = new List<Vector2[]> { outer };
            if (holes == 1)
            {
                paths.Add(TestShapes.Circle(Vector2.Zero, 0.5f, 9));
            }
            else if (holes == 2)
            {
                paths.Add(TestShapes.Circle(new Vector2(-0.35f, 0), 0.25f, 7));
                // The centres lie about 0.7 apart and the radii add up to 0.5, so the holes stay
                // clear of each other. This one winds the other way, so the result must not depend
                // on a hole's winding.
                paths.Add(TestShapes.Circle(new Vector2(0.35f, 0.05f), 0.25f, 6, clockwise: true));
            }
            var shape = PolygonShape.FromPaths(paths);
            // The mesh may be cut for another limit than the one asked of the decomposition.
            var mesh = ShapeMesh.Build(shape, TextureMapping.FromBounds(shape.Bounds), sameLimit ? limit : ShapeMesh.DefaultPartVertices);

            Assert.Equal(shape.Area, mesh.Area, 4);
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                // Strictly above zero, so a triangle without area fails too.
                Assert.True(Turn(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]) > 0, "triangles wind counter-clockwise");
            }
            var parts = ConvexDecomposition.Decompose(mesh, limit);
            Assert.Equal(shape.Area, parts.Sum(p => PolygonMath.Area(p)), 5e-5);
            foreach (var part in parts)
            {
                Assert.InRange(part.Length, 3, limit);
                AssertWellFormed(part);
            }
        }, iter: 300, seed: "0N0XIzNsQ0O2");
    }

    public static TheoryData<string, Vector2[]> HairsAndAlmostStraightCorners => new()
    {
        // A 2 × 2 square with a spike 4 long and 1e-5 wide at its base: a part of its own, 5e-6 thick.
        { "hair", new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(6, 1), new Vector2(2, 1.00001f), new Vector2(2, 2), new Vector2(0, 2) } },
        // Corners standing 1e-7 and 1e-9 out of the bottom edge and 1e-7 into the top one.
        { "bulges", new[] { new Vector2(0, 0), new Vector2(1, -1e-7f), new Vector2(2, 0), new Vector2(3, -1e-9f), new Vector2(4, 0), new Vector2(4, 1), new Vector2(2, 1 - 1e-7f), new Vector2(0, 1) } },
    };

    [Theory]
    [MemberData(nameof(HairsAndAlmostStraightCorners))]
    public void Parts_have_no_hairs_and_no_corners_on_a_straight_line(string name, Vector2[] outline)
    {
        var shape = PolygonShape.FromPaths(new[] { outline });

        var parts = ConvexDecomposition.Decompose(shape);

        Assert.All(parts, AssertWellFormed);
        // The hair holds 0.5 × 4 × 1e-5 = 2e-5 of area, so it may vanish whole and still pass.
        Assert.True(Math.Abs(shape.Area - parts.Sum(p => PolygonMath.Area(p))) < 5e-5, $"{name}: the parts lost area that matters");
    }

    /// <summary>Counter-clockwise, every corner clear of the line through its neighbours, neither a crumb nor a hair.</summary>
    internal static void AssertWellFormed(Vector2[] part)
    {
        for (var i = 0; i < part.Length; i++)
        {
            var a = part[i];
            var b = part[(i + 1) % part.Length];
            var c = part[(i + 2) % part.Length];
            // The cross product over the length of a–c is b's signed distance from that line,
            // positive for a left turn: (0, 0), (1, -0.1), (2, 0) gives 0.2 / 2 = 0.1. Coordinates
            // are widened before subtracting, because rounding would swamp offsets this small.
            var offset = ((((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X))) / Vector2.Distance(a, c);
            Assert.True(offset > 0.999 * ConvexDecomposition.MinCornerOffset, $"corner {b} of a part stands {offset} off the line through its neighbours");
        }
        var area = PolygonMath.SignedArea(part);
        Assert.True(area >= ConvexDecomposition.MinPartArea, $"a part of area {area}");
        // Twice the area over the perimeter is close to the width of a long strip: 4 × 0.01 gives
        // 0.08 / 8.02, just under 0.01. The factor 0.999 leaves room for rounding.
        Assert.True(2 * area / PolygonMath.Perimeter(part) >= 0.999 * ConvexDecomposition.MinPartThickness, $"a part {2 * area / PolygonMath.Perimeter(part)} thick");
    }

    /// <summary>
    /// Twice the signed area of the triangle: (0, 0), (1, 0), (0, 1) gives 1, and the reverse order
    /// gives -1.
    /// </summary>
    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
}
