using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;

/// <summary>
/// The 3D mesh slicer: turns each announced line (the player's or the blender's) into a cutting plane and cuts the
/// objects with it. A cut object keeps the larger half; the smaller goes to a copy placed where it stands. Both get
/// fresh meshes and colliders, are freed to fall, and are pushed apart along the plane's normal.
/// <see cref="SendCutEvent"/> reports each player line that cut something as a <see cref="CutEvent"/>;
/// <see cref="DisableMouse"/> ignores the player's lines (the blender still cuts); new pieces go under
/// <see cref="ObjectContainer"/> when it is set, else beside the object they came from.
/// </summary>
public sealed class MouseSlice : Component
{
    /// <summary>The capacity the cutter's buffers start with (vertices and triangles).</summary>
    public const int CutterCapacity = 256;

    /// <summary>Sub-mesh of the cut faces: the skin is sub-mesh 0 of every fruit.</summary>
    public const int InsideSubMesh = 1;

    public Transform? ObjectContainer;

    /// <summary>How far (world units) each half is pushed from the plane along its normal.</summary>
    public float Separation = 0.06f;

    /// <summary>Speed (world units per second) the halves fly apart with.</summary>
    public float SeparationSpeed = 1.2f;

    /// <summary>Radians per second the halves turn with as they part.</summary>
    public float TumbleSpeed = 2.5f;

    public bool SendCutEvent;
    public bool DisableMouse;
    public ScreenSpaceCutter? Cutter;
    public BlenderCutter? BlenderCutter;

    /// <summary>No cut makes pieces beyond this many in the scene: the frame stays cheap whatever is thrown at it.</summary>
    public int MaxPieces = 64;

    [NonSerialized] private PlaneMeshCutter? _meshCutter;
    [NonSerialized] private MeshHalf? _biggerMesh;
    [NonSerialized] private MeshHalf? _smallerMesh;
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private LineDrawnHandler? _onLineDrawn;
    [NonSerialized] private ObjectCutHandler? _onObjectCut;
    [NonSerialized] private readonly List<GameObject> _positives = new();
    [NonSerialized] private readonly List<GameObject> _negatives = new();
    [NonSerialized] private readonly List<GameObject> _targets = new();
    [NonSerialized] private int _cuts;

