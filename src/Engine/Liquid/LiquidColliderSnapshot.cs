using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// The solid shapes of the physics world in world coordinates, copied once per step into flat arrays so the drops
/// test against them without touching Aether per drop. Dynamic bodies are in it too: a falling piece pushes the
/// drops out of its way, while nothing here pushes back, so juice never lifts or slows the fruit. A coarse grid over
/// the shapes' boxes hands each drop only the shapes near it. Arrays grow, never shrink.
/// </summary>
internal sealed class LiquidColliderSnapshot
{
    public enum Kind : byte
    {
        Polygon,
        Circle,
        Edge,
    }

    // Cells of the shape grid; fewer would hand each drop more shapes to reject, more would cost more to fill.
    private const int MaxCells = 4096;
    // A cell is never smaller than this (world units): finer cells only repeat big shapes in more of them.
    private const float MinCellSize = 0.5f;

    public Kind[] Kinds = new Kind[64];
    public Vector2[] Min = new Vector2[64];
    public Vector2[] Max = new Vector2[64];
    public int[] FirstVertex = new int[64];
    public int[] VertexCount = new int[64];
    public float[] CircleRadius = new float[64];
    public Vector2[] Vertices = new Vector2[512];
    public Vector2[] Normals = new Vector2[512];
    public int Count;
    private int _vertexCount;

    private int[] _cellStart = new int[MaxCells + 1];
    private int[] _cellEntries = new int[256];
    private Vector2 _gridOrigin;
    private float _inverseCell;
    private int _columns;
    private int _rows;
    private Bounds2D _area;
    private int _passThroughLayers;

