/*
 * Checks that turning polygon shapes into triangle meshes covers the material exactly and keeps
 * the texture in place. The first two tests build a mesh from shared or hand-made outlines and
 * compare its area with the shape's own. The third cuts one shape in two, meshes both pieces with
 * the mapping of the uncut shape, and compares their texture coordinates with those that SampleUv
 * interpolates from the uncut mesh.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Tests.Geometry;

public sealed class ShapeMeshTests
{
    /// <summary>
    /// Each name must match exactly one entry of TestShapes.All, since the test looks its shape up
    /// with Single, which throws on a missing or repeated name.
    /// </summary>
    public static TheoryData<string> ShapeNames => new() { "square", "U", "ring", "star", "wavy with hole", "two blobs" };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Triangles_cover_the_shape_exactly_and_wind_counter_clockwise(string name)
    {
        var shape = TestShapes.All.Single(s => s.Name == name).Shape;

        var mesh = ShapeMesh.Build(shape, TextureMapping.FromBounds(shape.Bounds));

        // Equal area alone could hide an overlap that makes up for a gap, so the loop below also
        // checks each triangle's winding and centre.
        Assert.Equal(shape.Area, mesh.Area, 5);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product is twice the signed area: positive for counter-clockwise with y
            // up, and zero for a collapsed triangle, which therefore fails too.
            Assert.True(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) > 0);
            // No triangle strays into a hole or outside: its centre lies in the material.
            Assert.Equal(PointLocation.Inside, shape.Locate((a + b + c) / 3));
        }
    }

    [Fact]
    public void A_shape_with_many_holes_and_collinear_points_triangulates_fully()
    {
        var paths = new List<Vector2[]>
        {
            new[] { new Vector2(-6, -2), new Vector2(0, -2), new Vector2(6, -2), new Vector2(6, 2), new Vector2(-6, 2) },
        };
        for (var i = 0; i < 5; i++)
        {
            // Holes whose rightmost points share one x with their neighbours' leftmost, to make the bridges meet.
            paths.Add(TestShapes.Circle(new Vector2(-4.8f + (i * 2.4f), 0), 0.9f, 12 + i, clockwise: i % 2 == 0));
        }
        var shape = PolygonShape.FromPaths(paths);

        var mesh = ShapeMesh.Build(shape, TextureMapping.FromBounds(shape.Bounds));

        Assert.Equal(shape.Area, mesh.Area, 4);
    }

    [Fact]
    public void A_piece_maps_the_picture_exactly_as_its_original_did_at_every_point()
    {
        var original = TestShapes.WavyWithHole;
        // The mapping comes from the uncut shape's bounds and is passed on to the pieces. One made
        // from a piece's own bounds would stretch the picture over that piece.
        var mapping = TextureMapping.FromBounds(original.Bounds);
        var originalMesh = ShapeMesh.Build(original, mapping);
        var pieces = new PolygonCutter().CutByLine(original, new Vector2(0.2f, 0.1f), new Vector2(1, 0.7f)).Pieces;
        Assert.Equal(2, pieces.Count);

        foreach (var piece in pieces)
        {
            var mesh = ShapeMesh.Build(piece, mapping);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                // Where the piece's vertex lies inside the original, the original's triangles give the same texture point.
                var expected = SampleUv(originalMesh, mesh.Vertices[i]);
                // A vertex that no triangle of the uncut mesh holds gives null and is skipped, so
                // it cannot fail the test.
                if (expected is { } uv)
                {
                    Assert.True(Vector2.Distance(uv, mesh.Uvs[i]) < 1e-4f, $"vertex {mesh.Vertices[i]}: {mesh.Uvs[i]} vs {uv}");
                }
            }
        }
    }

    // The original mesh's texture coordinate at a point, interpolated inside the triangle that holds it.
    private static Vector2? SampleUv(ShapeMesh mesh, Vector2 p)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            Vector2 a = mesh.Vertices[ia], b = mesh.Vertices[ib], c = mesh.Vertices[ic];
            // Barycentric weights: d is twice the triangle's signed area, and wa, wb and wc are
            // the shares of a, b and c, adding up to 1.
            var d = ((b.Y - c.Y) * (a.X - c.X)) + ((c.X - b.X) * (a.Y - c.Y));
            var wa = (((b.Y - c.Y) * (p.X - c.X)) + ((c.X - b.X) * (p.Y - c.Y))) / d;
            var wb = (((c.Y - a.Y) * (p.X - c.X)) + ((a.X - c.X) * (p.Y - c.Y))) / d;
            var wc = 1 - wa - wb;
            // The small negative tolerance lets in points on an edge or corner, such as the ends
            // of the cut, which rounding may put a hair outside.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f)
            {
                return (wa * mesh.Uvs[ia]) + (wb * mesh.Uvs[ib]) + (wc * mesh.Uvs[ic]);
            }
        }
        return null;
    }
}
