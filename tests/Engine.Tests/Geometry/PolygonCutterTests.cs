using System.Numerics;
using CsCheck;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Tests.Geometry;

public sealed class PolygonCutterTests
{
    private readonly PolygonCutter _cutter = new();

    public static TheoryData<string, float, float, float, float, int> StraightCuts => new()
    {
        // shape, stroke from (x1, y1) to (x2, y2), pieces (0: left whole)
        { "square", -5, 0, 5, 0, 2 },
        { "square", -5, -5, 5, 5, 2 },          // through two opposite corners
        { "square", -5, 2, 5, 2, 0 },           // along the top edge
        { "square", -5, 3, 5, 3, 0 },           // misses
        { "square", -5, 0, 0, 0, 0 },           // ends inside
        { "square", 0, 0, 5, 0, 0 },            // starts inside
        { "square", 0, -5, 4, 3, 2 },           // clips the bottom-right corner
        { "square", 4, -3, -4, 1, 2 },          // in through the corner (2, −2), out through the left edge
        { "square", 0, 4, 4, 0, 0 },            // only touches the corner (2, 2)
        { "U", -5, 2, 5, 2, 3 },                // across both arms
        { "U", -5, -2, 5, -2, 2 },              // across the base
        { "U", -5, 2, 0, 2, 2 },                // across one arm, ending in the gap between the arms
        { "U", -5, 2, 2, 2, 0 },                // ends inside the second arm
        { "U", -5, -1, 5, -1, 3 },              // through both arms and along the base's inner edge between them
        { "ring", -5, 0, 5, 0, 2 },             // both walls: two C shapes
        { "ring", -5, 0, 0, 0, 0 },             // one wall, ending in the hole: opens the ring, does not part it
        { "ring", -5, 1, 5, 1, 2 },             // along the hole's top edge
        { "star", -5, 0, 5, 0, 2 },             // above the notches: the lower points stay together
        { "star", -5, -1.5f, 5, -1.5f, 3 },     // below the notch between the lower points: each falls off
        { "two blobs", -6, 0, 0, 0, 3 },        // one blob cut, the other carried along as a piece
        { "two blobs", -2, 0, 2, 0, 0 },        // between the blobs
    };

    [Theory]
    [MemberData(nameof(StraightCuts))]
    public void Straight_cuts_part_shapes_only_where_they_cross_right_through(string shapeName, float x1, float y1, float x2, float y2, int expectedPieces)
    {
        var shape = TestShapes.All.Single(s => s.Name == shapeName).Shape;

        var result = _cutter.Cut(shape, new[] { new Vector2(x1, y1), new Vector2(x2, y2) }, requireEndsOutside: true);

        Assert.Equal(expectedPieces, result.Pieces.Count);
        Assert.Equal(expectedPieces > 0, result.IsCut);
        if (result.IsCut)
        {
            AssertConserved(shape, result);
        }
    }

    [Fact]
    public void Holes_the_cut_misses_stay_with_the_piece_around_them_and_an_island_stays_a_piece_of_its_own()
    {
        static Vector2[] Box(float x0, float y0, float x1, float y1) => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };
        var shape = PolygonShape.FromPaths(new[]
        {
            Box(-6, -2, 6, 2),
            Box(-5, -1.5f, -1, 1.5f),   // hole on the left, with an island in it
            Box(-4, -1, -2, 1),
            Box(2, -1, 4, 1),           // hole on the right
        });

        var result = _cutter.Cut(shape, new[] { new Vector2(0, -5), new Vector2(0, 5) }, requireEndsOutside: true);

