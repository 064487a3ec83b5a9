using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>Overrides for one <see cref="ParticleSystem.Emit(ParticleEmitParams, int)"/>; unset values come from the system.</summary>
public sealed class ParticleEmitParams
{
    public Color? StartColor { get; set; }

    public float? StartSize { get; set; }

    public float? StartLifetime { get; set; }

    public Vector3? Position { get; set; }

    public Vector3? Velocity { get; set; }

    public void ResetAll()
    {
        StartColor = null;
        StartSize = null;
        StartLifetime = null;
        Position = null;
        Velocity = null;
    }
}
