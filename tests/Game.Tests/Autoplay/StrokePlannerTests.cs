/*
 * Checks the polygon measurements behind autoplay and the strokes planned from them. Box and Piece
 * build simple shapes whose axis, area and centroid can be worked out by hand. The first tests
 * compare those numbers with PieceView and PolygonMoments. The later ones pass pieces to a
 * StrokePlanner, with field limits or supports set beforehand where the case needs them, and
 * examine the direction, position and ends of the stroke, or its absence.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Game.Tests.Autoplay;

public class StrokePlannerTests
{
    /// <summary>
    /// Turns each corner about the box's own middle, then shifts it to centre. Corners run
    /// counter-clockwise with y up, and positive degrees turn the same way: at 90 the local point
    /// (1, 0) lands at (0, 1).
    /// </summary>
    private static Vector2[] Box(Vector2 centre, float width, float height, float degrees = 0f)
    {
        var r = degrees * MathF.PI / 180f;
        var (c, s) = (MathF.Cos(r), MathF.Sin(r));
        Vector2 P(float x, float y) => centre + new Vector2((x * c) - (y * s), (x * s) + (y * c));
        return new[] { P(-width / 2, -height / 2), P(width / 2, -height / 2), P(width / 2, height / 2), P(-width / 2, height / 2) };
    }

    /// <summary>
    /// The outer path must come first, with the holes after it. The area is taken as given and not
    /// worked out from the outline, so a test may pass 30 for a box of 4 x 1.2.
    /// </summary>
    private static PieceView Piece(Vector2[] outline, double area, bool frozen = true, params Vector2[][] holes)
        => new(new[] { outline }.Concat(holes).ToArray(), area, Vector2.Zero, frozen);

    [Theory]
    // angle of a 4 x 1 bar, expected major axis angle (degrees, modulo 180)
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(-45f, 135f)]
    public void The_major_axis_of_a_bar_runs_along_its_length(float degrees, float expected)
    {
        var piece = Piece(Box(new Vector2(1f, 2f), 4f, 1f, degrees), 4);
        var angle = MathF.Atan2(piece.MajorAxis.Y, piece.MajorAxis.X) * 180f / MathF.PI;
        // An axis has no front or back, so angles 180 apart are equal. The remainder keeps its
        // sign in C#, hence the added 180: -45 becomes 135, and 135 stays 135.
        Assert.Equal(expected, ((angle % 180f) + 180f) % 180f, 1);
        Assert.Equal(1f, piece.Centroid.X, 4);
        Assert.Equal(2f, piece.Centroid.Y, 4);
    }

    /// <summary>
    /// At x = 0.5 the left part runs from -1 to 0.5, which is 1.5 of the 2 units, or 0.75. The last
    /// two rows put the line outside the square and expect exactly nothing or the whole.
    /// </summary>
    [Theory]
    // line through (x, 0) going up, expected share of a 2 x 2 square at the origin on its left
    [InlineData(0f, 0.5)]
    [InlineData(0.5f, 0.75)]
    [InlineData(-1.5f, 0.0)]
    [InlineData(2f, 1.0)]
    public void The_share_left_of_a_line_is_the_clipped_area(float x, double share)
        => Assert.Equal(share, PolygonMoments.LeftShare(PolygonShape.FromPaths(new[] { Box(Vector2.Zero, 2f, 2f) }), new Vector2(x, 0f), Vector2.UnitY), 6);

    [Fact]
    public void A_hole_is_left_out_of_the_area_the_centroid_and_the_inside_test_whichever_way_it_winds()
    {
        var outer = Box(Vector2.Zero, 4f, 4f);
        var hole = Box(new Vector2(1f, 0f), 1f, 1f);
        foreach (var winding in new[] { hole, hole.Reverse().ToArray() })
        {
            var moments = PolygonMoments.Of(PolygonShape.FromPaths(new[] { outer, winding }));
            // 16 for the square less 1 for the hole. The hole's middle is at x = 1, so the
            // centroid moves the other way: (16 * 0 - 1 * 1) / 15 = -1/15.
            Assert.Equal(15.0, moments.Area, 6);
            Assert.Equal(-1f / 15f, moments.Centroid.X, 4);
            var piece = Piece(outer, 15, true, winding);
            Assert.False(piece.Contains(new Vector2(1f, 0f)));
            Assert.True(piece.Contains(new Vector2(-1f, 0f)));
            // Going down x = 1, the left side is x > 1: a 1 x 4 strip less half the hole.
            Assert.Equal(3.5 / 15, PolygonMoments.LeftShare(PolygonShape.FromPaths(new[] { outer, winding }), new Vector2(1f, 0f), -Vector2.UnitY), 6);
        }
    }

    [Fact]
    public void A_long_fruit_is_cut_across_its_length_through_its_middle_with_both_ends_outside_every_piece()
    {
        var planner = new StrokePlanner { FieldMin = new Vector2(-5f, -9f), FieldMax = new Vector2(5f, 8f) };
        var banana = Piece(Box(new Vector2(0.5f, 2f), 4f, 1.2f, 20f), 30);
        var stroke = planner.Plan(new[] { banana }, new[] { banana })!.Value;

        var direction = Vector2.Normalize(stroke.End - stroke.Start);
        // Both vectors have unit length, so a dot product below 0.2 means the stroke is more than
        // about 78 degrees away from the fruit's long axis.
        Assert.True(MathF.Abs(Vector2.Dot(direction, banana.MajorAxis)) < 0.2f, $"stroke {direction} along the fruit {banana.MajorAxis}");
        // One decimal is compared, so a split close to half is enough.
        Assert.Equal(0.5, PolygonMoments.LeftShare(banana.Outline, stroke.Start, direction), 1);
        Assert.False(banana.Contains(stroke.Start));
        Assert.False(banana.Contains(stroke.End));
        Assert.InRange(stroke.Start.Y, -9f, 8f);
        Assert.InRange(stroke.End.Y, -9f, 8f);
    }

    [Fact]
    public void Two_stacked_fruit_are_cut_by_one_stroke_and_lying_pieces_by_a_steep_one()
    {
        var planner = new StrokePlanner();
        var low = Piece(Box(new Vector2(0f, 0f), 2.5f, 2.5f), 24);
        var high = Piece(Box(new Vector2(0.2f, 5f), 2.5f, 2.5f), 24);
        var both = planner.Plan(new[] { low, high }, new[] { low, high })!.Value;
        Assert.Equal(2, both.PiecesCrossed);

        var lying = Piece(Box(new Vector2(0f, -1f), 4.5f, 2f), 20, frozen: false);
        var steep = planner.Plan(new[] { lying }, new[] { lying })!.Value;
        var direction = Vector2.Normalize(steep.End - steep.Start);
        // A vertical part above 0.9 puts the stroke more than about 64 degrees from the
        // horizontal.
        Assert.True(MathF.Abs(direction.Y) > 0.9f, $"stroke {direction}");
    }

    [Fact]
    public void Nothing_to_cut_or_no_room_on_the_field_plans_no_stroke()
    {
        var planner = new StrokePlanner { FieldMin = new Vector2(-1f, -1f), FieldMax = new Vector2(1f, 1f) };
        Assert.Null(planner.Plan(Array.Empty<PieceView>(), Array.Empty<PieceView>()));
        // The fruit covers the whole field: every line would start inside it.
        var huge = Piece(Box(Vector2.Zero, 6f, 6f), 36);
        Assert.Null(planner.Plan(new[] { huge }, new[] { huge }));
    }

    [Fact]
    public void A_piece_lying_on_a_narrower_shelf_is_cut_upright_at_one_of_the_shelf_edges()
    {
        var planner = new StrokePlanner();
        // The support is given by its lower left and upper right corners. Its top at y = -0.4
        // meets the underside of the piece, 0.6 - 1, and the piece hangs over by 1.9 on both
        // sides.
        planner.Supports.Add((new Vector2(-1.1f, -0.8f), new Vector2(1.1f, -0.4f)));
        var lying = Piece(Box(new Vector2(0f, 0.6f), 6f, 2f), 24, frozen: false);
        var stroke = planner.Plan(new[] { lying }, new[] { lying })!.Value;

        Assert.Equal(stroke.Start.X, stroke.End.X, 3);
        // The cut runs 0.1 beyond the shelf's edge at 1.1. The absolute value accepts either side,
        // since the setup is symmetric.
        Assert.Equal(1.2f, MathF.Abs(stroke.Start.X), 3);
    }
}
