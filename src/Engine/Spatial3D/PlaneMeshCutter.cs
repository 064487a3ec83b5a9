using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// Splits a closed triangle mesh by a plane into the part in front of it (where the plane's normal points) and the
/// part behind, and closes each part with a cap on the plane, put in its own sub-mesh so it can wear the inside
/// material. Each vertex goes wholly to one side (on the plane counts as in front), so the split has no third case;
/// a triangle with vertices on both sides is cut where its edges cross the plane, and an edge's crossing is computed
/// once, from its lower-numbered end, so the two triangles that share it get the very same point. The cap's outline
/// is followed through those shared crossings by the mesh's topology, not by matching positions, so it closes even
/// where crossings fall together; vertices repeated along a texture seam are welded for that walk first. The outline
/// (several loops, holes among them by the one nesting rule) is triangulated in the plane by the geometry kit's
/// triangulator. Buffers are kept between cuts: one cutter per thread.
/// </summary>
public sealed class PlaneMeshCutter
{
    /// <summary>
    /// How far, in the mesh's units (or a hundred-thousandth of its size, if more), some vertex must lie on each side
    /// for the plane to cut: a plane that only grazes the surface would leave a sliver of zero volume on one side.
    /// </summary>
    private const float MinimumSideDistance = 1e-5f;

    private readonly Dictionary<Vector3, int> _weld = new();
    private readonly Dictionary<long, (int Positive, int Negative)> _sideCuts = new();
    private readonly Dictionary<long, int> _capPoints = new();
    private readonly List<Vector3> _capPositions = new();
    private readonly List<int> _next = new();
    private readonly List<Vector2[]> _loops = new();
    private readonly List<int[]> _loopPoints = new();
    private readonly List<int> _loopIds = new();
    private readonly List<Vector2> _loop = new();
    private readonly List<Vector2[]> _holes = new();
    private readonly Dictionary<Vector2, (int Loop, int Index)> _outlineAt = new();
    private readonly List<int> _work = new();
    private readonly List<int> _ring = new();
    private readonly HashSet<int> _fins = new();
    private readonly Dictionary<(int, int, int), int> _faces = new();
    private float _outlineTolerance;
    private readonly List<Vector2> _capVertices = new();
    private readonly List<int> _capIndices = new();
    private readonly Triangulator _triangulator = new();
    private float[] _distance;
    private int[] _canonical;
    private int[] _positiveIndex;
    private int[] _negativeIndex;

    public PlaneMeshCutter(int capacity = 256)
    {
        _distance = new float[capacity];
        _canonical = new int[capacity];
        _positiveIndex = new int[capacity];
        _negativeIndex = new int[capacity];
    }