    /// <summary>Player lines that cut something.</summary>
    public int Cuts => _cuts;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _evMan);
        EnsureCutter();
    }

    protected override void OnEnable()
    {
        _onLineDrawn ??= OnLineDrawn;
        _onObjectCut ??= OnObjectCut;
        if (Cutter is not null)
        {
            Cutter.OnLineDrawn += _onLineDrawn;
        }
        if (BlenderCutter is not null)
        {
            BlenderCutter.OnObjectCut += _onObjectCut;
        }
    }

    protected override void OnDisable()
    {
        if (Cutter is not null)
        {
            Cutter.OnLineDrawn -= _onLineDrawn;
        }
        if (BlenderCutter is not null)
        {
            BlenderCutter.OnObjectCut -= _onObjectCut;
        }
    }

    public void OnLineDrawn(Vector3 begin, Vector3 end, Vector3 depth, List<GameObject> objects)
    {
        if (DisableMouse || !CutPlane.TryFromLine(begin, end, depth, out var normal))
        {
            return;
        }
        if (SliceObjects(begin, normal, objects) > 0)
        {
            _cuts++;
            if (SendCutEvent)
            {
                _evMan?.Send(new CutEvent(_cuts, 1));
            }
        }
    }

    /// <summary>The blender's line cuts whatever cuttable piece is in its jar.</summary>
    public void OnObjectCut(Vector3 begin, Vector3 end, Vector3 depth)
    {
        if (BlenderCutter is null || !CutPlane.TryFromLine(begin, end, depth, out var normal))
        {
            return;
        }
        _targets.Clear();
        var items = Cuttable3DSet.Current.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (BlenderCutter.Holds(items[i].GameObject))
            {
                _targets.Add(items[i].GameObject);
            }
        }
        SliceObjects(begin, normal, _targets);
    }

    /// <summary>Cuts each listed object by the plane through <paramref name="point"/> with <paramref name="normal"/> (world); returns how many were cut.</summary>
    public int SliceObjects(Vector3 point, Vector3 normal, IReadOnlyList<GameObject> objects)
    {
        EnsureCutter();
        _positives.Clear();
        _negatives.Clear();
        var plane = new Plane(normal, -Vector3.Dot(normal, point));
        var cut = 0;
        // The list may be the cutter's own: copy the count, the new pieces are not cut again by the same line.
        var count = objects.Count;
        for (var i = 0; i < count; i++)
        {
            var target = objects[i];
            if (Cuttable3DSet.Current.Count >= MaxPieces)
            {
                break;
            }
            if (target is { IsDestroyed: false } && target.CompareTag(Cuttable3DData.SplittableTag) && SliceObject(plane, target, _positives, _negatives))
            {
                cut++;
            }
        }
        if (cut > 0)
        {
            SeparateMeshes(_positives, _negatives, normal);
        }
        return cut;
    }

    /// <summary>Cuts one object by a world plane; the halves join the lists of the side they lie on.</summary>
    public bool SliceObject(Plane worldPlane, GameObject target, List<GameObject> positives, List<GameObject> negatives)
    {
        EnsureCutter();
        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is not { } mesh || target.GetComponent<Cuttable3DData>() is not { } data)
        {
            return false;
        }
        var transform = target.Transform;
        var localToWorld = transform.LocalToWorldMatrix;
        // A plane's normal goes to local space through the transpose of the local-to-world matrix, its point through the inverse.
        var localNormal = Vector3.Normalize(Vector3.TransformNormal(worldPlane.Normal, Matrix4x4.Transpose(localToWorld)));
        var localPoint = transform.InverseTransformPoint(-worldPlane.D * worldPlane.Normal);
        var localPlane = new Plane(localNormal, -Vector3.Dot(localNormal, localPoint));
        if (!_meshCutter!.Cut(mesh, localPlane, InsideSubMesh, _biggerMesh!, _smallerMesh!))
        {
            return false;
        }
        var frontBigger = MeshMeasure.Volume(_biggerMesh!) >= MeshMeasure.Volume(_smallerMesh!);
        var copy = Instantiate(target, transform.Position, transform.Rotation, ObjectContainer ?? transform.Parent);
        copy.Transform.LocalScale = transform.LocalScale;
        var materials = Materials(renderer, data);
        ReplaceMesh(target, frontBigger ? _biggerMesh! : _smallerMesh!, materials);
        ReplaceMesh(copy, frontBigger ? _smallerMesh! : _biggerMesh!, materials);
        (frontBigger ? positives : negatives).Add(target);
        (frontBigger ? negatives : positives).Add(copy);
        return true;
    }

    /// <summary>
    /// Gives <paramref name="target"/> the mesh of <paramref name="half"/>: texture coordinates from the face directions,
    /// the skin and inside materials, and a convex collider on the new shape. The cutter's interpolated normals are
    /// kept; recomputing them would crease the fruit along its texture seam.
    /// </summary>
    public static void ReplaceMesh(GameObject target, MeshHalf half, Material[] materials)
    {
        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        var mesh = new Mesh { Name = target.Name };
        half.CopyTo(mesh);
        UvCalculator.Apply(mesh);
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        if (target.GetComponent<ConvexCollider3D>() is { Enabled: true } collider)
        {
            collider.SharedMesh = mesh;
        }
        if (target.GetComponent<Body3D>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    /// <summary>Moves every positive half by <see cref="Separation"/> along the normal and every negative one against it, and sets them flying apart.</summary>
    public void SeparateMeshes(List<GameObject> positives, List<GameObject> negatives, Vector3 worldNormal)
    {
        foreach (var piece in positives)
        {
            Push(piece, worldNormal);
        }
        foreach (var piece in negatives)
        {
            Push(piece, -worldNormal);
        }
    }

    private void Push(GameObject piece, Vector3 direction)
    {
        piece.Transform.Position += direction * Separation;
        if (piece.GetComponent<Body3D>() is { } body)
        {
            body.Velocity += direction * SeparationSpeed;
            // A tumble away from the cut, so the flesh shows as the halves fall.
            body.AngularVelocity = Vector3.Cross(Vector3.UnitZ, direction) * TumbleSpeed;
        }
    }

    private static Material[] Materials(MeshRenderer renderer, Cuttable3DData data)
    {
        var skin = renderer.MaterialFor(0);
        var inside = data.InsideMaterial ?? renderer.MaterialFor(InsideSubMesh);
        return renderer.SharedMaterials is { Length: >= 2 } current && current[0] == skin && current[1] == inside
            ? current
            : new[] { skin!, inside! };
    }

    private void EnsureCutter()
    {
        _meshCutter ??= new PlaneMeshCutter(CutterCapacity);
        _biggerMesh ??= new MeshHalf(CutterCapacity);
        _smallerMesh ??= new MeshHalf(CutterCapacity);
    }
}
