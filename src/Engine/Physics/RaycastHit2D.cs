using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>Result of a 2D ray cast: the collider hit (null for a miss), the world point, the surface normal and the distance in world units.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool HasHit => Collider is not null;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;
}
