using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Puts an object under the 2D simulation. Colliders on the object and its children (down to the next body) move
/// with it. Positions are world units, angles degrees, velocities units/s and degrees/s, mass in mass units.
/// The transform follows the body after every step; moving the transform from code teleports the body before the
/// next step. Until its first step a new body is wherever its transform is, for queries and reads too. Kinematic
/// bodies should be moved with <see cref="MovePosition"/>/<see cref="MoveRotation"/> so they push what they touch.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _collisionDetection;
    private bool _sleepingAllowed = true;
    private bool _simulated = true;
    private PhysicsMaterial2D? _sharedMaterial;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal readonly List<Collider2D> Colliders = new();
    [NonSerialized] internal Body? Body;
    /// <summary>The object's transform, held directly so the per-step check for moves by code is one load.</summary>
    [NonSerialized] internal Transform? OwnTransform;
    /// <summary>Attached colliders on other objects than the body's, whose own moves change the body's shape.</summary>
    [NonSerialized] internal int ChildColliderCount;
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal int Index = -1;
    [NonSerialized] internal long SyncedStamp;
    [NonSerialized] internal Vector3 SyncedScale;
    [NonSerialized] internal Vector2 VelocityBeforeStep;
    /// <summary>Awake (or being moved) when the current step began.</summary>
    [NonSerialized] internal bool SteppedAwake;
    [NonSerialized] internal bool HasMoveTarget;
    [NonSerialized] internal Vector2 MoveTarget;
    [NonSerialized] internal bool HasRotationTarget;
    [NonSerialized] internal float RotationTarget;
    [NonSerialized] internal Vector2 FrozenPosition;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
                Body.Awake = true;
                World?.ContactsChanged();
            }
        }
    }

    public bool IsKinematic => _bodyType == RigidbodyType2D.Kinematic;

    /// <summary>Mass in mass units. Setting it turns <see cref="UseAutoMass"/> off.</summary>
    public float Mass
    {
        get
        {
            World?.FlushDirty();
            return Body is not null && _bodyType == RigidbodyType2D.Dynamic ? Body.Mass : _mass;
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Mass of '{Name}' must be a positive number; got {value}.");
            }
            _mass = value;
            _useAutoMass = false;
            ApplyMass();
        }
    }

    /// <summary>When true the mass comes from the colliders' areas times their densities.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Factor on the world gravity for this body (0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not null)
            {
                Body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.LinearDamping = _drag;
            }
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.AngularDamping = _angularDrag;
            }
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                ApplyConstraints();
            }
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null)
            {
                Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
            }
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Body is not null)
            {
                Body.SleepingAllowed = value;
            }
        }
    }

    /// <summary>When false the body and its colliders take no part in the simulation but stay attached.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Body is not null)
            {
                Body.Enabled = value;
                if (value)
                {
                    Body.Awake = true;
                }
                World?.ContactsChanged();
            }
        }
    }

    /// <summary>Material for this body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            foreach (var collider in Colliders)
            {
                collider.ApplyMaterial();
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero)
                {
                    Body.Awake = true;
                }
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * AetherConvert.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value * AetherConvert.DegToRad;
                if (value != 0f)
                {
                    Body.Awake = true;
                }
            }
        }
    }

    /// <summary>World position of the body's origin (the object's position).</summary>
    public Vector2 Position
    {
        get
        {
            World?.FlushDirty();
            return Body?.Position.ToNumerics() ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            World?.SyncBodyFromTransform(this);
        }
    }

    /// <summary>World angle about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            World?.FlushDirty();
            return Body is not null ? Body.Rotation * AetherConvert.RadToDeg : AetherConvert.AngleZ(Transform.Rotation) * AetherConvert.RadToDeg;
        }
        set
        {
            Transform.Rotation = AetherConvert.RotationZ(value * AetherConvert.DegToRad);
            World?.SyncBodyFromTransform(this);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            World?.FlushDirty();
            return Body?.WorldCenter.ToNumerics() ?? Position;
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>Number of colliders attached to this body.</summary>
    public int AttachedColliderCount => Colliders.Count;

    public IReadOnlyList<Collider2D> AttachedColliders => Colliders;

    public void WakeUp()
    {
        if (Body is not null)
        {
            Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Body is not null)
        {
            Body.Awake = false;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, sweeping through (and pushing) what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(position, p.Z);
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
        Body.Awake = true;
        World?.SyncNeeded();
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (Body is null)
        {
            Transform.Rotation = AetherConvert.RotationZ(degrees * AetherConvert.DegToRad);
            return;
        }
        HasRotationTarget = true;
        RotationTarget = degrees * AetherConvert.DegToRad;
        Body.Awake = true;
        World?.SyncNeeded();
    }

    /// <summary>Force in mass·units/s² over the next step, or an impulse in mass·units/s now, at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Body.Awake = true;
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyForce(force.ToAether());
        }
        else
        {
            Body.ApplyLinearImpulse(force.ToAether());
        }
    }

    /// <summary>Like <see cref="AddForce"/> but applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Body.Awake = true;
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyForce(force.ToAether(), worldPoint.ToAether());
        }
        else
        {
            Body.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
        }
    }

    /// <summary>Torque (mass·units²/s²) or angular impulse (mass·units²/s), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Body.Awake = true;
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyTorque(torque);
        }
        else
        {
            Body.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Velocity of the body at a world point (linear plus the turning part), units/s.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => Body?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? _velocity;

    protected override void OnCopiedFrom(Component original)
    {
        // Copies (cut pieces) move on as the original did.
        var source = (Rigidbody2D)original;
        _velocity = source.Velocity;
        _angularVelocity = source.AngularVelocity;
    }

    protected override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.LinearVelocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity * AetherConvert.RadToDeg;
        }
        World?.RemoveBody(this);
    }

    internal void Configure(Body body)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        body.SleepingAllowed = _sleepingAllowed;
        body.IgnoreGravity = _gravityScale != 1f;
        ApplyConstraints();
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        body.Enabled = _simulated;
    }

    internal void ApplyConstraints()
    {
        if (Body is null)
        {
            return;
        }
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        FrozenPosition = Body.Position.ToNumerics();
        Body.Awake = true;
    }

    /// <summary>Brings the mass back to the set value after the colliders changed the automatic one.</summary>
    internal void ApplyMass()
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        // Densities are scaled rather than the mass overwritten so the inertia stays consistent with the shape.
        foreach (var collider in Colliders)
        {
            foreach (var fixture in collider.Fixtures)
            {
                fixture.Shape.Density = collider.Density;
            }
        }
        Body.ResetMassData();
        if (_useAutoMass || Body.Mass <= 0f)
        {
            if (!_useAutoMass && Colliders.Count == 0)
            {
                Body.Mass = _mass;
            }
            return;
        }
        var factor = _mass / Body.Mass;
        foreach (var collider in Colliders)
        {
            foreach (var fixture in collider.Fixtures)
            {
                fixture.Shape.Density = collider.Density * factor;
            }
        }
        Body.ResetMassData();
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
