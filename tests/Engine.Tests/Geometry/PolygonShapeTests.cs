/*
 * Checks how loose paths become a PolygonShape: which paths are outer walls, holes or islands, and
 * what area, centroid, bounds and point location follow. Expected values are worked out by hand
 * from rectangles and other simple figures, and several tests also hold PolygonMath.AreaOfPaths,
 * which takes the raw paths, to the same area. A random test compares PathNesting.Nest, which
 * handles all paths in one call, with a pair-by-pair count built on PathNesting.Contains.
 */
using System.Numerics;
using CsCheck;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Tests.Geometry;

public sealed class PolygonShapeTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Area_is_outer_less_holes_whatever_the_winding(bool reverseOuter, bool reverseHole)
    {
        var outer = TestShapes.Rectangle(-3, -3, 3, 3);
        var hole = TestShapes.Rectangle(-1, -1, 1, 1);
        if (reverseOuter)
        {
            Array.Reverse(outer);
        }
        if (reverseHole)
        {
            Array.Reverse(hole);
        }
        // The hole comes first, so neither position nor winding tells which path is the outer one.
        // The area is 6 × 6 - 2 × 2 = 32 in all four cases.
        var paths = new[] { hole, outer };

        Assert.Equal(32.0, PolygonMath.AreaOfPaths(paths), 12);
        var shape = PolygonShape.FromPaths(paths);
        Assert.Equal(32.0, shape.Area, 12);
        var region = Assert.Single(shape.Regions);
        // Whatever came in, the region holds its outer path counter-clockwise and its holes
        // clockwise; code that reads regions can rely on that.
        Assert.True(PolygonMath.IsCounterClockwise(region.Outer));
        Assert.False(PolygonMath.IsCounterClockwise(Assert.Single(region.Holes)));
    }

    [Fact]
    public void An_island_inside_a_hole_is_a_region_of_its_own_and_counts_towards_the_area()
    {
        var paths = new[] { TestShapes.Rectangle(-4, -4, 4, 4), TestShapes.Rectangle(-2, -2, 2, 2), TestShapes.Rectangle(-1, -1, 1, 1) };

        var shape = PolygonShape.FromPaths(paths);

        Assert.Equal(2, shape.Regions.Count);
        // Signs alternate with depth: the outer square adds 64, the hole takes 16 away and the
        // island gives 4 back.
        Assert.Equal(64 - 16 + 4, shape.Area, 12);
        Assert.Equal(shape.Area, PolygonMath.AreaOfPaths(paths), 12);
    }

    /// <summary>
    /// Each row ends with the expected area and region count. The U covers 9 - 2 = 7 and the
    /// triangle 0.5, hence 7.5 in two regions; the diamond takes 2 of the square's 4 and leaves
    /// one.
    /// </summary>
    public static TheoryData<string, Vector2[][], double, int> TouchingPaths => new()
    {
        // Every corner of the triangle lies on the U's notch, none of its edges does: it stands beside the U.
        { "triangle in the U's notch", new[] { NotchedU, new[] { new Vector2(1, 2), new Vector2(1.5f, 1), new Vector2(2, 2) } }, 7.5, 2 },
        { "the same, triangle first", new[] { new[] { new Vector2(1, 2), new Vector2(1.5f, 1), new Vector2(2, 2) }, NotchedU }, 7.5, 2 },
        // A diamond hole with every corner on the square's sides.
        { "diamond touching the square it is cut from", new[] { TestShapes.Rectangle(0, 0, 2, 2), new[] { new Vector2(1, 0), new Vector2(2, 1), new Vector2(1, 2), new Vector2(0, 1) } }, 2, 1 },
        // A hole sharing its bottom side with the outline's bottom side.
        { "hole on the outline's edge", new[] { TestShapes.Rectangle(0, 0, 4, 4), TestShapes.Rectangle(1, 0, 2, 1) }, 15, 1 },
    };

    /// <summary>
    /// Corners that lie on another path's boundary are neither inside nor outside it, so they
    /// cannot settle the nesting. Running the triangle case in both orders shows that the order of
    /// paths does not settle it either.
    /// </summary>
    [Theory]
    [MemberData(nameof(TouchingPaths))]
    public void A_path_touching_another_is_read_by_where_its_edges_run_not_its_corners(string layout, Vector2[][] paths, double area, int regions)
    {
        var shape = PolygonShape.FromPaths(paths);

        Assert.True(Math.Abs(area - shape.Area) < 1e-9, $"{layout}: area {shape.Area}, expected {area}");
        Assert.Equal(area, PolygonMath.AreaOfPaths(paths), 9);
        Assert.Equal(regions, shape.Regions.Count);
    }

    [Fact]
    public void Nesting_all_paths_at_once_agrees_with_testing_every_pair()
    {
        // Octagons on a coarse grid of centres and radii, kept only where they nest or stand apart (circles of these
        // sizes never cross then), so many touch or share corners' heights exactly.
        var octagon = Gen.Select(Gen.Int[0, 6], Gen.Int[0, 6], Gen.Int[1, 6]);
        octagon.Array[1, 14].Sample(specs =>
        {
            var circles = new List<(Vector2 Centre, float Radius)>();
            // A candidate is kept only if it fits with every circle kept before it. The first
            // always fits, so there is at least one path, and an exact duplicate is dropped, being
            // neither apart nor nested.
            foreach (var (x, y, r) in specs)
            {
                var c = (Centre: new Vector2(x, y), Radius: r * 0.5f);
                if (circles.All(o => Apart(o, c) || Nested(o, c)))
                {
                    circles.Add(c);
                }
            }
            var paths = circles.Select(c => TestShapes.Circle(c.Centre, c.Radius, 8)).ToArray();
            var depths = new int[paths.Length];
            var parents = new int[paths.Length];

            // Fills both arrays by path index: depth is the number of paths around a path, parent
            // the index of the closest one, or -1 for none. The arrays must match the paths in
            // length.
            PathNesting.Nest(paths, depths, parents);

            for (var i = 0; i < paths.Length; i++)
            {
                var containers = Enumerable.Range(0, paths.Length).Where(j => j != i && PathNesting.Contains(paths[j], paths[i])).ToList();
                Assert.Equal(containers.Count, depths[i]);
                // The containers of one path lie inside one another, so the smallest by area is
                // the direct parent.
                Assert.Equal(containers.Count == 0 ? -1 : containers.MinBy(j => PolygonMath.Area(paths[j])), parents[i]);
            }
        });

        // The 0.01 margin also rules out circles that just touch: radii of 1 with centres 2 apart
        // fail 2 > 2.01.
        static bool Apart((Vector2 Centre, float Radius) a, (Vector2 Centre, float Radius) b)
            => Vector2.Distance(a.Centre, b.Centre) > a.Radius + b.Radius + 0.01f;

        // Min and Max make the test symmetric, so either circle may be the inner one: radii 1 and
        // 3 with centres 1.5 apart give 2.5 < 2.99.
        static bool Nested((Vector2 Centre, float Radius) a, (Vector2 Centre, float Radius) b)
            => Vector2.Distance(a.Centre, b.Centre) + MathF.Min(a.Radius, b.Radius) < MathF.Max(a.Radius, b.Radius) - 0.01f;
    }

    [Fact]
    public void Area_is_summed_in_double_precision()
    {
        // Single-precision summation of these float coordinates loses the last unit: 1e7 × 1 minus a 1e-3 hole.
        var paths = new[] { TestShapes.Rectangle(0, 0, 10_000_000f, 1f), TestShapes.Rectangle(1f, 0.25f, 1.001f, 0.75f) };

        // The width is taken from the float values because 1.001 has no exact float; a literal
        // 0.001 would not describe the hole as it is stored.
        var expected = (10_000_000.0 * 1.0) - ((1.001f - 1f) * 0.5);

        Assert.Equal(expected, PolygonMath.AreaOfPaths(paths), 6);
    }

    [Fact]
    public void Centroid_and_bounds_take_holes_into_account()
    {
        var shape = PolygonShape.FromPaths(new[] { TestShapes.Rectangle(0, 0, 4, 2), TestShapes.Rectangle(2.5f, 0.5f, 3.5f, 1.5f) });

        // The hole lies within the outer path, so it moves the centroid but not the bounds.
        Assert.Equal(new PolygonBounds(Vector2.Zero, new Vector2(4, 2)), shape.Bounds);
        // 8 area at x 2, minus 1 area at x 3: (16 − 3) / 7.
        Assert.Equal(13f / 7f, shape.Centroid.X, 5);
        // Outline and hole are both centred on y 1, so removing the hole leaves this coordinate
        // alone: (8 - 1) / 7 = 1.
        Assert.Equal(1f, shape.Centroid.Y, 5);
    }

    /// <summary>
    /// The ring's walls lie between 1 and 3 from the centre, so the origin is in the hole and
    /// counts as outside. The hole's edge is boundary just like the outer one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, PointLocation.Outside)]
    [InlineData(2, 0, PointLocation.Inside)]
    [InlineData(3, 0, PointLocation.OnBoundary)]
    [InlineData(1, 0.5f, PointLocation.OnBoundary)]
    [InlineData(4, 4, PointLocation.Outside)]
    public void Point_location_sees_holes_and_edges(float x, float y, PointLocation expected)
        => Assert.Equal(expected, TestShapes.Ring.Locate(new Vector2(x, y)));

    [Fact]
    public void A_path_with_too_few_points_is_rejected_by_index()
    {
        // Path 0 is valid and path 1 has only two points, so the message must give the zero-based
        // index of the faulty path.
        var error = Assert.Throws<ArgumentException>(() => PolygonShape.FromPaths(new[] { TestShapes.Rectangle(0, 0, 1, 1), new[] { Vector2.Zero, Vector2.One } }));
        Assert.Contains("Path 1", error.Message);
    }

    /// <summary>
    /// A 3 × 3 square with a notch open at the top, from x 1 to 2 and down to y 1, wound
    /// counter-clockwise.
    /// </summary>
    private static readonly Vector2[] NotchedU =
    {
        new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };
}
