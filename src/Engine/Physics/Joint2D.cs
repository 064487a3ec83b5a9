using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Base of the 2D joints. A joint ties the <see cref="Rigidbody2D"/> of its own object (body A) to
/// <see cref="ConnectedBody"/> (body B), or to a fixed world point when there is none. <see cref="Anchor"/> is in
/// body A's local coordinates, <see cref="ConnectedAnchor"/> in body B's (world coordinates without a body).
/// The joint is created at the start of the next physics step (so settings made right after adding it apply) and
/// exists in the simulation while both bodies do; <see cref="Break"/> removes it for good.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private float _breakForce = float.PositiveInfinity;
    private bool _severable = true;

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal AetherJoint? Aether;
    [NonSerialized] private bool _broken;
    [NonSerialized] private bool _anchorConfigured;
    [NonSerialized] private bool _warnedNoBody;

    /// <summary>The other body, or null to pin body A to the world at <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            ResetAutoConfiguration();
            Recreate();
        }
    }

    /// <summary>The body of this joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Anchor on body A in its local coordinates.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            ResetAutoConfiguration();
            Recreate();
        }
    }

    /// <summary>Anchor on body B in its local coordinates, or a world point without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Recreate();
        }
    }

    /// <summary>When set, the connected anchor is placed where <see cref="Anchor"/> lies when the joint is created.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set => _autoConfigureConnectedAnchor = value;
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (Aether is not null)
            {
                Aether.CollideConnected = value;
            }
        }
    }

    /// <summary>Reaction force (mass·units/s²) above which the joint breaks; infinity never breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set
        {
            _breakForce = value;
            if (Aether is not null)
            {
                Aether.Breakpoint = value;
            }
        }
    }

    /// <summary>
    /// Whether a slicer's stroke across the joint's line severs it. A rope is there to be cut; the hinge a trapdoor
    /// swings on is a fitting, and a stroke that grazes it must not tear the door off.
    /// </summary>
    public bool Severable
    {
        get => _severable;
        set => _severable = value;
    }

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool Exists => Aether is not null && Aether.Enabled && !_broken && !IsDestroyed;

    /// <summary>True once the joint was broken (by <see cref="Break"/> or by exceeding <see cref="BreakForce"/>).</summary>
    public bool IsBroken => _broken || (Aether is not null && !Aether.Enabled);

    /// <summary>World position of the anchor on body A.</summary>
    public Vector2 WorldAnchor
    {
        get
        {
            if (Aether is not null)
            {
                return Aether.WorldAnchorA.ToNumerics();
            }
            var p = Transform.TransformPoint(new Vector3(_anchor, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World position of the anchor on body B (or the world point).</summary>
    public Vector2 ConnectedWorldAnchor
    {
        get
        {
            if (Aether is not null)
            {
                return Aether.WorldAnchorB.ToNumerics();
            }
            if (_autoConfigureConnectedAnchor && !_anchorConfigured)
            {
                return WorldAnchor;
            }
            if (_connectedBody is null || _connectedBody.IsDestroyed)
            {
                return _connectedAnchor;
            }
            var p = _connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Removes the joint from the simulation for good; the component is destroyed at the end of the frame.</summary>
    public void Break()
    {
        if (_broken)
        {
            return;
        }
        _broken = true;
        World?.RemoveJoint(this);
        Destroy(this);
    }

    protected override void OnEnable()
    {
        if (!_broken)
        {
            PhysicsWorld.Current.AddJoint(this);
        }
    }

    protected override void OnDisable() => World?.RemoveJoint(this);

    internal bool Uses(Rigidbody2D body) => ReferenceEquals(body, _connectedBody) || ReferenceEquals(body, GetComponent<Rigidbody2D>());

    /// <summary>Creates the Aether joint once both bodies are simulated; false while waiting.</summary>
    internal bool TryCreate()
    {
        if (_broken || World is null || !IsActiveAndEnabled)
        {
            return _broken;
        }
        if (Aether is not null)
        {
            return true;
        }
        var own = GetComponent<Rigidbody2D>();
        if (own is null && !_warnedNoBody)
        {
            _warnedNoBody = true;
            Log.Warning($"{GetType().Name} on '{Name}' waits for a Rigidbody2D on the same object; it holds nothing until one is added.");
        }
        if (own is null || own.Body is null)
        {
            return false;
        }
        Body other;
        if (_connectedBody is not null)
        {
            if (_connectedBody.IsDestroyed)
            {
                // The other body is gone (cut or destroyed): the joint can never hold again.
                _broken = true;
                return false;
            }
            if (_connectedBody.Body is null)
            {
                return false;
            }
            other = _connectedBody.Body;
        }
        else
        {
            other = World.Ground;
        }
        var worldAnchor = own.Body.GetWorldPoint(_anchor.ToAether()).ToNumerics();
        if (_autoConfigureConnectedAnchor && !_anchorConfigured)
        {
            _connectedAnchor = _connectedBody is null ? worldAnchor : other.GetLocalPoint(worldAnchor.ToAether()).ToNumerics();
            _anchorConfigured = true;
        }
        var localB = _connectedBody is null ? _connectedAnchor : _connectedAnchor;
        var joint = CreateAether(own.Body, other, _anchor, localB);
        joint.Tag = this;
        joint.CollideConnected = _enableCollision;
        joint.Breakpoint = _breakForce;
        World.Aether.Add(joint);
        Aether = joint;
        own.Body.Awake = true;
        other.Awake = true;
        return true;
    }

    /// <summary>Makes the Aether joint; <paramref name="anchorB"/> is local to <paramref name="bodyB"/> (the ground body is at the origin).</summary>
    internal abstract AetherJoint CreateAether(Body bodyA, Body bodyB, Vector2 anchorA, Vector2 anchorB);

    internal void DestroyAether()
    {
        if (Aether is not null && World is not null && Aether.World is not null)
        {
            World.Aether.Remove(Aether);
        }
        Aether = null;
    }

    /// <summary>Lets the automatic settings be measured again when the joint is next created.</summary>
    protected virtual void ResetAutoConfiguration() => _anchorConfigured = false;

    /// <summary>Rebuilds the Aether joint after a setting that it takes only at creation.</summary>
    protected void Recreate()
    {
        if (World is null || !IsActiveAndEnabled || _broken)
        {
            return;
        }
        World.RemoveJoint(this);
        World.AddJoint(this);
    }
}
