using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace SliceBlend.Engine.Physics;

/// <summary>A pin: the two anchors stay together while the bodies turn freely, optionally within angle limits or driven by a motor.</summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Apply();
        }
    }

    /// <summary>Lower limit of the relative angle, degrees.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            Apply();
        }
    }

    /// <summary>Upper limit of the relative angle, degrees.</summary>
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            Apply();
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            Apply();
        }
    }

    /// <summary>Target relative speed of the motor, degrees per second.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            Apply();
        }
    }

    /// <summary>Largest torque the motor may use, mass·units²/s².</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = MathF.Max(0f, value);
            Apply();
        }
    }

    /// <summary>Current relative angle, degrees.</summary>
    public float JointAngle => Aether is RevoluteJoint r ? r.JointAngle * AetherConvert.RadToDeg : 0f;

    internal override AetherJoint CreateAether(Body bodyA, Body bodyB, Vector2 anchorA, Vector2 anchorB)
    {
        var joint = new RevoluteJoint(bodyA, bodyB, anchorA.ToAether(), anchorB.ToAether());
        Configure(joint);
        return joint;
    }

    private void Apply()
    {
        if (Aether is RevoluteJoint joint)
        {
            Configure(joint);
            joint.BodyA.Awake = true;
        }
    }

    private void Configure(RevoluteJoint joint)
    {
        joint.LimitEnabled = _useLimits;
        joint.SetLimits(_lowerAngle * AetherConvert.DegToRad, _upperAngle * AetherConvert.DegToRad);
        joint.MotorEnabled = _useMotor;
        joint.MotorSpeed = _motorSpeed * AetherConvert.DegToRad;
        joint.MaxMotorTorque = _maxMotorTorque;
    }
}
