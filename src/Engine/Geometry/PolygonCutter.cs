using System.Numerics;
using Clipper2Lib;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Cuts shapes along strokes. A stroke (a segment or a traced polyline, in the shape's local coordinates) cuts the
/// material only where it passes right through it, from one boundary crossing to another; along those passes a
/// band <see cref="Kerf"/> wide is subtracted with a Clipper2 difference, so concave shapes, holes and strokes
/// through vertices or along edges need no special cases. Each connected region left over is a piece; pieces
/// smaller than <see cref="MinPieceArea"/> or thinner than <see cref="MinPieceThickness"/> are dropped as slivers.
/// Where a corner lay on another edge, Clipper's rounding can leave it poking a hair through that edge; it is moved
/// back, so every piece is simple. A cut that parts no region of the shape into two or more kept pieces (a notch, a
/// ring opened into a C, a sliver shaved off) leaves the shape whole. Not thread-safe: one cutter per thread; it
/// reuses its buffers between cuts.
/// </summary>
public sealed class PolygonCutter
{
    /// <summary>Decimal places Clipper2 keeps (coordinates are snapped to a 1e-6 grid).</summary>
    public const int Precision = 6;

    // Clipper2 works on integers; its double-precision front end only scales to this grid and back, so the cutter
    // does that itself, straight from and to the shape's points.
    private const double Scale = 1e6;
    private const double InverseScale = 1e-6;

    // Square local units a corner's triangle with its neighbours must hold for the corner to be kept (see Outline).
    private const double NotchArea = 1e-8;
    private const double NotchGridArea = NotchArea * Scale * Scale;

    // Grid steps off the line through its neighbours within which a corner counts as straight.
    private const double StraightGridDistance = 4;

    private readonly StrokeChords _chords = new();
    private readonly Clipper64 _clipper = new();
    private readonly Paths64 _subject = new();
    private readonly Paths64 _bands = new();
    private readonly Paths64 _solution = new();
    private readonly List<int> _outers = new();
    private readonly List<int> _holes = new();
    private readonly List<Vector2> _chordPoints = new();
    private readonly List<PolygonShape> _pieces = new();
    private readonly List<Path64> _pathPool = new();
    private readonly List<Outline> _outlines = new();
    private readonly List<Point64> _kept = new();
    private readonly List<Path64> _bandPool = new();
    private readonly PieceUntangler _untangler = new();

    /// <summary>Width of the band a cut removes, in local units. Bounds the area a cut loses to kerf × length cut.</summary>
    public double Kerf { get; set; } = 1e-4;

    /// <summary>Pieces below this area (square local units) are slivers and are dropped.</summary>
    public double MinPieceArea { get; set; } = 1e-3;

    /// <summary>Pieces whose mean thickness (2 × area ÷ perimeter, local units) is below this are dropped as hair-thin slivers.</summary>
    public double MinPieceThickness { get; set; } = 5e-3;

    /// <summary>
    /// Cuts along a stroke. With <paramref name="requireEndsOutside"/> (straight cuts) a stroke that starts or ends
    /// inside the material cuts nothing at all; without it (traced cuts) every complete pass cuts.
    /// </summary>
    public PolygonCutResult Cut(PolygonShape shape, ReadOnlySpan<Vector2> stroke, bool requireEndsOutside)
    {
        ArgumentNullException.ThrowIfNull(shape);
        _chords.Find(shape, stroke);
        if (_chords.Chords.Count == 0 || (requireEndsOutside && (_chords.StartsInside || _chords.EndsInside)))
        {
            return PolygonCutResult.NotCut;
        }

        _clipper.Clear();
        _clipper.AddSubject(ToPaths(shape, _subject));
        _bands.Clear();
        var cutLength = 0.0;
        var chords = _chords.Chords;
        if (_chords.Transversal && chords.Count > 1)
        {
            // Between clean passes the stroke is outside the material, where a band takes nothing away: one band from
            // the first entry to the last exit cuts the same and gives Clipper far fewer edges than a band per pass.
            AddBand(stroke, chords[0].Enter, chords[^1].Exit, _bands);
            foreach (var (enter, exit) in chords)
            {
                cutLength += PassLength(stroke, enter, exit) + (2 * Overshoot);
            }
        }
        else
        {
            foreach (var (enter, exit) in chords)
            {
                cutLength += AddBand(stroke, enter, exit, _bands);
            }
        }
        _clipper.AddClip(_bands);
        _solution.Clear();
        _clipper.Execute(ClipType.Difference, FillRule.NonZero, _solution);

        _pieces.Clear();
        var dropped = 0.0;
        CollectPieces(ref dropped);
        if (!PartsARegion(shape.Regions))
        {
            return PolygonCutResult.NotCut;
        }
        var kept = 0.0;
        foreach (var piece in _pieces)
        {
            kept += piece.Area;
        }
        var kerfArea = Math.Max(0, shape.Area - kept - dropped);
        return new PolygonCutResult(_pieces.ToArray(), dropped, Math.Min(kerfArea, Kerf * cutLength * 1.01 + 1e-9));
    }

    /// <summary>Cuts along the whole line through <paramref name="point"/> with <paramref name="direction"/>.</summary>
    public PolygonCutResult CutByLine(PolygonShape shape, Vector2 point, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (direction.LengthSquared() <= 0)
        {
            throw new ArgumentException("A cutting line needs a non-zero direction.", nameof(direction));
        }
        var bounds = shape.Bounds;
        var reach = Vector2.Distance(point, bounds.Center) + bounds.Size.Length() + 1f;
        var unit = Vector2.Normalize(direction);
        Span<Vector2> segment = stackalloc Vector2[] { point - (unit * reach), point + (unit * reach) };
        return Cut(shape, segment, requireEndsOutside: true);
    }

    private Paths64 ToPaths(PolygonShape shape, Paths64 paths)
    {
        paths.Clear();
        for (var i = 0; i < shape.PathCount; i++)
        {
            var source = shape.GetPath(i);
            var path = PooledPath(i, source.Length);
            foreach (var p in source)
            {
                path.Add(new Point64(p.X * Scale, p.Y * Scale));
            }
            paths.Add(path);
        }
        return paths;
    }

    // Clipper copies the paths it is given, so the integer paths handed to it are kept and refilled cut after cut.
    private Path64 PooledPath(int index, int capacity)
    {
        while (_pathPool.Count <= index)
        {
            _pathPool.Add(new Path64(capacity));
        }
        var path = _pathPool[index];
        path.Clear();
        path.EnsureCapacity(capacity);
        return path;
    }

    // One rectangle per stroke segment of the pass, each reaching half the kerf past its ends so the joints leave
    // no bridge of material; the pass itself is stretched slightly past the boundary so the band cuts clean through.
    private double AddBand(ReadOnlySpan<Vector2> stroke, double enter, double exit, Paths64 bands)
    {
        _chordPoints.Clear();
        var firstSegment = Math.Clamp((int)Math.Floor(enter), 0, stroke.Length - 2);
        var lastSegment = Math.Clamp((int)Math.Ceiling(exit) - 1, 0, stroke.Length - 2);
        _chordPoints.Add(StrokeChords.PointAt(stroke, enter));
        for (var k = firstSegment + 1; k <= lastSegment; k++)
        {
            _chordPoints.Add(stroke[k]);
        }
        _chordPoints.Add(StrokeChords.PointAt(stroke, exit));

        var half = Kerf * 0.5;
        var length = 0.0;
        // The overshoot goes on the first and last segments that have a length (a traced stroke may repeat points).
        var last = _chordPoints.Count - 2;
        while (last > 0 && Vector2.DistanceSquared(_chordPoints[last], _chordPoints[last + 1]) < 1e-18f)
        {
            last--;
        }
        var first = true;
        for (var i = 0; i <= last; i++)
        {
            var a = _chordPoints[i];
            var b = _chordPoints[i + 1];
            double dx = b.X - a.X, dy = b.Y - a.Y;
            var segmentLength = Math.Sqrt((dx * dx) + (dy * dy));
            if (segmentLength < 1e-9)
            {
                continue;
            }
            var before = half + (first ? Overshoot : 0);
            var after = half + (i == last ? Overshoot : 0);
            first = false;
            length += segmentLength + before + after - (2 * half);
            double ex = dx / segmentLength, ey = dy / segmentLength;
            double ux = ex * half, uy = ey * half;
            double ax = a.X - (ex * before), ay = a.Y - (ey * before), bx = b.X + (ex * after), by = b.Y + (ey * after);
            // Counter-clockwise, so overlapping rectangles add up under the non-zero rule.
            if (_bandPool.Count == bands.Count)
            {
                _bandPool.Add(new Path64(4));
            }
            var band = _bandPool[bands.Count];
            band.Clear();
            band.Add(new Point64((ax + uy) * Scale, (ay - ux) * Scale));
            band.Add(new Point64((bx + uy) * Scale, (by - ux) * Scale));
            band.Add(new Point64((bx - uy) * Scale, (by + ux) * Scale));
            band.Add(new Point64((ax - uy) * Scale, (ay + ux) * Scale));
            bands.Add(band);
        }
        return length;
    }

    private double Overshoot => Kerf * 10;

    private static double PassLength(ReadOnlySpan<Vector2> stroke, double enter, double exit)
    {
        var length = 0.0;
        var from = StrokeChords.PointAt(stroke, enter);
        for (var k = (int)Math.Floor(enter) + 1; k < exit && k < stroke.Length; k++)
        {
            length += Vector2.Distance(from, stroke[k]);
            from = stroke[k];
        }
        return length + Vector2.Distance(from, StrokeChords.PointAt(stroke, exit));
    }

    // More pieces than regions means some region fell apart. Fewer or as many can still hide a real split, since a
    // region below the sliver limits is dropped whether the stroke touched it or not: then count the pieces each
    // region gave.
    private bool PartsARegion(IReadOnlyList<PolygonRegion> regions)
    {
        if (_pieces.Count > regions.Count)
        {
            return true;
        }
        if (_pieces.Count < 2)
        {
            return false;
        }
        Span<int> counts = regions.Count <= 64 ? stackalloc int[regions.Count] : new int[regions.Count];
        counts.Clear();
        foreach (var piece in _pieces)
        {
            var home = RegionOf(piece.Regions[0], regions);
            if (home >= 0 && ++counts[home] > 1)
            {
                return true;
            }
        }
        return false;
    }

    // The region a piece was cut from: the one whose box holds the piece's, and where boxes nest (an island in a
    // hole), the one with the most of the piece's corners on or inside it. -1 for a piece Clipper merged from
    // touching regions, which belongs to none alone.
    private static int RegionOf(PolygonRegion piece, IReadOnlyList<PolygonRegion> regions)
    {
        const float Slack = 1e-4f;
        var home = -1;
        var homeCorners = -1;
        var candidates = 0;
        for (var r = 0; r < regions.Count; r++)
        {
            var box = regions[r].Bounds;
            if (piece.Bounds.Min.X < box.Min.X - Slack || piece.Bounds.Min.Y < box.Min.Y - Slack
                || piece.Bounds.Max.X > box.Max.X + Slack || piece.Bounds.Max.Y > box.Max.Y + Slack)
            {
                continue;
            }
            candidates++;
            if (candidates == 1)
            {
                home = r;
                continue;
            }
            homeCorners = homeCorners < 0 ? CornersOn(piece.Outer, regions[home]) : homeCorners;
            var corners = CornersOn(piece.Outer, regions[r]);
            if (corners > homeCorners)
            {
                home = r;
                homeCorners = corners;
            }
        }
        return home;
    }

    private static int CornersOn(Vector2[] corners, PolygonRegion region)
    {
        var count = 0;
        foreach (var corner in corners)
        {
            if (region.Locate(corner) != PointLocation.Outside)
            {
                count++;
            }
        }
        return count;
    }

    // Clipper2 returns outer contours counter-clockwise and holes clockwise; each hole belongs to the smallest outer
    // contour around it (an island inside a hole is an outer contour of its own, so it is a piece of its own).
    private void CollectPieces(ref double dropped)
    {
        _outers.Clear();
        _holes.Clear();
        _outlines.Clear();
        for (var i = 0; i < _solution.Count; i++)
        {
            var outline = _solution[i].Count < 3 ? default : Outline.Of(_solution[i], _kept);
            _outlines.Add(outline);
            if (_solution[i].Count >= 3)
            {
                (outline.IsPositive ? _outers : _holes).Add(i);
            }
        }
        Span<int> owners = _holes.Count <= 64 ? stackalloc int[_holes.Count] : new int[_holes.Count];
        for (var h = 0; h < _holes.Count; h++)
        {
            owners[h] = OwnerOf(_solution[_holes[h]]);
        }
        foreach (var o in _outers)
        {
            var outer = _outlines[o];
            Vector2[][]? holes = null;
            var holeCount = 0;
            var area = outer.SignedArea;
            var wound = area > 0;
            for (var h = 0; h < _holes.Count; h++)
            {
                // A hole that merged away to fewer than three corners was finer than the kerf: it has no area.
                if (owners[h] == o && _outlines[_holes[h]].Points.Length >= 3)
                {
                    var hole = _outlines[_holes[h]];
                    holes ??= new Vector2[CountOwnedBy(owners, o)][];
                    holes[holeCount++] = hole.Points;
                    area += hole.SignedArea;
                    wound &= hole.SignedArea < 0;
                }
            }
            var bounds = outer.Bounds;
            if (_untangler.Untangle(outer.Points, holes, holeCount))
            {
                area = PolygonMath.SignedArea(outer.Points);
                for (var h = 0; h < holeCount; h++)
                {
                    area += PolygonMath.SignedArea(holes![h]);
                }
                bounds = PolygonMath.Bounds(outer.Points);
            }
            if (area < MinPieceArea || (2 * area / Math.Max(outer.TaxicabPerimeter, 1e-12) < MinPieceThickness
                && 2 * area / Math.Max(outer.Perimeter(), 1e-12) < MinPieceThickness))
            {
                dropped += Math.Max(0, area);
                continue;
            }
            // Snapping to floats cannot turn a real piece inside out, but a doubtful winding goes the checked way.
            var region = wound
                ? PolygonRegion.FromWound(outer.Points, holes ?? Array.Empty<Vector2[]>(), area, bounds)
                : new PolygonRegion(outer.Points, holes);
            _pieces.Add(new PolygonShape(region));
        }
    }

    private int CountOwnedBy(ReadOnlySpan<int> owners, int outer)
    {
        var count = 0;
        for (var h = 0; h < owners.Length; h++)
        {
            if (owners[h] == outer && _outlines[_holes[h]].Points.Length >= 3)
            {
                count++;
            }
        }
        return count;
    }

    private int OwnerOf(Path64 hole)
    {
        if (_outers.Count == 1)
        {
            return _outers[0];
        }
        var owner = -1;
        var ownerArea = double.MaxValue;
        foreach (var o in _outers)
        {
            var outer = _solution[o];
            foreach (var point in hole)
            {
                var location = Clipper.PointInPolygon(point, outer);
                if (location == PointInPolygonResult.IsOn)
                {
                    continue;
                }
                if (location == PointInPolygonResult.IsInside)
                {
                    var area = Math.Abs(Clipper.Area(outer));
                    if (area < ownerArea)
                    {
                        owner = o;
                        ownerArea = area;
                    }
                }
                break;
            }
        }
        return owner;
    }


    // A solution path as the shape's points, with the measures a piece needs, taken in the same pass. Its winding
    // comes from the exact integer points, as Clipper reports it; its area from the points the piece will keep.
    // Where the band meets the outline Clipper leaves clusters of corners a grid step or a few apart, each a notch of
    // no real area that would cost the triangulation and the physics a part of its own, and that would pile up as
    // pieces are cut again. A corner whose triangle with its neighbours holds less than NotchArea is dropped; so are
    // repeated corners and corners within a few grid steps of the line through their neighbours.
    private readonly record struct Outline(Vector2[] Points, double SignedArea, bool IsPositive, double TaxicabPerimeter, PolygonBounds Bounds)
    {
        public static Outline Of(Path64 path, List<Point64> kept)
        {
            double twiceGridArea = 0;
            var last = path[^1];
            kept.Clear();
            foreach (var current in path)
            {
                twiceGridArea += ((double)last.X * current.Y) - ((double)current.X * last.Y);
                last = current;
                if (kept.Count > 0 && kept[^1] == current)
                {
                    continue;
                }
                kept.Add(current);
                while (kept.Count >= 3 && IsNotch(kept[^3], kept[^2], kept[^1]))
                {
                    kept.RemoveAt(kept.Count - 2);
                }
            }
            while (kept.Count > 1 && kept[^1] == kept[0])
            {
                kept.RemoveAt(kept.Count - 1);
            }
            // The seam between the last point and the first may leave a notch at either end.
            while (kept.Count >= 3 && IsNotch(kept[^2], kept[^1], kept[0]))
            {
                kept.RemoveAt(kept.Count - 1);
            }
            while (kept.Count >= 3 && IsNotch(kept[^1], kept[0], kept[1]))
            {
                kept.RemoveAt(0);
            }

            var points = new Vector2[kept.Count];
            double twiceArea = 0, taxicab = 0;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            if (points.Length > 0)
            {
                var previous = kept[^1];
                var previousPoint = new Vector2((float)(previous.X * InverseScale), (float)(previous.Y * InverseScale));
                for (var i = 0; i < points.Length; i++)
                {
                    var current = kept[i];
                    var point = new Vector2((float)(current.X * InverseScale), (float)(current.Y * InverseScale));
                    points[i] = point;
                    twiceArea += ((double)previousPoint.X * point.Y) - ((double)point.X * previousPoint.Y);
                    taxicab += Math.Abs(current.X - previous.X) + Math.Abs(current.Y - previous.Y);
                    min = Vector2.Min(min, point);
                    max = Vector2.Max(max, point);
                    previous = current;
                    previousPoint = point;
                }
            }
            var area = points.Length >= 3 ? twiceArea * 0.5 : 0;
            return new Outline(points, area, twiceGridArea > 0, taxicab * InverseScale, new PolygonBounds(min, max));
        }

        // Holding next to no area, or standing off the line through its neighbours by no more than a few grid steps.
        private static bool IsNotch(Point64 a, Point64 b, Point64 c)
        {
            var twiceArea = Math.Abs((((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X)));
            if (twiceArea <= 2 * NotchGridArea)
            {
                return true;
            }
            double dx = c.X - a.X, dy = c.Y - a.Y;
            return twiceArea * twiceArea <= StraightGridDistance * StraightGridDistance * ((dx * dx) + (dy * dy));
        }

        /// <summary>
        /// The perimeter where the thickness test needs it. The taxicab length is never shorter, so a piece thick
        /// enough by it is thick enough, and the square roots are taken only for a doubtful, thin-looking piece.
        /// </summary>
        public double Perimeter()
        {
            double sum = 0;
            if (Points.Length < 3)
            {
                return sum;
            }
            var a = Points[^1];
            foreach (var b in Points)
            {
                sum += Vector2.Distance(a, b);
                a = b;
            }
            return sum;
        }
    }
}
