using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>One contact point in world units; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
