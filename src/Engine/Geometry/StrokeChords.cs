using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Finds where a stroke (an open polyline) passes through a shape's interior from one boundary crossing to another.
/// Only such complete passes cut: a stroke that starts or ends inside the material, touches a vertex, or runs along
/// an edge leaves that part of the shape whole. Positions along the stroke are parameters t in [0, points − 1]:
/// segment k runs from t = k to t = k + 1.
/// </summary>
internal sealed class StrokeChords
{
    private const double SameParameter = 1e-9;

    // How far from an edge's ends (as a share of the edge) and from each other (in stroke parameter) crossings must
    // be for each to count as a plain flip from outside to inside or back.
    private const double EdgeEndMargin = 1e-6;
    private const double DistinctCrossings = 1e-6;

    private readonly List<double> _crossings = new();

    /// <summary>Each complete pass as (entry t, exit t), in stroke order.</summary>
    public List<(double Enter, double Exit)> Chords { get; } = new();

    /// <summary>
    /// Every crossing was a clean pass through the middle of an edge, so the stroke is outside the material between
    /// one pass and the next.
    /// </summary>
    public bool Transversal { get; private set; }

    public bool StartsInside { get; private set; }

    public bool EndsInside { get; private set; }

    public void Find(PolygonShape shape, ReadOnlySpan<Vector2> stroke)
    {
        Chords.Clear();
        _crossings.Clear();
        StartsInside = EndsInside = false;
        if (stroke.Length < 2 || !shape.Bounds.Overlaps(PolygonMath.Bounds(stroke)))
        {
            return;
        }
        var last = stroke.Length - 1;
        var start = shape.Locate(stroke[0]);
        var end = shape.Locate(stroke[last]);
        StartsInside = start == PointLocation.Inside;
        EndsInside = end == PointLocation.Inside;
        Transversal = start != PointLocation.OnBoundary && end != PointLocation.OnBoundary;

        var paths = shape.PathCount;
        for (var k = 0; k < last; k++)
        {
            for (var i = 0; i < paths; i++)
            {
                AddCrossings(stroke[k], stroke[k + 1], shape.GetPath(i), k);
            }
        }
        _crossings.Add(0);
        _crossings.Add(last);
        _crossings.Sort();
        for (var i = 2; i < _crossings.Count - 1 && Transversal; i++)
        {
            Transversal = _crossings[i] - _crossings[i - 1] > DistinctCrossings;
        }

        // Between two neighbouring crossings the stroke stays on one side of the boundary. When every crossing is a
        // clean pass through the middle of an edge, well apart from the others, each one flips the side; otherwise
        // (a vertex touched, an edge followed, crossings bunched together) the run's midpoint is located instead.
        var runStart = -1.0;
        var previous = _crossings[0];
        var inside = StartsInside;
        for (var i = 1; i < _crossings.Count; i++)
        {
            var t = _crossings[i];
            if (t - previous <= SameParameter)
            {
                continue;
            }
            if (!Transversal)
            {
                inside = shape.Locate(PointAt(stroke, (previous + t) * 0.5)) == PointLocation.Inside;
            }
            if (inside && runStart < 0)
            {
                runStart = previous;
            }
            else if (!inside && runStart >= 0)
            {
                AddRun(runStart, previous, last);
                runStart = -1;
            }
            previous = t;
            inside = !inside;
        }
        if (runStart >= 0)
        {
            AddRun(runStart, previous, last);
        }
    }

    private void AddRun(double enter, double exit, int last)
    {
        // A run that reaches either end of the stroke has not crossed the material.
        var startsOnStroke = enter <= SameParameter && StartsInside;
        var endsOnStroke = exit >= last - SameParameter && EndsInside;
        if (!startsOnStroke && !endsOnStroke && exit - enter > SameParameter)
        {
            Chords.Add((enter, exit));
        }
    }

    public static Vector2 PointAt(ReadOnlySpan<Vector2> stroke, double t)
    {
        var k = Math.Clamp((int)Math.Floor(t), 0, stroke.Length - 2);
        var s = (float)(t - k);
        return Vector2.Lerp(stroke[k], stroke[k + 1], s);
    }

    private void AddCrossings(Vector2 p, Vector2 q, Vector2[] path, int segment)
    {
        double px = p.X, py = p.Y, rx = q.X - px, ry = q.Y - py;
        var lengthSquared = (rx * rx) + (ry * ry);
        if (lengthSquared <= 0)
        {
            return;
        }
        var a = path[^1];
        var sideA = (rx * (a.Y - py)) - (ry * (a.X - px));
        foreach (var b in path)
        {
            // Which side of the stroke's line each end lies on: an edge with both ends clearly on one side cannot
            // meet the segment within the tolerances below, so most edges cost two products and no division.
            var sideB = (rx * (b.Y - py)) - (ry * (b.X - px));
            var clear = (sideA > 0) == (sideB > 0) && sideA != 0 && sideB != 0
                && Math.Min(Math.Abs(sideA), Math.Abs(sideB)) > SameParameter * Math.Abs(sideA - sideB)
                && Math.Abs(sideA) > 1e-12 * lengthSquared;
            if (clear)
            {
                a = b;
                sideA = sideB;
                continue;
            }
            double ax = a.X, ay = a.Y, sx = b.X - ax, sy = b.Y - ay;
            var denominator = (rx * sy) - (ry * sx);
            double qpx = ax - px, qpy = ay - py;
            if (Math.Abs(denominator) > 1e-15 * Math.Sqrt(lengthSquared * ((sx * sx) + (sy * sy))))
            {
                var t = ((qpx * sy) - (qpy * sx)) / denominator;
                var u = ((qpx * ry) - (qpy * rx)) / denominator;
                if (t >= -SameParameter && t <= 1 + SameParameter && u >= -SameParameter && u <= 1 + SameParameter)
                {
                    _crossings.Add(segment + Math.Clamp(t, 0, 1));
                    Transversal &= u > EdgeEndMargin && u < 1 - EdgeEndMargin && t > EdgeEndMargin && t < 1 - EdgeEndMargin;
                }
            }
            else if (Math.Abs((qpx * ry) - (qpy * rx)) <= 1e-12 * lengthSquared)
            {
                Transversal = false;
                // Collinear: the edge's ends, where they lie on the segment, bound the stretch along the edge.
                AddIfOnSegment(((qpx * rx) + (qpy * ry)) / lengthSquared, segment);
                AddIfOnSegment((((b.X - px) * rx) + ((b.Y - py) * ry)) / lengthSquared, segment);
            }
            a = b;
            sideA = sideB;
        }
    }

    private void AddIfOnSegment(double t, int segment)
    {
        if (t >= 0 && t <= 1)
        {
            _crossings.Add(segment + t);
        }
    }
}
