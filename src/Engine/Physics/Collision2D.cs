using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>A contact between two colliders as reported to one of them after the physics step.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, IReadOnlyList<ContactPoint2D> contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider2D Collider { get; }

    /// <summary>The other collider.</summary>
    public Collider2D OtherCollider { get; }

    public GameObject GameObject => OtherCollider.GameObject;

    public Transform Transform => OtherCollider.Transform;

    public IReadOnlyList<ContactPoint2D> Contacts { get; }

    /// <summary>Velocity of the other body relative to this one, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; }
}