    /// <summary>
    /// Cuts <paramref name="mesh"/> (in its own coordinates) by <paramref name="plane"/> (same coordinates; points p with
    /// Normal·p + D ≥ 0 are in front). The sub-meshes are kept; the caps go to sub-mesh <paramref name="capSubMesh"/>,
    /// which is added when it is past the mesh's last one, so a piece cut again adds to its flesh instead of gaining a
    /// material per cut. Returns false, leaving the halves empty, when the plane misses the mesh, merely touches it,
    /// or is not a plane (a zero or non-finite normal).
    /// </summary>
    public bool Cut(Mesh mesh, Plane plane, int capSubMesh, MeshHalf front, MeshHalf back)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(front);
        ArgumentNullException.ThrowIfNull(back);
        var subMeshes = Math.Max(mesh.SubMeshCount, capSubMesh + 1);
        if (capSubMesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capSubMesh), "The cap needs a sub-mesh index of 0 or more.");
        }
        front.Clear(subMeshes);
        back.Clear(subMeshes);
        var length = plane.Normal.Length();
        if (!float.IsFinite(length) || !float.IsFinite(plane.D) || length < 1e-12f)
        {
            return false;
        }
        plane = new Plane(plane.Normal / length, plane.D / length);
        var vertices = mesh.Vertices;
        if (!Classify(vertices, plane))
        {
            return false;
        }
        Weld(vertices);
        _sideCuts.Clear();
        _capPoints.Clear();
        _capPositions.Clear();
        _next.Clear();
        var normals = mesh.Normals is { } n && n.Length == vertices.Length ? n : null;
        var uvs = mesh.Uvs is { } u && u.Length == vertices.Length ? u : null;
        FindFins(mesh);
        var at = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetSubMesh(s);
            for (var i = 0; i + 2 < triangles.Length; i += 3, at++)
            {
                if (!_fins.Contains(at))
                {
                    SplitTriangle(s, triangles[i], triangles[i + 1], triangles[i + 2], vertices, normals, uvs, front, back);
                }
            }
        }
        if (front.TriangleCount == 0 || back.TriangleCount == 0)
        {
            front.Clear(subMeshes);
            back.Clear(subMeshes);
            return false;
        }
        Cap(plane, capSubMesh, front, back);
        return true;
    }

    /// <summary>Signed distances; true when vertices lie clearly on both sides.</summary>
    private bool Classify(Vector3[] vertices, Plane plane)
    {
        if (_distance.Length < vertices.Length)
        {
            var length = Math.Max(vertices.Length, _distance.Length * 2);
            _distance = new float[length];
            _canonical = new int[length];
            _positiveIndex = new int[length];
            _negativeIndex = new int[length];
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var size = vertices.Length == 0 ? 0f : Vector3.Distance(min, max);
        // A vertex this close to the plane is put on it: every edge from it then crosses at the vertex itself, so
        // the crossings round it fall together exactly instead of making a tiny star of near-equal outline points.
        var onPlane = MathF.Max(1e-9f, size * 1e-6f);
        var sideDistance = MathF.Max(MinimumSideDistance, size * 1e-5f);
        var ahead = false;
        var behind = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var d = Plane.DotCoordinate(plane, vertices[i]);
            if (MathF.Abs(d) < onPlane)
            {
                d = 0f;
            }
            _distance[i] = d;
            ahead |= d > sideDistance;
            behind |= d < -sideDistance;
            _positiveIndex[i] = -1;
            _negativeIndex[i] = -1;
        }
        return ahead && behind;
    }

    private void Weld(Vector3[] vertices)
    {
        _weld.Clear();
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!_weld.TryGetValue(vertices[i], out var first))
            {
                first = i;
                _weld[vertices[i]] = i;
            }
            _canonical[i] = first;
        }
    }

    private bool InFront(int vertex) => _distance[vertex] >= 0f;

    /// <summary>
    /// Triangles met by the same triangle wound the other way (a fin: two faces of no volume back to back, as a
    /// numerically pinched cap can leave). Their shared edges would carry four faces and tangle the cut's outline;
    /// dropping both keeps the surface closed, as they cancel.
    /// </summary>
    private void FindFins(Mesh mesh)
    {
        _fins.Clear();
        _faces.Clear();
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var key = FaceKey(_canonical[t[i]], _canonical[t[i + 1]], _canonical[t[i + 2]]);
            var reverse = FaceKey(_canonical[t[i]], _canonical[t[i + 2]], _canonical[t[i + 1]]);
            if (_faces.Remove(reverse, out var other))
            {
                _fins.Add(other);
                _fins.Add(i / 3);
            }
            else
            {
                _faces.TryAdd(key, i / 3);
            }
        }
    }

    /// <summary>The corners turned so the smallest comes first, keeping the winding.</summary>
    private static (int, int, int) FaceKey(int a, int b, int c)
        => a <= b && a <= c ? (a, b, c) : b <= a && b <= c ? (b, c, a) : (c, a, b);

    private void SplitTriangle(int subMesh, int a, int b, int c, Vector3[] v, Vector3[]? n, Vector2[]? uv, MeshHalf front, MeshHalf back)
    {
        var ca0 = _canonical[a];
        var cb0 = _canonical[b];
        var cc0 = _canonical[c];
        if (ca0 == cb0 || cb0 == cc0 || cc0 == ca0)
        {
            // Two corners at one point: no area, and its two remaining edges are one edge run both ways, so leaving
            // it out keeps the surface closed while keeping it would give that edge a third and fourth triangle.
            return;
        }
        var fa = InFront(a);
        var fb = InFront(b);
        var fc = InFront(c);
        if (fa == fb && fb == fc)
        {
            var half = fa ? front : back;
            var map = fa ? _positiveIndex : _negativeIndex;
            half.AddTriangle(subMesh, Copy(a, v, n, uv, half, map), Copy(b, v, n, uv, half, map), Copy(c, v, n, uv, half, map));
            return;
        }
        // Turn the corners so that a is the one alone on its side, keeping the winding.
        if (fb != fa && fb != fc)
        {
            (a, b, c) = (b, c, a);
        }
        else if (fc != fa && fc != fb)
        {
            (a, b, c) = (c, a, b);
        }
        var loneInFront = InFront(a);
        var ab = SideCut(a, b, v, n, uv, front, back);
        var ca = SideCut(c, a, v, n, uv, front, back);
        var lone = loneInFront ? front : back;
        var other = loneInFront ? back : front;
        var loneMap = loneInFront ? _positiveIndex : _negativeIndex;
        var otherMap = loneInFront ? _negativeIndex : _positiveIndex;
        var abLone = loneInFront ? ab.Positive : ab.Negative;
        var caLone = loneInFront ? ca.Positive : ca.Negative;
        var abOther = loneInFront ? ab.Negative : ab.Positive;
        var caOther = loneInFront ? ca.Negative : ca.Positive;
        // A corner on the plane alone in front would make a triangle of one point.
        if (!(loneInFront && _distance[a] == 0f))
        {
            lone.AddTriangle(subMesh, Copy(a, v, n, uv, lone, loneMap), abLone, caLone);
        }
        var ib = Copy(b, v, n, uv, other, otherMap);
        var ic = Copy(c, v, n, uv, other, otherMap);
        other.AddTriangle(subMesh, abOther, ib, ic);
        other.AddTriangle(subMesh, abOther, ic, caOther);
        // Along the cut the lone part's boundary runs ab → ca; the front cap must run against the front surface.
        var capAb = CapPoint(a, b, v);
        var capCa = CapPoint(c, a, v);
        if (loneInFront)
        {
            Link(capCa, capAb);
        }
        else
        {
            Link(capAb, capCa);
        }
    }

    private static int Copy(int vertex, Vector3[] v, Vector3[]? n, Vector2[]? uv, MeshHalf half, int[] map)
    {
        if (map[vertex] < 0)
        {
            map[vertex] = half.AddVertex(v[vertex], n?[vertex] ?? Vector3.Zero, uv?[vertex] ?? Vector2.Zero);
        }
        return map[vertex];
    }

    private static long EdgeKey(int i, int j) => i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;

    /// <summary>The crossing of edge (i, j) on the side surface, one vertex in each half, shared by both triangles of the edge.</summary>
    private (int Positive, int Negative) SideCut(int i, int j, Vector3[] v, Vector3[]? n, Vector2[]? uv, MeshHalf front, MeshHalf back)
    {
        var key = EdgeKey(i, j);
        if (_sideCuts.TryGetValue(key, out var cut))
        {
            return cut;
        }
        var (lo, hi) = i < j ? (i, j) : (j, i);
        var t = Crossing(lo, hi);
        // The position from the welded ends, bit for bit the cap's point: a piece cut again welds its rim to its cap.
        var position = CrossingPoint(i, j, v);
        var normal = n is null ? Vector3.Zero : Vector3.Normalize(Vector3.Lerp(n[lo], n[hi], t));
        if (!float.IsFinite(normal.X))
        {
            normal = n![lo];
        }
        var texture = uv is null ? Vector2.Zero : Vector2.Lerp(uv[lo], uv[hi], t);
        cut = (front.AddVertex(position, normal, texture), back.AddVertex(position, normal, texture));
        _sideCuts[key] = cut;
        return cut;
    }

    private float Crossing(int lo, int hi)
    {
        var dl = _distance[lo];
        var dh = _distance[hi];
        var t = dl / (dl - dh);
        return float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0.5f;
    }

    /// <summary>The crossing of edge (i, j) as a point of the cap outline, keyed by welded vertices so seams do not break it.</summary>
    private int CapPoint(int i, int j, Vector3[] v)
    {
        var ci = _canonical[i];
        var cj = _canonical[j];
        var key = EdgeKey(ci, cj);
        if (_capPoints.TryGetValue(key, out var point))
        {
            return point;
        }
        point = _capPositions.Count;
        _capPositions.Add(CrossingPoint(i, j, v));
        _next.Add(-1);
        _capPoints[key] = point;
        return point;
    }

    private Vector3 CrossingPoint(int i, int j, Vector3[] v)
    {
        var ci = _canonical[i];
        var cj = _canonical[j];
        var (lo, hi) = ci < cj ? (ci, cj) : (cj, ci);
        var t = Crossing(lo, hi);
        // At the ends the vertex itself, bit for bit (a + (b − a) is not always b).
        return t <= 0f ? v[lo] : t >= 1f ? v[hi] : Vector3.Lerp(v[lo], v[hi], t);
    }

    /// <summary>
    /// One step of the outline. A triangle whose crossings are one point (two of its corners welded together, as a
    /// sliver left by an earlier cut through a vertex) adds no step: linking the point to itself would cut the loop.
    /// </summary>
    private void Link(int from, int to)
    {
        if (from != to)
        {
            _next[from] = to;
        }
    }

    private void Cap(Plane plane, int capSubMesh, MeshHalf front, MeshHalf back)
    {
        var normal = plane.Normal;
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        var w = Vector3.Cross(normal, u);
        var origin = -plane.D * normal;
        CollectLoops(origin, u, w);
        if (_loops.Count == 0)
        {
            return;
        }
        Span<int> depths = _loops.Count <= 64 ? stackalloc int[_loops.Count] : new int[_loops.Count];
        Span<int> parents = _loops.Count <= 64 ? stackalloc int[_loops.Count] : new int[_loops.Count];
        PathNesting.Nest(_loops, depths, parents);
        _capVertices.Clear();
        _capIndices.Clear();
        for (var i = 0; i < _loops.Count; i++)
        {
            if (depths[i] % 2 != 0)
            {
                continue;
            }
            _holes.Clear();
            for (var j = 0; j < _loops.Count; j++)
            {
                if (parents[j] == i && depths[j] % 2 != 0)
                {
                    _holes.Add(_loops[j]);
                }
            }
            _triangulator.Triangulate(new PolygonRegion(_loops[i], _holes), _capVertices, _capIndices);
        }
        RestoreOutlinePoints();
        // Triangles counter-clockwise in (u, w) face +normal, since u × w = normal: outward for the back half.
        var frontStart = front.Vertices.Count;
        var backStart = back.Vertices.Count;
        foreach (var p in _capVertices)
        {
            var position = FindOutline(p, out var at) ? _capPositions[_loopPoints[at.Loop][at.Index]] : origin + (p.X * u) + (p.Y * w);
            front.AddVertex(position, -normal, p);
            back.AddVertex(position, normal, p);
        }
        for (var i = 0; i + 2 < _capIndices.Count; i += 3)
        {
            var a = _capIndices[i];
            var b = _capIndices[i + 1];
            var c = _capIndices[i + 2];
            back.AddTriangle(capSubMesh, backStart + a, backStart + b, backStart + c);
            front.AddTriangle(capSubMesh, frontStart + a, frontStart + c, frontStart + b);
        }
    }

    /// <summary>
    /// The triangulator passes over outline points in a straight run, but each is a corner of a side triangle: a cap
    /// edge that jumps over them would leave a crack (a T-junction). A cap triangle with such an edge is replaced by a
    /// fan from its centroid round its corners and the points its edges jumped, so each is used and none is thin.
    /// </summary>
    private void RestoreOutlinePoints()
    {
        _outlineAt.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var loop in _loops)
        {
            foreach (var point in loop)
            {
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }
        _outlineTolerance = MathF.Max(1e-9f, Vector2.Distance(min, max) * 1e-6f);
        for (var l = 0; l < _loops.Count; l++)
        {
            for (var i = 0; i < _loops[l].Length; i++)
            {
                _outlineAt.TryAdd(_loops[l][i], (l, i));
            }
        }
        _work.Clear();
        _work.AddRange(_capIndices);
        _capIndices.Clear();
        for (var t = 0; t + 2 < _work.Count; t += 3)
        {
            var a = _work[t];
            var b = _work[t + 1];
            var c = _work[t + 2];
            _ring.Clear();
            _ring.Add(a);
            var jumped = Jumped(a, b);
            _ring.Add(b);
            jumped |= Jumped(b, c);
            _ring.Add(c);
            jumped |= Jumped(c, a);
            if (!jumped)
            {
                _capIndices.Add(a);
                _capIndices.Add(b);
                _capIndices.Add(c);
                continue;
            }
            _capVertices.Add((_capVertices[a] + _capVertices[b] + _capVertices[c]) / 3f);
            var centre = _capVertices.Count - 1;
            for (var k = 0; k < _ring.Count; k++)
            {
                _capIndices.Add(_ring[k]);
                _capIndices.Add(_ring[(k + 1) % _ring.Count]);
                _capIndices.Add(centre);
            }
        }
    }

    /// <summary>
    /// The outline point at <paramref name="point"/>: the triangulator hands back the outline's own points, but should
    /// it have moved one by rounding, the nearest within a millionth of the outline's size is taken.
    /// </summary>
    private bool FindOutline(Vector2 point, out (int Loop, int Index) at)
    {
        if (_outlineAt.TryGetValue(point, out at))
        {
            return true;
        }
        var best = _outlineTolerance * _outlineTolerance;
        var found = false;
        for (var l = 0; l < _loops.Count; l++)
        {
            var loop = _loops[l];
            for (var i = 0; i < loop.Length; i++)
            {
                var d = Vector2.DistanceSquared(loop[i], point);
                if (d <= best)
                {
                    best = d;
                    at = (l, i);
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>Appends to the ring the outline points edge p → q passes over (those lying on it), and says whether there were any.</summary>
    private bool Jumped(int p, int q)
    {
        if (!FindOutline(_capVertices[p], out var from) || !FindOutline(_capVertices[q], out var to) || from.Loop != to.Loop)
        {
            return false;
        }
        var loop = _loops[from.Loop];
        var n = loop.Length;
        var forward = (to.Index - from.Index + n) % n;
        var backward = (from.Index - to.Index + n) % n;
        var steps = Math.Min(forward, backward);
        if (steps <= 1)
        {
            return false;
        }
        var direction = forward <= backward ? 1 : -1;
        // Only points on the edge itself were jumped; an edge across the outline (a diagonal) jumps nothing.
        var start = _capVertices[p];
        var edge = _capVertices[q] - start;
        var lengthSquared = edge.LengthSquared();
        for (var k = 1; k < steps; k++)
        {
            var offset = loop[(from.Index + (direction * k) + n) % n] - start;
            var along = Vector2.Dot(offset, edge);
            var across = (offset.X * edge.Y) - (offset.Y * edge.X);
            if (along <= 0f || along >= lengthSquared || across * across > 1e-10f * lengthSquared * lengthSquared)
            {
                return false;
            }
        }
        for (var k = 1; k < steps; k++)
        {
            _capVertices.Add(loop[(from.Index + (direction * k) + n) % n]);
            _ring.Add(_capVertices.Count - 1);
        }
        return true;
    }

    /// <summary>Follows the outline links into closed loops in plane coordinates; broken or degenerate loops are dropped.</summary>
    private void CollectLoops(Vector3 origin, Vector3 u, Vector3 w)
    {
        _loops.Clear();
        _loopPoints.Clear();
        var visited = new bool[_next.Count];
        for (var start = 0; start < _next.Count; start++)
        {
            if (visited[start])
            {
                continue;
            }
            _loop.Clear();
            _loopIds.Clear();
            var at = start;
            var closed = false;
            while (at >= 0 && !visited[at])
            {
                visited[at] = true;
                var p = _capPositions[at] - origin;
                var point = new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, w));
                // Crossings that fall together (a vertex on the plane) would give zero-length edges.
                if (_loop.Count == 0 || Vector2.DistanceSquared(_loop[^1], point) > 1e-14f)
                {
                    _loop.Add(point);
                    _loopIds.Add(at);
                }
                at = _next[at];
                closed = at == start;
            }
            if (closed && _loop.Count > 1 && Vector2.DistanceSquared(_loop[0], _loop[^1]) <= 1e-14f)
            {
                _loop.RemoveAt(_loop.Count - 1);
                _loopIds.RemoveAt(_loopIds.Count - 1);
            }
            if (closed && _loop.Count >= 3 && Math.Abs(PolygonMath.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_loop))) > 1e-12)
            {
                _loops.Add(_loop.ToArray());
                _loopPoints.Add(_loopIds.ToArray());
            }
        }
    }
}
