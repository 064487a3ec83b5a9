namespace SliceBlend.Engine.Rendering;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the centre, in a random direction in the plane.</summary>
    Point,

    /// <summary>Inside (or on the rim of) a circle in the plane, flying outwards.</summary>
    Circle,

    /// <summary>From a disc of <see cref="ParticleShape.Radius"/>, flying up the object's y axis within <see cref="ParticleShape.Angle"/> degrees.</summary>
    Cone,

    /// <summary>Anywhere in a box of <see cref="ParticleShape.BoxSize"/>, flying up the object's y axis.</summary>
    Box,
}
