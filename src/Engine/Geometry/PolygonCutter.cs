using System.Numerics;
using Clipper2Lib;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Cuts shapes along strokes. A stroke (a segment or a traced polyline, in the shape's local coordinates) cuts the
/// material only where it passes right through it, from one boundary crossing to another; along those passes a
/// band <see cref="Kerf"/> wide is subtracted with a Clipper2 difference, so concave shapes, holes and strokes
/// through vertices or along edges need no special cases. Each connected region left over is a piece; pieces
/// smaller than <see cref="MinPieceArea"/> or thinner than <see cref="MinPieceThickness"/> are dropped as slivers.
/// A cut that leaves no more pieces than the shape had regions (a notch, a ring opened into a C, a sliver shaved
/// off) leaves the shape whole. Not thread-safe: one cutter per thread; it reuses its buffers between cuts.
/// </summary>
public sealed class PolygonCutter
{
    /// <summary>Decimal places Clipper2 keeps (coordinates are snapped to a 1e-6 grid).</summary>
    public const int Precision = 6;

    private readonly StrokeChords _chords = new();
    private readonly ClipperD _clipper = new(Precision);
    private readonly PolyTreeD _tree = new();
    private readonly List<Vector2> _chordPoints = new();
    private readonly List<PolygonShape> _pieces = new();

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
        _clipper.AddSubject(ToPaths(shape));
        var bands = new PathsD();
        var cutLength = 0.0;
        foreach (var (enter, exit) in _chords.Chords)
        {
            cutLength += AddBand(stroke, enter, exit, bands);
        }
        _clipper.AddClip(bands);
        _tree.Clear();
        _clipper.Execute(ClipType.Difference, FillRule.NonZero, _tree);

        _pieces.Clear();
        var dropped = 0.0;
        for (var i = 0; i < _tree.Count; i++)
        {
            CollectPieces(_tree[i], ref dropped);
        }
        if (_pieces.Count <= shape.Regions.Count)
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

    private static PathsD ToPaths(PolygonShape shape)
    {
        var paths = new PathsD(shape.PathCount);
        foreach (var source in shape.Paths)
        {
            var path = new PathD(source.Length);
            foreach (var p in source)
            {
                path.Add(new PointD(p.X, p.Y));
            }
            paths.Add(path);
        }
        return paths;
    }

    // One rectangle per stroke segment of the pass, each reaching half the kerf past its ends so the joints leave
    // no bridge of material; the pass itself is stretched slightly past the boundary so the band cuts clean through.
    private double AddBand(ReadOnlySpan<Vector2> stroke, double enter, double exit, PathsD bands)
    {
        _chordPoints.Clear();
        var overshoot = (float)(Kerf * 10);
        var first = StrokeChords.PointAt(stroke, enter);
        var lastPoint = StrokeChords.PointAt(stroke, exit);
        var firstSegment = Math.Clamp((int)Math.Floor(enter), 0, stroke.Length - 2);
        var lastSegment = Math.Clamp((int)Math.Ceiling(exit) - 1, 0, stroke.Length - 2);
        _chordPoints.Add(first - (Direction(stroke, firstSegment) * overshoot));
        _chordPoints.Add(first);
        for (var k = firstSegment + 1; k <= lastSegment; k++)
        {
            _chordPoints.Add(stroke[k]);
        }
        _chordPoints.Add(lastPoint);
        _chordPoints.Add(lastPoint + (Direction(stroke, lastSegment) * overshoot));

        var half = Kerf * 0.5;
        var length = 0.0;
        for (var i = 0; i + 1 < _chordPoints.Count; i++)
        {
            var a = _chordPoints[i];
            var b = _chordPoints[i + 1];
            double dx = b.X - a.X, dy = b.Y - a.Y;
            var segmentLength = Math.Sqrt((dx * dx) + (dy * dy));
            if (segmentLength < 1e-9)
            {
                continue;
            }
            length += segmentLength;
            double ux = dx / segmentLength * half, uy = dy / segmentLength * half;
            // Counter-clockwise, so overlapping rectangles add up under the non-zero rule.
            bands.Add(new PathD(4)
            {
                new PointD(a.X - ux + uy, a.Y - uy - ux),
                new PointD(b.X + ux + uy, b.Y + uy - ux),
                new PointD(b.X + ux - uy, b.Y + uy + ux),
                new PointD(a.X - ux - uy, a.Y - uy + ux),
            });
        }
        return length;
    }

    private static Vector2 Direction(ReadOnlySpan<Vector2> stroke, int segment)
    {
        var d = stroke[segment + 1] - stroke[segment];
        return d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private void CollectPieces(PolyPathD outer, ref double dropped)
    {
        var holes = new List<Vector2[]>(outer.Count);
        double holeArea = 0;
        for (var i = 0; i < outer.Count; i++)
        {
            var hole = outer[i];
            holes.Add(ToVectors(hole.Polygon!));
            holeArea += Math.Abs(Clipper.Area(hole.Polygon!));
            // Islands inside a hole are pieces of their own.
            for (var j = 0; j < hole.Count; j++)
            {
                CollectPieces(hole[j], ref dropped);
            }
        }
        var outerPath = outer.Polygon!;
        if (outerPath.Count < 3)
        {
            return;
        }
        var area = Math.Abs(Clipper.Area(outerPath)) - holeArea;
        var perimeter = Perimeter(outerPath);
        if (area < MinPieceArea || 2 * area / Math.Max(perimeter, 1e-12) < MinPieceThickness)
        {
            dropped += Math.Max(0, area);
            return;
        }
        _pieces.Add(new PolygonShape(new PolygonRegion(ToVectors(outerPath), holes)));
    }

    private static double Perimeter(PathD path)
    {
        double sum = 0;
        var a = path[^1];
        foreach (var b in path)
        {
            sum += Math.Sqrt(((b.x - a.x) * (b.x - a.x)) + ((b.y - a.y) * (b.y - a.y)));
            a = b;
        }
        return sum;
    }

    private static Vector2[] ToVectors(PathD path)
    {
        var points = new Vector2[path.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2((float)path[i].x, (float)path[i].y);
        }
        return points;
    }
}
