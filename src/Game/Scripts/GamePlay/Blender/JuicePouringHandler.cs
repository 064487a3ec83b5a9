using System.Numerics;
using SliceBlend.Engine;

/// <summary>
/// After a won level, lets the player pour the blended juice: the first press (or, failing one, the timeout) takes
/// the lid off the blender's drain for good, and every held moment uses up the pouring time. The level controller
/// arms it and watches <see cref="Tapped"/> and <see cref="PouringStopped"/>.
/// </summary>
public sealed class JuicePouringHandler : Component
{
    /// <summary>How far the lid is moved aside before it is removed.</summary>
    public static readonly Vector3 LidAside = new(500f, 0f, 0f);

    /// <summary>The lid that keeps the juice in the blender.</summary>
    public GameObject? MovableCollider;

    /// <summary>Seconds of holding the player may pour for.</summary>
    public float PouringTime = 5f;

    [NonSerialized] private Vector3 _colliderOrigin;
    [NonSerialized] private bool _canStart;
    [NonSerialized] private bool _pouringStopped;
    [NonSerialized] private bool _tapped;
    [NonSerialized] private bool _tappingMode;
    [NonSerialized] private bool _lidRemoved;
    [NonSerialized] private float _pouringTime;
    [NonSerialized] private float _waitTapping = 7f;

    /// <summary>Seconds of pouring left.</summary>
    public float PouringTimeLeft => _pouringTime;

    /// <summary>Seconds until the lid opens by itself while armed.</summary>
    public float WaitTapping => _waitTapping;

    public bool TappingMode => _tappingMode;

    /// <summary>Whether the pointer's release has ended a pour (the controller reads <see cref="PouringStopped"/>).</summary>
    public bool PouringReleased => _pouringStopped;

    /// <summary>Whether the pour is armed for a tap and the lid is still shut: the moment to tell the player to tap.</summary>
    public bool WaitingForTap => _canStart && _tappingMode && !_tapped && LidPresent;

    /// <summary>Whether the lid is still in the scene.</summary>
    public bool LidPresent => MovableCollider is { IsDestroyed: false } && !_lidRemoved;

    protected override void Start()
    {
        _pouringTime = PouringTime;
        if (MovableCollider is not null)
        {
            _colliderOrigin = MovableCollider.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (!_canStart)
        {
            return;
        }
        var dt = Time.DeltaTime;
        _waitTapping -= dt;
        if (_waitTapping < 0f)
        {
            _tapped = true;
            MoveColliderOff(false);
        }
        if (PointerDown())
        {
            _tapped = true;
            MoveColliderOff(false);
        }
        if (PointerHeld())
        {
            _pouringTime -= dt;
        }
        if (PointerUp())
        {
            _pouringTime -= dt;
            _pouringStopped = true;
            MoveColliderOn();
        }
    }

    /// <summary>Arms (or disarms) the pouring input; the tapping flag is kept for whoever asks.</summary>
    public void ActivateHolding(bool active, bool tappingMode)
    {
        _canStart = active;
        _tappingMode = tappingMode;
    }

    /// <summary>True once the lid has been opened by a press or by the timeout.</summary>
    public bool Tapped() => _tapped;

    /// <summary>True when the pouring time is used up.</summary>
    public bool PouringStopped() => _pouringTime <= 0f;

    /// <summary>Moves the lid aside and removes it, so the juice runs out; later calls do nothing.</summary>
    public void MoveColliderOff(bool remove)
    {
        if (!LidPresent)
        {
            return;
        }
        MovableCollider!.Transform.Position = _colliderOrigin + LidAside;
        _lidRemoved = true;
        Destroy(MovableCollider);
    }

    /// <summary>Puts the lid back over the drain, if it was never removed.</summary>
    public void MoveColliderOn()
    {
        if (LidPresent)
        {
            MovableCollider!.Transform.Position = _colliderOrigin;
        }
    }

    private static bool PointerDown() => Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);

    private static bool PointerHeld() => Input.GetMouseButton(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Began);

    private static bool PointerUp() => Input.GetMouseButtonUp(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);
}
