using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.Tweening;

/// <summary>
/// Watches what hangs on the 2D hinge joints on its object and below it: every <see cref="CheckTime"/> seconds, a
/// cuttable piece that no joint holds any more fades out over <see cref="FadeSpeed"/> seconds and is removed. A fruit
/// piece removed this way is reported as lost area, like one that fell off the board, so the progress share does not
/// jump when it vanishes. The hinge list is refreshed whenever the kit makes pieces, since a joint that stays on a
/// piece is the kit's copy, not the joint that was listed.
/// </summary>
public sealed class SlicableHingeJointHandler : Component
{
    public bool DestroyLoosePieces = true;

    /// <summary>Seconds between checks.</summary>
    public float CheckTime = 0.1f;

    /// <summary>Drawn over a fading piece; its colour's alpha is reset to 1 first. Null keeps the piece's own look.</summary>
    public Material? TransparentMaterial;

    /// <summary>Seconds a loose piece takes to fade out.</summary>
    public float FadeSpeed = 0.15f;

    [NonSerialized] private List<HingeJoint2D> _hinges = new();
    [NonSerialized] private List<Rigidbody2D> _piecesRigidbodies = new();
    [NonSerialized] private List<Rigidbody2D> _fading = new();
    [NonSerialized] private List<Slicer2D> _slicables = new();
    [NonSerialized] private float _timer;
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private Action<SliceResult>? _onSliced;

    public IReadOnlyList<HingeJoint2D> Hinges => _hinges;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _evMan);
        GameObject.GetComponentsInChildren(_hinges, includeInactive: true);
        _onSliced = OnSliced;
        SliceEvents.Sliced += _onSliced;
    }

    protected override void OnDestroy()
    {
        if (_onSliced is not null)
        {
            SliceEvents.Sliced -= _onSliced;
        }
        Tween.KillTweensOf(this);
    }

    // Pieces are made before this report: the joints they kept are the kit's copies, so the list is taken again.
    private void OnSliced(SliceResult result) => GameObject.GetComponentsInChildren(_hinges, includeInactive: true);

    protected override void Update()
    {
        if (!DestroyLoosePieces || CheckTime <= 0f)
        {
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer < CheckTime)
        {
            return;
        }
        _timer -= CheckTime;
        Check();
    }

    /// <summary>One check: fades every piece below this object that no hinge holds.</summary>
    public void Check()
    {
        GameObject.GetComponentsInChildren(_slicables);
        _piecesRigidbodies.Clear();
        foreach (var slicable in _slicables)
        {
            if (slicable.Rigidbody is { } body)
            {
                _piecesRigidbodies.Add(body);
            }
        }
        foreach (var body in _piecesRigidbodies)
        {
            if (_fading.Contains(body) || Hangs(body))
            {
                continue;
            }
            FadeOut(body);
        }
    }

    private bool Hangs(Rigidbody2D body)
    {
        foreach (var hinge in _hinges)
        {
            if (hinge.IsDestroyed || hinge.IsBroken || !hinge.Enabled)
            {
                continue;
            }
            // The joint may hold the piece from either end: a pin holding the fruit, or the fruit's own pin.
            if (ReferenceEquals(hinge.ConnectedBody, body) || ReferenceEquals(hinge.AttachedRigidbody, body))
            {
                return true;
            }
        }
        return false;
    }

    private void FadeOut(Rigidbody2D body)
    {
        _fading.Add(body);
        var piece = body.GameObject;
        if (piece.GetComponentInChildren<Renderer>() is not { } renderer)
        {
            Remove(piece);
            return;
        }
        var look = renderer.SharedMaterial;
        if (TransparentMaterial is not null)
        {
            TransparentMaterial.Color = TransparentMaterial.Color with { A = 1f };
            var texture = look?.MainTexture;
            renderer.SharedMaterial = TransparentMaterial;
            if (texture is not null)
            {
                renderer.Material.MainTexture = texture;
            }
        }
        var own = renderer.Material;
        Tween.To(() => own.Color.A, a => own.Color = own.Color with { A = a }, 0f, FadeSpeed)
            .SetTarget(this)
            .OnComplete(() => Remove(piece));
    }

    private void Remove(GameObject piece)
    {
        if (piece.IsDestroyed)
        {
            return;
        }
        if (piece.GetComponent<SlicableData>() is not null && piece.GetComponent<PolygonCollider2D>() is { } collider)
        {
            _evMan?.Send(new ObjectDestroyedEvent(SlicableArea.Of(collider)));
        }
        Destroy(piece);
    }
}
