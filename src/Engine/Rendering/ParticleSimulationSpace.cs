namespace SliceBlend.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted (world) or move with the system's object (local).</summary>
public enum ParticleSimulationSpace
{
    World,
    Local,
}
