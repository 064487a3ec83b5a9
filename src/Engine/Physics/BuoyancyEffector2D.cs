using System.Numerics;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Turns the trigger colliders of its object into a pool of fluid: dynamic bodies overlapping them are pushed up by
/// the weight of the fluid their shapes displace below the surface, and slowed by drag while submerged.
/// </summary>
public sealed class BuoyancyEffector2D : Component
{
    private float _surfaceLevel;
    private float _density = 2f;
    private float _linearDrag = 1f;
    private float _angularDrag = 1f;

    [NonSerialized] private PhysicsWorld? _world;

    /// <summary>Height of the surface above the object's position, world units.</summary>
    public float SurfaceLevel
    {
        get => _surfaceLevel;
        set => _surfaceLevel = value;
    }

    /// <summary>Fluid mass per square world unit; bodies lighter than this float.</summary>
    public float Density
    {
        get => _density;
        set => _density = MathF.Max(0f, value);
    }

    /// <summary>Damping of the submerged part's velocity, per second and per unit of submerged area.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => _linearDrag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>World height of the surface.</summary>
    public float SurfaceWorldY => Transform.Position.Y + _surfaceLevel;

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.AddEffector(this);
    }

    protected override void OnDisable() => _world?.RemoveEffector(this);

    /// <summary>Pushes the bodies in the fluid; returns whether it pushed any (which wakes them).</summary>
    internal bool Apply(PhysicsWorld world)
    {
        var pushed = false;
        var pairs = world.ActivePairs;
        var gravity = world.Gravity;
        var normal = new AVector2(0f, 1f);
        var surface = SurfaceWorldY;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.IsTrigger)
            {
                continue;
            }
            Collider2D other;
            if (pair.A.Effector == this || pair.A.GameObject == GameObject && pair.A.IsTrigger)
            {
                other = pair.B;
            }
            else if (pair.B.GameObject == GameObject && pair.B.IsTrigger)
            {
                other = pair.A;
            }
            else
            {
                continue;
            }
            var rb = other.Rigidbody;
            if (rb?.Body is not { } body || rb.BodyType != RigidbodyType2D.Dynamic || other.IsTrigger)
            {
                continue;
            }
            var xf = body.GetTransform();
            foreach (var fixture in other.Fixtures)
            {
                var area = fixture.Shape.ComputeSubmergedArea(ref normal, surface, ref xf, out var centroid);
                if (area <= 0f)
                {
                    continue;
                }
                var lift = -gravity * (_density * area * rb.GravityScale);
                body.ApplyForce(lift.ToAether(), centroid);
                var pointVelocity = body.GetLinearVelocityFromWorldPoint(centroid).ToNumerics();
                var drag = -pointVelocity * (_linearDrag * area * _density);
                body.ApplyForce(drag.ToAether(), centroid);
                body.ApplyTorque(-body.Inertia / MathF.Max(body.Mass, 1e-6f) * area * _angularDrag * body.AngularVelocity);
                pushed = true;
            }
        }
        return pushed;
    }
}
