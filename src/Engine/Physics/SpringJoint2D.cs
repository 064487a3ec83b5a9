/*
 * Spring settings live in fields: each setter clamps and stores its value, then pushes all three
 * to the Aether joint if one exists, while CreateAether gives the stored values to a new joint, so
 * settings made earlier still count.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace SliceBlend.Engine.Physics;

/// <summary>A spring between the anchors with rest length <see cref="Distance"/>, oscillating at <see cref="Frequency"/> hertz.</summary>
public sealed class SpringJoint2D : Joint2D
{
    private float _distance = 1f;
    private float _frequency = 1f;
    private float _dampingRatio;

    public SpringJoint2D() => AutoConfigureConnectedAnchor = false;

    /// <summary>Rest length in world units.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            // Zero or a negative length is stored as 0.005.
            _distance = MathF.Max(0.005f, value);
            Apply();
        }
    }

    /// <summary>Oscillations per second.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            // At 0 Aether holds the length rigidly instead of springing.
            _frequency = MathF.Max(0f, value);
            Apply();
        }
    }

    /// <summary>0 no damping, 1 critical damping.</summary>
    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>
    /// The constructor takes its length from the anchors' separation; the initializer then replaces
    /// it with the set rest length.
    /// </summary>
    internal override AetherJoint CreateAether(Body bodyA, Body bodyB, Vector2 anchorA, Vector2 anchorB)
        => new DistanceJoint(bodyA, bodyB, anchorA.ToAether(), anchorB.ToAether())
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };

    private void Apply()
    {
        if (Aether is DistanceJoint spring)
        {
            spring.Length = _distance;
            spring.Frequency = _frequency;
            spring.DampingRatio = _dampingRatio;
            // A sleeping body is not solved, so new settings would otherwise show no effect until
            // something woke it.
            spring.BodyA.Awake = true;
        }
    }
}
