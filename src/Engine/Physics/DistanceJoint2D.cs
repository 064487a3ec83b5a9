using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Keeps the anchors at <see cref="Distance"/>: a rigid rod, or with <see cref="MaxDistanceOnly"/> a rope that only
/// stops them drifting farther apart.
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    [NonSerialized] private bool _distanceConfigured;

    /// <summary>A rod or rope usually ties two chosen points, so the connected anchor is not measured by default.</summary>
    public DistanceJoint2D() => AutoConfigureConnectedAnchor = false;

    /// <summary>Length in world units.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(0.005f, value);
            _autoConfigureDistance = false;
            Apply();
        }
    }

    /// <summary>When set, the distance is the anchors' distance when the joint is created.</summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    /// <summary>Rope mode: the anchors may come closer but not farther than <see cref="Distance"/>.</summary>
    public bool MaxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            _maxDistanceOnly = value;
            Recreate();
        }
    }

    protected override void ResetAutoConfiguration()
    {
        base.ResetAutoConfiguration();
        _distanceConfigured = false;
    }

    internal override AetherJoint CreateAether(Body bodyA, Body bodyB, Vector2 anchorA, Vector2 anchorB)
    {
        if (_autoConfigureDistance && !_distanceConfigured)
        {
            var a = bodyA.GetWorldPoint(anchorA.ToAether()).ToNumerics();
            var b = bodyB.GetWorldPoint(anchorB.ToAether()).ToNumerics();
            _distance = MathF.Max(0.005f, Vector2.Distance(a, b));
            _distanceConfigured = true;
        }
        if (_maxDistanceOnly)
        {
            return new RopeJoint(bodyA, bodyB, anchorA.ToAether(), anchorB.ToAether()) { MaxLength = _distance };
        }
        return new DistanceJoint(bodyA, bodyB, anchorA.ToAether(), anchorB.ToAether()) { Length = _distance };
    }

    private void Apply()
    {
        switch (Aether)
        {
            case RopeJoint rope:
                rope.MaxLength = _distance;
                rope.BodyA.Awake = true;
                break;
            case DistanceJoint rod:
                rod.Length = _distance;
                rod.BodyA.Awake = true;
                break;
        }
    }
}
