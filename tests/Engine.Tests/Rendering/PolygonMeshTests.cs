/*
 * Checks that PolygonMesh cuts outlines with holes into correct triangles and gives their points
 * the right texture coordinates. Shapes supplies outlines with areas worked out apart from the
 * mesh, and the triangle test compares them using the local helpers Area and Inside, which do not
 * touch the mesh code. The texture tests look coordinates up by position through UvAt. None of
 * this needs a host or a scene.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Tests.Rendering;

public class PolygonMeshTests
{
    /// <summary>
    /// A row holds a name for failure messages, the outline, its holes and the expected area.
    /// Outlines and holes come in both windings, because the mesh must accept either.
    /// </summary>
    public static IEnumerable<object[]> Shapes()
    {
        var square = new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(2, 2), new Vector2(-2, 2) };
        var hole = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        yield return new object[] { "square", square, Array.Empty<Vector2[]>(), 16f };
        yield return new object[] { "clockwise square", square.Reverse().ToArray(), Array.Empty<Vector2[]>(), 16f };
        // 4 × 4 less the 2 × 2 hole leaves 12.
        yield return new object[] { "square with hole", square, new[] { hole }, 12f };
        yield return new object[] { "square with clockwise hole", square, new[] { hole.Reverse().ToArray() }, 12f };
        var left = new[] { new Vector2(-1.8f, -0.5f), new Vector2(-0.8f, -0.5f), new Vector2(-0.8f, 0.5f), new Vector2(-1.8f, 0.5f) };
        var right = new[] { new Vector2(0.8f, -0.5f), new Vector2(1.8f, -0.5f), new Vector2(1.8f, 0.5f), new Vector2(0.8f, 0.5f) };
        yield return new object[] { "two holes side by side", square, new[] { left, right }, 14f };
        // A U shape: the middle notch makes reflex corners an ear test must respect.
        var u = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        // 3 × 3 less the 1 × 2 notch leaves 7.
        yield return new object[] { "U", u, Array.Empty<Vector2[]>(), 7f };
        var ring = Circle(1.5f, 40);
        // The area comes from the same 40 and 16 sided polygons, as true circles would be slightly
        // larger and miss the three decimals compared.
        yield return new object[] { "ring", ring, new[] { Circle(0.5f, 16) }, Area(ring) - Area(Circle(0.5f, 16)) };
        // Hole sitting off-centre inside a concave outline.
        var l = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 1.5f), new Vector2(1.5f, 1.5f), new Vector2(1.5f, 4), new Vector2(0, 4) };
        var inL = new[] { new Vector2(0.4f, 2.5f), new Vector2(1f, 2.5f), new Vector2(1f, 3.2f), new Vector2(0.4f, 3.2f) };
        // The foot is 6, the arm above it 3.75 and the hole 0.42, which leaves 9.33.
        yield return new object[] { "L with hole in its arm", l, new[] { inL }, 4f * 1.5f + 1.5f * 2.5f - 0.6f * 0.7f };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesCoverExactlyTheShapeWithoutHolesOrOverlaps(string name, Vector2[] outline, Vector2[][] holes, float area)
    {
        var mesh = new PolygonMesh(outline, holes);
        Assert.True(mesh.Triangles.Count % 3 == 0, name);
        Assert.Equal(area, mesh.Area, 3);
        // Every triangle runs counter-clockwise, and the area adds up only if none overlap or spill into a hole.
        for (var i = 0; i < mesh.Triangles.Count; i += 3)
        {
            var a = mesh.Points[mesh.Triangles[i]];
            var b = mesh.Points[mesh.Triangles[i + 1]];
            var c = mesh.Points[mesh.Triangles[i + 2]];
            // This cross product is twice the signed area, so a triangle squashed to a line gives
            // 0 and fails as well.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f, $"{name}: triangle {i / 3} is not counter-clockwise");
            // The centroid lies inside its triangle and away from the edges, where Inside could go
            // either way. It is only one sample, so a partial spill has to show up in the area
            // instead.
            var centroid = (a + b + c) / 3f;
            foreach (var hole in holes)
            {
                Assert.False(Inside(hole, centroid), $"{name}: triangle {i / 3} lies in a hole");
            }
            Assert.True(Inside(outline, centroid), $"{name}: triangle {i / 3} lies outside the outline");
        }
    }

    [Fact]
    public void TextureCoordinatesComeFromLocalPositionsSoAPieceKeepsItsPartOfThePicture()
    {
        // UvBounds takes the two corners. Here u is (x + 2) / 4 and v is (y + 1) / 2.
        var bounds = new UvBounds(new Vector2(-2f, -1f), new Vector2(2f, 1f));
        var fruit = new PolygonMesh(new[] { new Vector2(-2, -1), new Vector2(2, -1), new Vector2(2, 1), new Vector2(-2, 1) }, null, bounds);
        var rightHalf = new PolygonMesh(new[] { new Vector2(0, -1), new Vector2(2, -1), new Vector2(2, 1), new Vector2(0, 1) }, null, bounds);
        Assert.Equal(new Vector2(0f, 0f), UvAt(fruit, new Vector2(-2, -1)));
        Assert.Equal(new Vector2(1f, 1f), UvAt(fruit, new Vector2(2, 1)));
        // x = 0 is the middle of the whole picture, so the half starts at u 0.5 instead of
        // stretching the picture over itself.
        Assert.Equal(new Vector2(0.5f, 0f), UvAt(rightHalf, new Vector2(0, -1)));
        Assert.Equal(new Vector2(1f, 1f), UvAt(rightHalf, new Vector2(2, 1)));
        // Without bounds the shape's own bounding box is the picture.
        var own = new PolygonMesh(new[] { new Vector2(0, -1), new Vector2(2, -1), new Vector2(2, 1), new Vector2(0, 1) });
        // The same point gave u 0.5 above; measured from the shape's own left edge it is 0.
        Assert.Equal(new Vector2(0f, 0f), UvAt(own, new Vector2(0, -1)));
        // Hole points get coordinates too.
        var holed = new PolygonMesh(new[] { new Vector2(-2, -1), new Vector2(2, -1), new Vector2(2, 1), new Vector2(-2, 1) }, new[] { new[] { new Vector2(-1, -0.5f), new Vector2(1, -0.5f), new Vector2(0, 0.5f) } }, bounds);
        // One unit of 4 across and half a unit of 2 up are both a quarter.
        Assert.Equal(new Vector2(0.25f, 0.25f), UvAt(holed, new Vector2(-1, -0.5f)));
    }

    [Fact]
    public void ARendererOnACuttableObjectTakesEachNewShapeAsItsMesh()
    {
        // Created without a game object, so OnShapeChanged must build the mesh from its arguments
        // alone.
        var renderer = new PolygonRenderer();
        var square = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };
        // Unlike UvBounds, the second value is a size and not the far corner: x = 0 gives 2 / 4 =
        // 0.5 and x = 2 gives 4 / 4 = 1.
        var mapping = new SliceBlend.Engine.Geometry.TextureMapping(new Vector2(-2f, 0f), new Vector2(4f, 2f));
        renderer.OnShapeChanged(SliceBlend.Engine.Geometry.PolygonShape.FromPaths(new[] { square }), mapping);
        Assert.NotNull(renderer.Mesh);
        Assert.Equal(4f, renderer.Mesh!.Area, 4);
        Assert.Equal(new Vector2(0.5f, 0f), UvAt(renderer.Mesh, new Vector2(0, 0)));
        Assert.Equal(new Vector2(1f, 1f), UvAt(renderer.Mesh, new Vector2(2, 2)));
    }

    [Fact]
    public void TooFewPointsIsAClearError()
    {
        var error = Assert.Throws<ArgumentException>(() => new PolygonMesh(new[] { Vector2.Zero, Vector2.One }));
        Assert.Contains("at least 3 points", error.Message);
    }

    /// <summary>
    /// Finds the point by position, so the tests do not depend on the order in which the mesh
    /// stores its points. The first match within the tolerance wins, and a missing point fails the
    /// test rather than returning a default.
    /// </summary>
    private static Vector2 UvAt(PolygonMesh mesh, Vector2 point)
    {
        for (var i = 0; i < mesh.Points.Count; i++)
        {
            if (Vector2.Distance(mesh.Points[i], point) < 1e-5f)
            {
                return mesh.Uvs[i];
            }
        }
        throw new Xunit.Sdk.XunitException($"The mesh has no point at {point}.");
    }

    /// <summary>
    /// Runs counter-clockwise from (radius, 0). The last point stops one step short of the first,
    /// so no point is doubled.
    /// </summary>
    private static Vector2[] Circle(float radius, int segments)
        => Enumerable.Range(0, segments).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / segments), MathF.Sin(i * MathF.Tau / segments)) * radius).ToArray();

    /// <summary>
    /// Shoelace formula: the edge cross products add up to twice the area, 32 for the 4 × 4 square.
    /// The remainder joins the last point to the first, and the absolute value makes either winding
    /// count as positive.
    /// </summary>
    private static float Area(Vector2[] polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) * 0.5f;
    }

    /// <summary>
    /// Even-odd rule: of the edges level with p, those crossing to its right are counted, and an
    /// odd number means inside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            // The ends must lie on different sides of p's height, which skips level edges and so
            // keeps the division below from meeting a zero. A corner exactly at that height counts
            // as below, so two edges meeting there are not both counted by mistake.
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
