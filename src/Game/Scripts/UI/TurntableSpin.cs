using System.Numerics;
using SliceBlend.Engine;

/// <summary>Turns its object about the vertical axis, like a shop's turntable, with a slight rocking tilt.</summary>
public sealed class TurntableSpin : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float DegreesPerSecond = 70f;

    /// <summary>How far, in degrees, the model rocks towards the viewer and back.</summary>
    public float TiltDegrees = 8f;

    [NonSerialized] private float _angle;
    [NonSerialized] private float _time;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _angle = (_angle + (DegreesPerSecond * dt)) % 360f;
        _time += dt;
        var tilt = TiltDegrees * MathF.Sin(_time * 1.3f) * Mathf.Deg2Rad;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathf.Deg2Rad);
    }
}
