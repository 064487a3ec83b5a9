using System.Numerics;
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
        var paths = new[] { hole, outer };

        Assert.Equal(32.0, PolygonMath.AreaOfPaths(paths), 12);
        var shape = PolygonShape.FromPaths(paths);
        Assert.Equal(32.0, shape.Area, 12);
        var region = Assert.Single(shape.Regions);
        Assert.True(PolygonMath.IsCounterClockwise(region.Outer));
        Assert.False(PolygonMath.IsCounterClockwise(Assert.Single(region.Holes)));
    }

    [Fact]
    public void An_island_inside_a_hole_is_a_region_of_its_own_and_counts_towards_the_area()
    {
        var paths = new[] { TestShapes.Rectangle(-4, -4, 4, 4), TestShapes.Rectangle(-2, -2, 2, 2), TestShapes.Rectangle(-1, -1, 1, 1) };

        var shape = PolygonShape.FromPaths(paths);

        Assert.Equal(2, shape.Regions.Count);
        Assert.Equal(64 - 16 + 4, shape.Area, 12);
        Assert.Equal(shape.Area, PolygonMath.AreaOfPaths(paths), 12);
    }

    [Fact]
    public void Area_is_summed_in_double_precision()
    {
        // Single-precision summation of these float coordinates loses the last unit: 1e7 × 1 minus a 1e-3 hole.
        var paths = new[] { TestShapes.Rectangle(0, 0, 10_000_000f, 1f), TestShapes.Rectangle(1f, 0.25f, 1.001f, 0.75f) };

        var expected = (10_000_000.0 * 1.0) - ((1.001f - 1f) * 0.5);

        Assert.Equal(expected, PolygonMath.AreaOfPaths(paths), 6);
    }

    [Fact]
    public void Centroid_and_bounds_take_holes_into_account()
    {
        var shape = PolygonShape.FromPaths(new[] { TestShapes.Rectangle(0, 0, 4, 2), TestShapes.Rectangle(2.5f, 0.5f, 3.5f, 1.5f) });

        Assert.Equal(new PolygonBounds(Vector2.Zero, new Vector2(4, 2)), shape.Bounds);
        // 8 area at x 2, minus 1 area at x 3: (16 − 3) / 7.
        Assert.Equal(13f / 7f, shape.Centroid.X, 5);
        Assert.Equal(1f, shape.Centroid.Y, 5);
    }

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
        var error = Assert.Throws<ArgumentException>(() => PolygonShape.FromPaths(new[] { TestShapes.Rectangle(0, 0, 1, 1), new[] { Vector2.Zero, Vector2.One } }));
        Assert.Contains("Path 1", error.Message);
    }
}
