using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;

/// <summary>
/// The floor below the screen: whatever lands on it is destroyed, its area reported as lost when
/// <see cref="CountProgress"/> is set. In the 3D variant its <see cref="BoxTrigger3D"/> is the floor: a cuttable
/// piece whose middle comes in is destroyed and, with <see cref="EnableJuice"/>, sprays juice and is credited; without
/// it, the piece is lost. Either way the level controller is told the piece's volume and books the progress, so the
/// share is the level's own (credited against lost and still on the board) and can never pass 1.
/// </summary>
public sealed class LowerBoundDestroyer : Component
{
    public bool CountProgress;
    public bool EnableJuice;

    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private BoxTrigger3D? _trigger;
    [NonSerialized] private Action<ConvexCollider3D>? _onEntered;

    protected override void Start() => ServiceLocator.Instance.TryGetService(out _evMan);

    protected override void OnEnable()
    {
        _trigger = GetComponent<BoxTrigger3D>();
        if (_trigger is not null)
        {
            _onEntered ??= OnTriggerEnter3D;
            _trigger.Entered += _onEntered;
        }
    }

    protected override void OnDisable()
    {
        if (_trigger is not null)
        {
            _trigger.Entered -= _onEntered;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (CountProgress && other.GetComponent<PolygonCollider2D>() is { } polygon)
        {
            (_evMan ?? Fetch())?.Send(new ObjectDestroyedEvent(SlicableArea.Of(polygon)));
        }
        Destroy(other);
    }

    /// <summary>A 3D collider came into the floor's box.</summary>
    public void OnTriggerEnter3D(ConvexCollider3D other)
    {
        var piece = other.GameObject;
        Destroy(piece);
        if (!piece.CompareTag(Cuttable3DData.SplittableTag))
        {
            return;
        }
        // Booked now, so it is nobody's to cut or count again in the rest of this frame (the blade runs after the step).
        piece.Tag = GameObject.Untagged;
        var cuttable = piece.GetComponent<Cuttable3DData>();
        if (cuttable is not null)
        {
            cuttable.Enabled = false;
        }
        var point = piece.Transform.Position + new Vector3(0f, 1f, 0f);
        var gradient = cuttable?.ColorGradient;
        var volume = piece.GetComponent<MeshRenderer>()?.Mesh is { } mesh ? MeshMeasure.Volume(mesh, piece.Transform.LocalToWorldMatrix) : 0.0;
        var bus = _evMan ?? Fetch();
        if (EnableJuice)
        {
            bus?.Send(new EmitParticlesEvent(point, true, gradient, 5, false));
        }
        bus?.Send(new Piece3DLandedEvent(volume, EnableJuice, point, gradient));
    }

    private IEventManager? Fetch() => ServiceLocator.Instance.TryGetService(out _evMan) ? _evMan : null;
}
