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
            Assert.Equal(shape.Area, parts.Sum(p => PolygonMath.Area(p)), 4);
        }
    }

    [Fact]
    public void A_convex_shape_within_the_limit_stays_one_part_and_merging_cuts_the_count()
    {
        Assert.Single(ConvexDecomposition.Decompose(TestShapes.Square));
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
        Gen.Select(outline, Gen.Int[0, 2], Gen.Int[3, 16], Gen.Bool).Sample((radiiAndJitter, holes, limit, sameLimit) =>
        {
            var (radii, jitter) = radiiAndJitter;
            var outer = new Vector2[radii.Length];
            for (var i = 0; i < outer.Length; i++)
            {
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
                paths.Add(TestShapes.Circle(new Vector2(0.35f, 0.05f), 0.25f, 6, clockwise: true));
            }
            var shape = PolygonShape.FromPaths(paths);
            // The mesh may be cut for another limit than the one asked of the decomposition.
            var mesh = ShapeMesh.Build(shape, TextureMapping.FromBounds(shape.Bounds), sameLimit ? limit : ShapeMesh.DefaultPartVertices);

            Assert.Equal(shape.Area, mesh.Area, 4);
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                Assert.True(Turn(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]) > 0, "triangles wind counter-clockwise");
            }
            var parts = ConvexDecomposition.Decompose(mesh, limit);
            Assert.Equal(shape.Area, parts.Sum(p => PolygonMath.Area(p)), 4);
            foreach (var part in parts)
            {
                Assert.InRange(part.Length, 3, limit);
                for (var i = 0; i < part.Length; i++)
                {
                    Assert.True(Turn(part[i], part[(i + 1) % part.Length], part[(i + 2) % part.Length]) > 0, "a part turns left at every corner");
                }
            }
        }, iter: 300, seed: "0N0XIzNsQ0O2");
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
}