    /// <summary>
    /// Copies every enabled solid collider of <paramref name="world"/> and grids them over <paramref name="area"/>;
    /// <paramref name="margin"/> (world units) is the largest drop radius, so a drop finds every shape it can touch.
    /// </summary>
    public void Capture(PhysicsWorld world, float margin, Bounds2D area, int passThroughLayers = 0)
    {
        _passThroughLayers = passThroughLayers;
        Count = 0;
        _vertexCount = 0;
        var statics = world.StaticColliders;
        for (var i = 0; i < statics.Count; i++)
        {
            Add(statics[i]);
        }
        var bodies = world.Bodies;
        for (var b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                Add(colliders[i]);
            }
        }
        BuildGrid(margin, area);
    }

    private void BuildGrid(float margin, Bounds2D area)
    {
        _columns = 0;
        _rows = 0;
        _area = area;
        if (Count == 0)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var s = 0; s < Count; s++)
        {
            min = Vector2.Min(min, Min[s]);
            max = Vector2.Max(max, Max[s]);
        }
        min = Vector2.Max(min - new Vector2(margin), area.Min);
        max = Vector2.Min(max + new Vector2(margin), area.Max);
        var size = max - min;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return;
        }
        var cell = MathF.Max(MinCellSize, MathF.Sqrt(size.X * size.Y / MaxCells));
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        // Rounding up may overshoot the budget by a row or a column; widen the cell until it fits.
        while (_columns * _rows > MaxCells)
        {
            cell *= 1.05f;
            _columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
            _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        }
        _gridOrigin = min;
        _inverseCell = 1f / cell;
        var cells = _columns * _rows;
        Array.Clear(_cellStart, 0, cells + 1);

        var total = 0;
        for (var s = 0; s < Count; s++)
        {
            if (CellRange(s, margin, out var x0, out var y0, out var x1, out var y1))
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        _cellStart[(y * _columns) + x + 1]++;
                    }
                }
                total += (x1 - x0 + 1) * (y1 - y0 + 1);
            }
        }
        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }
        if (_cellEntries.Length < total)
        {
            _cellEntries = new int[Math.Max(total, _cellEntries.Length * 2)];
        }
        // Fill with a cursor per cell (the start of the next cell), then shift back; shapes stay in capture order.
        for (var s = 0; s < Count; s++)
        {
            if (CellRange(s, margin, out var x0, out var y0, out var x1, out var y1))
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        _cellEntries[_cellStart[(y * _columns) + x]++] = s;
                    }
                }
            }
        }
        for (var c = cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }
        _cellStart[0] = 0;
    }

    private bool CellRange(int shape, float margin, out int x0, out int y0, out int x1, out int y1)
    {
        var lo = (Min[shape] - new Vector2(margin) - _gridOrigin) * _inverseCell;
        var hi = (Max[shape] + new Vector2(margin) - _gridOrigin) * _inverseCell;
        x0 = Math.Max(0, (int)MathF.Floor(lo.X));
        y0 = Math.Max(0, (int)MathF.Floor(lo.Y));
        x1 = Math.Min(_columns - 1, (int)MathF.Floor(hi.X));
        y1 = Math.Min(_rows - 1, (int)MathF.Floor(hi.Y));
        return x0 <= x1 && y0 <= y1;
    }

    private void Add(Collider2D collider)
    {
        if (collider.IsTrigger || collider.Host is not { } host || !host.Enabled || (_passThroughLayers & (1 << collider.GameObject.Layer)) != 0)
        {
            return;
        }
        var xf = host.GetTransform();
        foreach (var fixture in collider.Fixtures)
        {
            switch (fixture.Shape)
            {
                case PolygonShape polygon:
                    {
                        var n = polygon.Vertices.Count;
                        var first = Reserve(n);
                        var min = new Vector2(float.MaxValue);
                        var max = new Vector2(float.MinValue);
                        for (var i = 0; i < n; i++)
                        {
                            var v = nkast.Aether.Physics2D.Common.Transform.Multiply(polygon.Vertices[i], ref xf).ToNumerics();
                            var normal = nkast.Aether.Physics2D.Common.Complex.Multiply(polygon.Normals[i], ref xf.q).ToNumerics();
                            Vertices[first + i] = v;
                            Normals[first + i] = normal;
                            min = Vector2.Min(min, v);
                            max = Vector2.Max(max, v);
                        }
                        Push(Kind.Polygon, min, max, first, n, 0f);
                        break;
                    }
                case CircleShape circle:
                    {
                        var first = Reserve(1);
                        var c = nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf).ToNumerics();
                        Vertices[first] = c;
                        var r = new Vector2(circle.Radius);
                        Push(Kind.Circle, c - r, c + r, first, 1, circle.Radius);
                        break;
                    }
                case EdgeShape edge:
                    {
                        var first = Reserve(2);
                        var a = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex1, ref xf).ToNumerics();
                        var b = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex2, ref xf).ToNumerics();
                        Vertices[first] = a;
                        Vertices[first + 1] = b;
                        Push(Kind.Edge, Vector2.Min(a, b), Vector2.Max(a, b), first, 2, 0f);
                        break;
                    }
            }
        }
    }

    private int Reserve(int vertices)
    {
        if (_vertexCount + vertices > Vertices.Length)
        {
            Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, _vertexCount + vertices));
            Array.Resize(ref Normals, Vertices.Length);
        }
        var first = _vertexCount;
        _vertexCount += vertices;
        return first;
    }

    private void Push(Kind kind, Vector2 min, Vector2 max, int first, int count, float radius)
    {
        if (Count == Kinds.Length)
        {
            var size = Count * 2;
            Array.Resize(ref Kinds, size);
            Array.Resize(ref Min, size);
            Array.Resize(ref Max, size);
            Array.Resize(ref FirstVertex, size);
            Array.Resize(ref VertexCount, size);
            Array.Resize(ref CircleRadius, size);
        }
        Kinds[Count] = kind;
        Min[Count] = min;
        Max[Count] = max;
        FirstVertex[Count] = first;
        VertexCount[Count] = count;
        CircleRadius[Count] = radius;
        Count++;
    }

    /// <summary>Pushes a drop of radius <paramref name="r"/> out of every shape it overlaps; true when it touched one.</summary>
    public bool Resolve(ref Vector2 p, float r)
    {
        if (_columns == 0)
        {
            return false;
        }
        var cell = (p - _gridOrigin) * _inverseCell;
        var x = (int)MathF.Floor(cell.X);
        var y = (int)MathF.Floor(cell.Y);
        if (x < 0 || y < 0 || x >= _columns || y >= _rows)
        {
            return ResolveOffGrid(ref p, r);
        }
        var index = (y * _columns) + x;
        var any = false;
        for (var e = _cellStart[index]; e < _cellStart[index + 1]; e++)
        {
            var s = _cellEntries[e];
            if (Overlaps(s, p, r))
            {
                any |= ResolveShape(s, ref p, r);
            }
        }
        return any;
    }

    /// <summary>
    /// <see cref="Resolve"/> for every drop, <paramref name="radii"/> beside <paramref name="positions"/>: the grid
    /// and the shapes' boxes are read once for the whole run, and most drops are turned away by a box test without a
    /// call.
    /// </summary>
    public void ResolveAll(Span<Vector2> positions, ReadOnlySpan<float> radii)
    {
        if (_columns == 0)
        {
            return;
        }
        var cellStart = _cellStart;
        var entries = _cellEntries;
        var min = Min;
        var max = Max;
        var origin = _gridOrigin;
        var inverseCell = _inverseCell;
        var columns = _columns;
        var rows = _rows;
        for (var d = 0; d < positions.Length; d++)
        {
            ref var p = ref positions[d];
            var r = radii[d];
            var cell = (p - origin) * inverseCell;
            var x = (int)MathF.Floor(cell.X);
            var y = (int)MathF.Floor(cell.Y);
            if (x < 0 || y < 0 || x >= columns || y >= rows)
            {
                ResolveOffGrid(ref p, r);
                continue;
            }
            var index = (y * columns) + x;
            var end = cellStart[index + 1];
            for (var e = cellStart[index]; e < end; e++)
            {
                var s = entries[e];
                ref readonly var lo = ref min[s];
                ref readonly var hi = ref max[s];
                if (p.X + r < lo.X || p.X - r > hi.X || p.Y + r < lo.Y || p.Y - r > hi.Y)
                {
                    continue;
                }
                ResolveShape(s, ref p, r);
            }
        }
    }

    // The grid covers every shape's reach inside the play area; beyond it, only a shape the play area cut off can
    // touch the drop, so try them all (rare: such drops are removed at the end of the step).
    private bool ResolveOffGrid(ref Vector2 p, float r)
    {
        if (_area.Contains(p))
        {
            return false;
        }
        var touched = false;
        for (var s = 0; s < Count; s++)
        {
            if (Overlaps(s, p, r))
            {
                touched |= ResolveShape(s, ref p, r);
            }
        }
        return touched;
    }

    private bool Overlaps(int s, Vector2 p, float r) => !(p.X + r < Min[s].X || p.X - r > Max[s].X || p.Y + r < Min[s].Y || p.Y - r > Max[s].Y);

    // The drop against one shape whose box it overlaps.
    private bool ResolveShape(int s, ref Vector2 p, float r)
    {
        var touched = false;
        var first = FirstVertex[s];
        switch (Kinds[s])
        {
            case Kind.Polygon:
                {
                    // Least-penetration axis among the faces; a drop beyond any face plane is outside the convex piece.
                    var normals = Normals.AsSpan(first, VertexCount[s]);
                    var vertices = Vertices.AsSpan(first, normals.Length);
                    var best = float.MinValue;
                    var bestFace = -1;
                    for (var i = 0; i < normals.Length; i++)
                    {
                        var separation = Vector2.Dot(normals[i], p - vertices[i]) - r;
                        if (separation > 0f)
                        {
                            bestFace = -1;
                            break;
                        }
                        if (separation > best)
                        {
                            best = separation;
                            bestFace = i;
                        }
                    }
                    if (bestFace >= 0)
                    {
                        p -= normals[bestFace] * best;
                        touched = true;
                    }
                    break;
                }
            case Kind.Circle:
                {
                    var d = p - Vertices[first];
                    var minDistance = CircleRadius[s] + r;
                    var lengthSquared = d.LengthSquared();
                    if (lengthSquared < minDistance * minDistance)
                    {
                        var length = MathF.Sqrt(lengthSquared);
                        var normal = length > 1e-6f ? d / length : Vector2.UnitY;
                        p = Vertices[first] + normal * minDistance;
                        touched = true;
                    }
                    break;
                }
            default:
                {
                    var a = Vertices[first];
                    var ab = Vertices[first + 1] - a;
                    var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
                    var closest = a + ab * t;
                    var d = p - closest;
                    var lengthSquared = d.LengthSquared();
                    if (lengthSquared < r * r)
                    {
                        var length = MathF.Sqrt(lengthSquared);
                        var normal = length > 1e-6f ? d / length : new Vector2(-ab.Y, ab.X) / MathF.Max(ab.Length(), 1e-6f);
                        p = closest + normal * r;
                        touched = true;
                    }
                    break;
                }
        }
        return touched;
    }
}
