namespace SliceBlend.Engine.Rendering;

/// <summary>What <see cref="ParticleSystem.Stop"/> does to the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every live particle.</summary>
    StopEmittingAndClear,
}
