using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>Two colliders touching (or overlapping, for triggers) during a step, with the contact points gathered from all their fixtures.</summary>
internal sealed class ContactPair
{
    public readonly List<ContactPoint2D> PointsForA = new(4);
    public readonly List<ContactPoint2D> PointsForB = new(4);
    public Collider2D A = null!;
    public Collider2D B = null!;
    public bool IsTrigger;
    public long SeenInStep;
    public bool IsNew;
    public PhysicsCallbacks ListenersA;
    public PhysicsCallbacks ListenersB;
    public Collision2D? CollisionForA;
    public Collision2D? CollisionForB;

    public void Reset(Collider2D a, Collider2D b)
    {
        A = a;
        B = b;
        IsTrigger = a.IsTrigger || b.IsTrigger;
        PointsForA.Clear();
        PointsForB.Clear();
        IsNew = true;
    }

    /// <summary>Relative velocity of the other body seen from each side, in units/s, taken before the step resolved the hit.</summary>
    public Vector2 RelativeVelocityForA => VelocityOf(B) - VelocityOf(A);

    private static Vector2 VelocityOf(Collider2D collider) => collider.Rigidbody?.VelocityBeforeStep ?? Vector2.Zero;
}
