using System.Numerics;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// A free-flying 3D body: velocity and spin integrated each physics step, pulled by the world's gravity. No contacts:
/// the 3D variant's pieces only fly apart and fall (through trigger boxes), which is all this motion has to give.
/// </summary>
public sealed class Body3D : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Spin axis times radians per second, in world space.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Share of the world's gravity that pulls the body (0 floats).</summary>
    public float GravityScale = 1f;

    /// <summary>Held in place: neither gravity nor velocity moves it until freed (it still turns with its spin).</summary>
    public bool IsKinematic;

    /// <summary>Fraction of the velocity lost per second to the air, so spun pieces settle.</summary>
    public float Drag = 0.1f;

    protected override void OnEnable() => Spatial3DWorld.Of(EngineRuntime.Current).Add(this);

    protected override void OnDisable() => Spatial3DWorld.Of(EngineRuntime.Current).Remove(this);

    internal void Integrate(float step, Vector3 gravity)
    {
        var transform = Transform;
        if (!IsKinematic)
        {
            Velocity += gravity * (GravityScale * step);
            Velocity *= MathF.Max(0f, 1f - (Drag * step));
            transform.Position += Velocity * step;
        }
        var spin = AngularVelocity.Length();
        if (spin > 1e-6f)
        {
            transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(AngularVelocity / spin, spin * step) * transform.Rotation);
        }
    }
}
