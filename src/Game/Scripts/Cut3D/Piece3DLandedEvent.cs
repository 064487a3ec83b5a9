using System.Numerics;
using Brenvik;
using SliceBlend.Engine;

/// <summary>A 3D piece fell through a floor: into the juice (credited) or past the blender (lost).</summary>
public struct Piece3DLandedEvent : IEvent
{
    /// <summary>The piece's volume, in cubic world units.</summary>
    public double Volume;

    /// <summary>True when it became juice, false when it was lost.</summary>
    public bool Juiced;

    /// <summary>Where the juice sprays.</summary>
    public Vector3 Point;

    public Gradient? ColorGradient;

    public Piece3DLandedEvent(double volume, bool juiced, Vector3 point, Gradient? colorGradient)
    {
        Volume = volume;
        Juiced = juiced;
        Point = point;
        ColorGradient = colorGradient;
    }
}
