using System.Numerics;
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
}
