/*
 * Checks that bodies and colliders follow their object through copying, disabling and
 * deactivation. Each test makes its own TestHost first, builds objects in it, changes them and
 * steps, then reads the result through the components and through Physics2D point queries. The
 * queries matter because they show what the physics world holds, not just what the components
 * report.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class CopyAndActivationTests
{
    private static readonly Vector2[] Triangle = { new(0, 0), new(1, 0), new(0, 1) };

    [Fact]
    public void A_copy_of_a_moving_body_gets_its_own_body_and_shape_and_moves_on_as_that_part_of_the_original_did()
    {
        using var host = new TestHost();
        // Without gravity the velocities set below are the only source of motion, so the copy can
        // be compared with the original.
        Physics2D.Gravity = Vector2.Zero;
        var original = new GameObject("Fruit");
        var body = original.AddComponent<Rigidbody2D>();
        var polygon = original.AddComponent<PolygonCollider2D>();
        body.Velocity = new Vector2(2, 0);
        body.AngularVelocity = 90f;
        host.Step();

        var copy = EngineObject.Instantiate(original);
        var copyPolygon = copy.GetComponent<PolygonCollider2D>()!;
        // Reshaping only the copy moves its centre of mass off the original's, so its expected
        // velocity includes a share of the spin.
        copyPolygon.SetPath(0, Triangle);
        copy.Transform.Position += new Vector3(0, 5, 0);
        host.Step();

        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(body, copyBody);
        Assert.Same(copyBody, copyPolygon.AttachedRigidbody);
        // The piece moves on as that part of the original did: the original's velocity at the piece's centre of mass
        // (within the one step the original has turned since the piece got its shape).
        var expected = body.GetPointVelocity(copyBody.WorldCenterOfMass - new Vector2(0, 5));
        Assert.True(Vector2.Distance(expected, copyBody.Velocity) < 0.03f, $"expected {expected}, got {copyBody.Velocity}");
        Assert.Equal(body.AngularVelocity, copyBody.AngularVelocity, 1);
        Assert.Equal(Triangle, copyPolygon.GetPath(0));
        Assert.Equal(4, polygon.GetPath(0).Length);
        // Local (0.4, -0.4) lies outside the triangle, whose corners have no negative y, so a hit
        // here means the original kept its four-cornered shape when the copy got a new path.
        Assert.Same(polygon, Physics2D.OverlapPoint(body.Position + new Vector2(0.4f, -0.4f)));
    }

    [Fact]
    public void Disabling_the_body_leaves_its_colliders_static_and_enabling_it_takes_them_back()
    {
        using var host = new TestHost();
        var fruit = DynamicBox("Fruit", new Vector2(0, 5), Vector2.One);
        var box = fruit.GetComponent<BoxCollider2D>()!;
        host.Step(10);

        // This switches off the body component alone; the game object and its box collider stay
        // active, so the box must still be found while it no longer moves.
        fruit.Enabled = false;
        var heldAt = fruit.Transform.Position.Y;
        host.Step(10);
        Assert.Null(box.AttachedRigidbody);
        // The comparison is exact, because a static collider must not drift at all in ten steps.
        Assert.Equal(heldAt, fruit.Transform.Position.Y);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, heldAt)));

        fruit.Enabled = true;
        host.Step(10);
        Assert.Same(fruit, box.AttachedRigidbody);
        // Falling again shows that the body is simulated, not merely attached to its collider once
        // more.
        Assert.True(fruit.Transform.Position.Y < heldAt);
    }

    [Fact]
    public void Deactivating_an_object_removes_its_colliders_from_queries_until_it_is_active_again()
    {
        using var host = new TestHost();
        var wall = StaticBox("Wall", Vector2.Zero, Vector2.One);

        wall.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        wall.GameObject.SetActive(true);
        Assert.Same(wall, Physics2D.OverlapPoint(Vector2.Zero));
    }
}
