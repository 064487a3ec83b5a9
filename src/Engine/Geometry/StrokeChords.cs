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

    private readonly List<double> _crossings = new();

    /// <summary>Each complete pass as (entry t, exit t), in stroke order.</summary>
    public List<(double Enter, double Exit)> Chords { get; } = new();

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
        StartsInside = shape.Locate(stroke[0]) == PointLocation.Inside;
        EndsInside = shape.Locate(stroke[last]) == PointLocation.Inside;

        for (var k = 0; k < last; k++)
        {
            foreach (var path in shape.Paths)
            {
                AddCrossings(stroke[k], stroke[k + 1], path, k);
            }
        }
        _crossings.Add(0);
        _crossings.Add(last);
        _crossings.Sort();

        // Between two neighbouring crossings the stroke stays on one side of the boundary; its midpoint tells which.
        var runStart = -1.0;
        var previous = _crossings[0];
        for (var i = 1; i < _crossings.Count; i++)
        {
            var t = _crossings[i];
            if (t - previous <= SameParameter)
            {
                continue;
            }
            var inside = shape.Locate(PointAt(stroke, (previous + t) * 0.5)) == PointLocation.Inside;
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
        foreach (var b in path)
        {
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
                }
            }
            else if (Math.Abs((qpx * ry) - (qpy * rx)) <= 1e-12 * lengthSquared)
            {
                // Collinear: the edge's ends, where they lie on the segment, bound the stretch along the edge.
                AddIfOnSegment(((qpx * rx) + (qpy * ry)) / lengthSquared, segment);
                AddIfOnSegment((((b.X - px) * rx) + ((b.Y - py) * ry)) / lengthSquared, segment);
            }
            a = b;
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
