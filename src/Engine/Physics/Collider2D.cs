using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider joins the nearest enabled <see cref="Rigidbody2D"/> on its object or a parent
/// (with its offset relative to that body); without one it is static. A trigger reports overlaps instead of colliding.
/// Shapes are given in the object's local coordinates and follow its world scale.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private PhysicsMaterial2D? _sharedMaterial;

    [NonSerialized] internal readonly List<Fixture> Fixtures = new();
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal Rigidbody2D? Rigidbody;
    [NonSerialized] internal Body? Host;
    [NonSerialized] internal bool OwnsHost;
    [NonSerialized] internal int Id;
    [NonSerialized] internal int StaticIndex = -1;
    [NonSerialized] internal long SyncedStamp;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal BuoyancyEffector2D? Effector;
    [NonSerialized] private PhysicsMaterial2D? _materialInUse;
    [NonSerialized] private PhysicsCallbacks _listeners;
    [NonSerialized] private int _ownVersion = -1;
    [NonSerialized] private int _bodyVersion = -1;
    [NonSerialized] private GameObject? _listenerBodyObject;

    /// <summary>A trigger does not collide; it reports OnTriggerEnter2D/Stay/Exit for what overlaps it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var fixture in Fixtures)
            {
                fixture.IsSensor = value;
            }
        }
    }

    /// <summary>Shift of the shape in the object's local coordinates.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Mass per square world unit, used when the body computes its mass from its colliders.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>This collider's own material; when null the body's material applies, then the default (friction 0.4, bounciness 0).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            ApplyMaterial();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Rigidbody;

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool IsSimulated
    {
        get
        {
            World?.FlushDirty();
            return Host is not null && Fixtures.Count > 0;
        }
    }

    /// <summary>Number of convex pieces the shape was split into.</summary>
    public int ShapeCount
    {
        get
        {
            World?.FlushDirty();
            return Fixtures.Count;
        }
    }

    /// <summary>World-space box around the collider; an empty box at the object's position when it is not simulated.</summary>
    public Bounds2D Bounds
    {
        get
        {
            World?.FlushDirty();
            if (Fixtures.Count == 0)
            {
                var p = new Vector2(Transform.Position.X, Transform.Position.Y);
                return new Bounds2D(p, p);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var transform = Host!.GetTransform();
            foreach (var fixture in Fixtures)
            {
                switch (fixture.Shape)
                {
                    // Aether pads polygon boxes by its skin; the bounds report the shape itself.
                    case PolygonShape polygon:
                        foreach (var v in polygon.Vertices)
                        {
                            var w = nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref transform).ToNumerics();
                            min = Vector2.Min(min, w);
                            max = Vector2.Max(max, w);
                        }
                        break;
                    case EdgeShape edge:
                        var a = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex1, ref transform).ToNumerics();
                        var b = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex2, ref transform).ToNumerics();
                        min = Vector2.Min(min, Vector2.Min(a, b));
                        max = Vector2.Max(max, Vector2.Max(a, b));
                        break;
                    default:
                        fixture.Shape.ComputeAABB(out var box, ref transform, 0);
                        min = Vector2.Min(min, box.LowerBound.ToNumerics());
                        max = Vector2.Max(max, box.UpperBound.ToNumerics());
                        break;
                }
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>Whether the world point lies inside the collider's shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        World?.FlushDirty();
        var p = worldPoint.ToAether();
        foreach (var fixture in Fixtures)
        {
            if (fixture.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The physics callbacks that the components of this collider's object, and of its body's object, override.</summary>
    internal PhysicsCallbacks Listeners
    {
        get
        {
            var own = GameObject;
            var bodyObject = Rigidbody is { } body && body.GameObject != own ? body.GameObject : null;
            if (own.ComponentVersion != _ownVersion || !ReferenceEquals(bodyObject, _listenerBodyObject) || (bodyObject is not null && bodyObject.ComponentVersion != _bodyVersion))
            {
                _listeners = PhysicsCallbackCache.Of(own) | (bodyObject is null ? PhysicsCallbacks.None : PhysicsCallbackCache.Of(bodyObject));
                _ownVersion = own.ComponentVersion;
                _listenerBodyObject = bodyObject;
                _bodyVersion = bodyObject?.ComponentVersion ?? -1;
            }
            return _listeners;
        }
    }

    internal PhysicsMaterial2D? EffectiveMaterial => _sharedMaterial ?? Rigidbody?.SharedMaterial;

    /// <summary>Adds the collider's convex pieces in its local coordinates (offset included).</summary>
    internal abstract void BuildShapes(ColliderShapeBuilder builder);

    protected override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Rebuilds the simulated shape after a setting that changes it.</summary>
    protected void ShapeChanged() => World?.RebuildCollider(this);

    internal void ApplyMaterial()
    {
        var material = EffectiveMaterial;
        if (!ReferenceEquals(material, _materialInUse))
        {
            _materialInUse?.RemoveUser(this);
            _materialInUse = null;
        }
        if (Fixtures.Count == 0)
        {
            return;
        }
        if (material is not null && _materialInUse is null)
        {
            material.AddUser(this);
            _materialInUse = material;
        }
        var friction = material?.Friction ?? 0.4f;
        var bounciness = material?.Bounciness ?? 0f;
        foreach (var fixture in Fixtures)
        {
            fixture.Friction = friction;
            fixture.Restitution = bounciness;
        }
        // Contacts already touching keep the mixed values from when they began; refresh them.
        if (Host is not null)
        {
            for (var edge = Host.ContactList; edge is not null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (Fixtures.Contains(contact.FixtureA) || Fixtures.Contains(contact.FixtureB))
                {
                    contact.ResetFriction();
                    contact.ResetRestitution();
                }
            }
        }
    }

    internal void ReleaseMaterial()
    {
        _materialInUse?.RemoveUser(this);
        _materialInUse = null;
    }

    internal static AVector2 Local(Vector2 v) => v.ToAether();
}
