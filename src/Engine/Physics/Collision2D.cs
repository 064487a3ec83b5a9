using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// A contact between two colliders as reported to one of them after the physics step. The engine reuses the
/// instance for the same pair from step to step; copy what you need to keep.
/// </summary>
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
    public Collider2D Collider { get; private set; }

    /// <summary>The other collider.</summary>
    public Collider2D OtherCollider { get; private set; }

    public GameObject GameObject => OtherCollider.GameObject;

    public Transform Transform => OtherCollider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D? Rigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The receiving collider's body, or null when it is static.</summary>
    public Rigidbody2D? OtherRigidbody => Collider.AttachedRigidbody;

    /// <summary>World contact points; empty on exit.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; private set; }

    public int ContactCount => Contacts.Count;

    public ContactPoint2D GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other body relative to this one, in world units per second, as it was before the step resolved the contact.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    internal void Set(Collider2D collider, Collider2D otherCollider, IReadOnlyList<ContactPoint2D> contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }
}