        Assert.Equal(3, result.Pieces.Count);
        AssertConserved(shape, result);
        var left = result.Pieces.Single(p => p.Bounds.Min.X < -5.5f);
        var right = result.Pieces.Single(p => p.Bounds.Max.X > 5.5f);
        var island = result.Pieces.Single(p => p != left && p != right);
        Assert.Equal(-1f, Assert.Single(Assert.Single(left.Regions).Holes).Max(p => p.X), 4);
        Assert.Equal(2f, Assert.Single(Assert.Single(right.Regions).Holes).Min(p => p.X), 4);
        Assert.Empty(Assert.Single(island.Regions).Holes);
        Assert.Equal(4.0, island.Area, 4);
    }

    public static TheoryData<string, float, float, float, float, int> CutsBesideASliverRegion => new()
    {
        // A 4 × 4 square (and for "ring", a 6 × 6 ring with an island in its hole) with a separate 0.02 square that is
        // below the sliver limits, so no cut keeps it; stroke from (x1, y1) to (x2, y2); pieces (0: left whole).
        { "square", 0, -5, 0, 5, 2 },
        { "square", -5, 1.998f, 5, 1.998f, 0 },    // shaves a sliver off the top: nothing parted
        { "ring", -4, -1.5f, -1.5f, -4, 3 },       // clips one corner off the ring; the island is carried along
        { "ring", -5, 2.5f, 5, 2.5f, 3 },          // splits the top wall off the ring; the island is carried along
        { "ring", -5, 2.998f, 5, 2.998f, 0 },      // shaves the ring's top
    };

    [Theory]
    [MemberData(nameof(CutsBesideASliverRegion))]
    public void A_region_too_small_to_keep_does_not_cancel_a_cut_of_another(string shapeName, float x1, float y1, float x2, float y2, int expectedPieces)
    {
        var crumb = TestShapes.Rectangle(2.5f, 2.5f, 2.52f, 2.52f);
        var shape = shapeName == "square"
            ? PolygonShape.FromPaths(new[] { TestShapes.Rectangle(-2, -2, 2, 2), crumb })
            : PolygonShape.FromPaths(new[] { TestShapes.Rectangle(-3, -3, 3, 3), TestShapes.Rectangle(-2, -2, 2, 2), TestShapes.Rectangle(-1, -1, 1, 1), Offset(crumb, 1.5f) });

        var result = _cutter.Cut(shape, new[] { new Vector2(x1, y1), new Vector2(x2, y2) }, requireEndsOutside: true);

        Assert.Equal(expectedPieces, result.Pieces.Count);
        if (result.IsCut)
        {
            AssertConserved(shape, result);
            Assert.True(result.DroppedArea >= 0.02 * 0.02 * 0.99, "the crumb's area is reported as dropped");
        }
    }

    private static Vector2[] Offset(Vector2[] path, float by) => path.Select(p => p + new Vector2(by, by)).ToArray();

    public static TheoryData<string, float, float, float, float> CornersOnAnotherEdge => new()
    {
        // shape turned 20° or 30° about the origin, so the corner on the edge is on it only to rounding; stroke
        { "square with a hole touching its bottom edge", -5, -5, -0.5f, 3.5f },
        { "outline touching its own bottom edge", -5, -2.5f, 3.5f, 2 },
    };

    [Theory]
    [MemberData(nameof(CornersOnAnotherEdge))]
    public void Pieces_stay_simple_where_a_corner_lay_on_another_edge(string shapeName, float x1, float y1, float x2, float y2)
    {
        var (paths, degrees) = shapeName.StartsWith("square", StringComparison.Ordinal)
            ? (new[] { TestShapes.Rectangle(0, 0, 3, 3), new[] { new Vector2(1, 0), new Vector2(2, 1), new Vector2(1, 2) } }, 20f)
            : (new[] { new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 3), new Vector2(2, 0), new Vector2(0, 3) } }, 30f);
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180);
        var shape = PolygonShape.FromPaths(paths.Select(path => path.Select(p => Vector2.Transform(p, turn)).ToArray()).ToArray());

        var result = _cutter.Cut(shape, new[] { new Vector2(x1, y1), new Vector2(x2, y2) }, requireEndsOutside: true);

        Assert.True(result.IsCut);
        AssertConserved(shape, result);
        foreach (var piece in result.Pieces)
        {
            AssertSimple(piece);
            AssertDrawableAndSimulable(piece);
        }
    }

    [Fact]
    public void A_ring_cut_across_gives_two_c_shapes_without_holes()
    {
        var result = _cutter.CutByLine(TestShapes.Ring, Vector2.Zero, Vector2.UnitX);

        Assert.Equal(2, result.Pieces.Count);
        foreach (var piece in result.Pieces)
        {
            var region = Assert.Single(piece.Regions);
            Assert.Empty(region.Holes);
            Assert.Equal(16, piece.Area, 2);
        }
    }

    [Fact]
    public void A_trail_cuts_every_pass_it_completes_and_ignores_the_part_still_inside()
    {
        // In through the left arm's side, out at its top, down into the right arm and stop there.
        var trail = new[] { new Vector2(-4, 1), new Vector2(-2, 1.5f), new Vector2(-2, 4), new Vector2(2, 4), new Vector2(2, 1) };

        var result = _cutter.Cut(TestShapes.U, trail, requireEndsOutside: false);

        Assert.Equal(2, result.Pieces.Count);
        AssertConserved(TestShapes.U, result);
        Assert.Contains(result.Pieces, p => p.Area < 3);
    }

    [Fact]
    public void A_zigzag_trail_through_a_square_makes_one_piece_per_strip()
    {
        var trail = new[] { new Vector2(-3, -1.5f), new Vector2(3, -1), new Vector2(-3, 0), new Vector2(3, 1) };

        var result = _cutter.Cut(TestShapes.Square, trail, requireEndsOutside: false);

        Assert.Equal(4, result.Pieces.Count);
        AssertConserved(TestShapes.Square, result);
    }

    [Fact]
    public void Hair_thin_slivers_are_dropped_and_their_area_reported()
    {
        // 0.002 below the top edge: a strip 4 long and 0.002 thick.
        var result = _cutter.Cut(TestShapes.Square, new[] { new Vector2(-5, 1.998f), new Vector2(5, 1.998f) }, requireEndsOutside: true);

        Assert.False(result.IsCut);

        var thinButThree = _cutter.Cut(TestShapes.U, new[] { new Vector2(-5, 2.998f), new Vector2(5, 2.998f), }, requireEndsOutside: true);
        Assert.False(thinButThree.IsCut);

        var wedge = _cutter.Cut(TestShapes.U, new[] { new Vector2(-5, -2), new Vector2(5, -2), new Vector2(5, 2.999f), new Vector2(-5, 2.999f) }, requireEndsOutside: false);
        Assert.Equal(2, wedge.Pieces.Count);
        Assert.True(wedge.DroppedArea > 0);
        AssertConserved(TestShapes.U, wedge);
    }

    [Fact]
    public void Random_strokes_conserve_area_and_keep_pieces_drawable_and_simulable()
    {
        var shapes = TestShapes.All.ToArray();
        var coordinate = Gen.Float[-7f, 7f];
        var cuts = 0;
        Gen.Select(Gen.Int[0, shapes.Length - 1], Gen.Select(coordinate, coordinate, coordinate, coordinate), Gen.Bool)
            .Sample((index, stroke, traced) =>
            {
                var shape = shapes[index].Shape;
                var (x1, y1, x2, y2) = stroke;
                var points = traced
                    ? new[] { new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(y1, x2), new Vector2(-x1, y2) }
                    : new[] { new Vector2(x1, y1), new Vector2(x2, y2) };
                var result = new PolygonCutter().Cut(shape, points, requireEndsOutside: !traced);
                if (!result.IsCut)
                {
                    return;
                }
                Interlocked.Increment(ref cuts);
                AssertConserved(shape, result);
                foreach (var piece in result.Pieces)
                {
                    AssertDrawableAndSimulable(piece);
                    AssertNoNotches(piece);
                    AssertSimple(piece);
                }
            }, iter: 400, seed: "0N0XIzNsQ0O2");

        Assert.True(cuts > 100, $"only {cuts} of 400 strokes cut anything");
    }

    [Fact]
    public void Pieces_cut_again_and_again_keep_conserving_area()
    {
        var pieces = new List<PolygonShape> { TestShapes.WavyWithHole };
        var total = pieces[0].Area;
        var lost = 0.0;
        for (var cut = 0; cut < 6; cut++)
        {
            var angle = cut * 1.1f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var next = new List<PolygonShape>();
            foreach (var piece in pieces)
            {
                var result = _cutter.CutByLine(piece, new Vector2(0.3f * cut - 0.7f, 0.2f), direction);
                if (result.IsCut)
                {
                    next.AddRange(result.Pieces);
                    lost += result.DroppedArea + result.KerfArea;
                }
                else
                {
                    next.Add(piece);
                }
            }
            pieces = next;
        }

        Assert.True(pieces.Count >= 12, $"only {pieces.Count} pieces");
        Assert.Equal(total, pieces.Sum(p => p.Area) + lost, 3);
        Assert.True(lost < 0.01, $"lost {lost}");
        foreach (var piece in pieces)
        {
            AssertDrawableAndSimulable(piece);
        }
    }

    private static void AssertConserved(PolygonShape original, PolygonCutResult result)
    {
        var kept = result.Pieces.Sum(p => p.Area);
        // Clipper2 snaps to a 1e-6 grid and the pieces come back as floats: allow that rounding on every vertex.
        var rounding = 1e-5 * (original.VertexCount + result.Pieces.Sum(p => p.VertexCount) + 8);
        Assert.InRange(kept + result.DroppedArea + result.KerfArea, original.Area - rounding, original.Area + rounding);
        Assert.InRange(result.KerfArea, 0, 0.01);
    }

    internal static void AssertDrawableAndSimulable(PolygonShape piece)
    {
        var mesh = ShapeMesh.Build(piece, TextureMapping.FromBounds(piece.Bounds));
        Assert.Equal(piece.Area, mesh.Area, 4);
        var parts = ConvexDecomposition.Decompose(mesh);
        Assert.Equal(piece.Area, parts.Sum(p => PolygonMath.Area(p)), 5e-5);
        foreach (var part in parts)
        {
            Assert.InRange(part.Length, 3, 8);
            ConvexDecompositionTests.AssertWellFormed(part);
        }
    }

    // No two edges of a piece, outer or hole, cross other than at a shared corner.
    private static void AssertSimple(PolygonShape piece)
    {
        var edges = piece.Paths.SelectMany((path, p) => path.Select((a, i) => (P: p, I: i, N: path.Length, A: a, B: path[(i + 1) % path.Length]))).ToArray();
        static double Orient(Vector2 a, Vector2 b, Vector2 c) => (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));
        foreach (var e in edges)
        {
            foreach (var f in edges)
            {
                if (e.P == f.P && (e.I == f.I || (e.I + 1) % e.N == f.I || (f.I + 1) % f.N == e.I))
                {
                    continue;
                }
                var crosses = Orient(e.A, e.B, f.A) * Orient(e.A, e.B, f.B) < 0 && Orient(f.A, f.B, e.A) * Orient(f.A, f.B, e.B) < 0;
                Assert.False(crosses, $"edge {e.A}-{e.B} crosses edge {f.A}-{f.B}");
            }
        }
    }

    // Where the band meets the outline, corners a grid step apart would each be a notch of no area worth a part of
    // its own in the physics.
    private static void AssertNoNotches(PolygonShape piece)
    {
        foreach (var path in piece.Paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                var a = path[(i + path.Length - 1) % path.Length];
                var b = path[i];
                var c = path[(i + 1) % path.Length];
                var area = Math.Abs((((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X))) * 0.5;
                Assert.True(area > 5e-9, $"corner {i} ({b.X}, {b.Y}) of a piece holds only {area} with its neighbours");
            }
        }
    }
}
