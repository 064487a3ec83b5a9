using System.Numerics;
using Brenvik;
using SliceBlend.Engine;

/// <summary>Asks the particle emitter for a burst of juice bits.</summary>
public struct EmitParticlesEvent : IEvent
{
    /// <summary>Emission position.</summary>
    public Vector3 Point;

    /// <summary>The emitter follows only the horizontal coordinate.</summary>
    public bool MoveOnlyX;

    /// <summary>Particle colours.</summary>
    public Gradient? ColorGradient;

    /// <summary>Particles to emit.</summary>
    public int Amount;

    /// <summary>Use the small particle set.</summary>
    public bool SmallParticles;

    public EmitParticlesEvent(Vector3 point, bool moveOnlyX, Gradient? colorGradient, int amount, bool smallParticles)
    {
        Point = point;
        MoveOnlyX = moveOnlyX;
        ColorGradient = colorGradient;
        Amount = amount;
        SmallParticles = smallParticles;
    }
}
