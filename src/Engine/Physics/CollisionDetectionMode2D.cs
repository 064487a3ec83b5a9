namespace SliceBlend.Engine.Physics;

/// <summary>Discrete tests overlaps at the end of each step; continuous also sweeps fast bodies so they cannot tunnel.</summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
