using System.Numerics;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>Where a 3D ray met a collider: the point (world units) and its distance along the ray.</summary>
public readonly record struct RaycastHit3D(ConvexCollider3D Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
}
