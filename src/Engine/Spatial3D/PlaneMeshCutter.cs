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
    /// How far, in the mesh's units, some vertex must lie on each side for the plane to cut: a plane that only grazes
    /// the surface would leave a sliver of zero volume on one side.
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
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetSubMesh(s);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                SplitTriangle(s, triangles[i], triangles[i + 1], triangles[i + 2], vertices, normals, uvs, front, back);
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
            var size = Math.Max(vertices.Length, _distance.Length * 2);
            _distance = new float[size];
            _canonical = new int[size];
            _positiveIndex = new int[size];
            _negativeIndex = new int[size];
        }
        var ahead = false;
        var behind = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var d = Plane.DotCoordinate(plane, vertices[i]);
            _distance[i] = d;
            ahead |= d > MinimumSideDistance;
            behind |= d < -MinimumSideDistance;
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

    private void SplitTriangle(int subMesh, int a, int b, int c, Vector3[] v, Vector3[]? n, Vector2[]? uv, MeshHalf front, MeshHalf back)
    {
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
        lone.AddTriangle(subMesh, Copy(a, v, n, uv, lone, loneMap), abLone, caLone);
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
        return Vector3.Lerp(v[lo], v[hi], Crossing(lo, hi));
    }

    private void Link(int from, int to) => _next[from] = to;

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
            var position = _outlineAt.TryGetValue(p, out var at) ? _capPositions[_loopPoints[at.Loop][at.Index]] : origin + (p.X * u) + (p.Y * w);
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
    /// edge that jumps over them would leave a crack (a T-junction). Such a cap triangle is fanned from its far corner
    /// through the points it jumped.
    /// </summary>
    private void RestoreOutlinePoints()
    {
        _outlineAt.Clear();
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
        while (_work.Count >= 3)
        {
            var c = _work[^1];
            var b = _work[^2];
            var a = _work[^3];
            _work.RemoveRange(_work.Count - 3, 3);
            if (!Expand(a, b, c) && !Expand(b, c, a) && !Expand(c, a, b))
            {
                _capIndices.Add(a);
                _capIndices.Add(b);
                _capIndices.Add(c);
            }
        }
    }

    /// <summary>When edge p → q of triangle (p, q, apex) jumps outline points, queues the fan through them and says so.</summary>
    private bool Expand(int p, int q, int apex)
    {
        if (!_outlineAt.TryGetValue(_capVertices[p], out var from) || !_outlineAt.TryGetValue(_capVertices[q], out var to) || from.Loop != to.Loop)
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
        var previous = p;
        for (var k = 1; k <= steps; k++)
        {
            int point;
            if (k == steps)
            {
                point = q;
            }
            else
            {
                _capVertices.Add(loop[(from.Index + (direction * k) + n) % n]);
                point = _capVertices.Count - 1;
            }
            _work.Add(previous);
            _work.Add(point);
            _work.Add(apex);
            previous = point;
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
