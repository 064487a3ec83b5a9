namespace SliceBlend.Engine.Physics;

/// <summary>Force: newtons applied over the step (mass × units/s²). Impulse: an instant change of momentum (mass × units/s).</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
