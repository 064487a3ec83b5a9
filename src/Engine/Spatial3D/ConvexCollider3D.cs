using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// A convex solid for 3D ray casts and trigger tests, held as the planes of its faces in the object's own
/// coordinates: the intersection of the half-spaces behind them. Built from a mesh, whose every face is taken as a
/// face of the solid; that is exact for a convex mesh (a fruit body, and every piece a plane cuts from one) and for
/// a concave one gives the largest convex part inside all its faces' planes, so such meshes want a hull first.
/// </summary>
public sealed class ConvexCollider3D : Component
{
    /// <summary>Faces whose planes differ by less than this (normal and offset) count as one.</summary>
    private const float PlaneMergeTolerance = 1e-4f;

    [NonSerialized] private Plane[] _planes = Array.Empty<Plane>();
    [NonSerialized] private Vector3 _localMin;
    [NonSerialized] private Vector3 _localMax;
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] internal int WorldSlot = -1;

    /// <summary>The mesh the solid is made from; setting it rebuilds the planes.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Rebuild();
        }
    }

    /// <summary>Face planes in local coordinates; inside is where every plane's DotCoordinate is ≤ 0.</summary>
    public ReadOnlySpan<Plane> Planes => _planes;

    /// <summary>The world box around the solid.</summary>
    public RenderBounds Bounds
    {
        get
        {
            if (_planes.Length == 0)
            {
                var p = Transform.Position;
                return new RenderBounds(p, p);
            }
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                corners[i] = new Vector3((i & 1) == 0 ? _localMin.X : _localMax.X, (i & 2) == 0 ? _localMin.Y : _localMax.Y, (i & 4) == 0 ? _localMin.Z : _localMax.Z);
            }
            return RenderBounds.Around(corners, Transform.LocalToWorldMatrix, Transform.Position);
        }
    }

    /// <summary>
    /// The nearest entry of <paramref name="ray"/> (world units) into the solid within <paramref name="maxDistance"/>;
    /// a ray that starts inside hits at distance 0.
    /// </summary>
    public bool Raycast(Rendering.Ray ray, float maxDistance, out RaycastHit3D hit)
    {
        hit = default;
        if (_planes.Length == 0 || !Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }
        // Origin and direction go to local space unnormalised, so the ray's parameter is still the world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var enter = 0f;
        var exit = maxDistance;
        foreach (var plane in _planes)
        {
            var along = Vector3.Dot(plane.Normal, direction);
            var height = Plane.DotCoordinate(plane, origin);
            if (MathF.Abs(along) < 1e-12f)
            {
                if (height > 0f)
                {
                    return false;
                }
                continue;
            }
            var t = -height / along;
            if (along < 0f)
            {
                enter = MathF.Max(enter, t);
            }
            else
            {
                exit = MathF.Min(exit, t);
            }
            if (enter > exit)
            {
                return false;
            }
        }
        hit = new RaycastHit3D(this, ray.GetPoint(enter), enter);
        return true;
    }

    protected override void OnEnable() => Spatial3DWorld.Of(EngineRuntime.Current).Add(this);

    protected override void OnDisable() => Spatial3DWorld.Of(EngineRuntime.Current).Remove(this);

    private void Rebuild()
    {
        var mesh = _mesh;
        if (mesh is null || mesh.Triangles.Length == 0)
        {
            _planes = Array.Empty<Plane>();
            return;
        }
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var planes = new List<Plane>(t.Length / 3);
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var normal = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var length = normal.Length();
            if (length < 1e-12f)
            {
                continue;
            }
            normal /= length;
            var plane = new Plane(normal, -Vector3.Dot(normal, a));
            if (!planes.Exists(p => Vector3.DistanceSquared(p.Normal, plane.Normal) < PlaneMergeTolerance * PlaneMergeTolerance && MathF.Abs(p.D - plane.D) < PlaneMergeTolerance))
            {
                planes.Add(plane);
            }
        }
        _planes = planes.ToArray();
        _localMin = new Vector3(float.MaxValue);
        _localMax = new Vector3(float.MinValue);
        foreach (var p in v)
        {
            _localMin = Vector3.Min(_localMin, p);
            _localMax = Vector3.Max(_localMax, p);
        }
    }
}
