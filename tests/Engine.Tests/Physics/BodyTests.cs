/*
 * Checks body behaviour by running real simulation steps: a test opens a TestHost, places boxes
 * and circles through the PhysicsObjects helpers, steps the host and reads back position, velocity
 * or mass. Several tests step once before making their change, so that the change has to reach
 * bodies that are already being simulated. Gravity is static state on Physics2D, so tests that
 * need a particular value set it after creating the host. The automatic mass test is the exception
 * that never steps, because mass must be right as soon as it is read.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>Highest point each ball reaches after it first moves upwards (its first bounce).</summary>
    private static float[] PeaksAfterBounce(TestHost host, params Rigidbody2D[] balls)
    {
        // A ball that never bounces keeps float.MinValue, so a check for a minimum height fails on
        // it.
        var peaks = new float[balls.Length];
        Array.Fill(peaks, float.MinValue);
        var bounced = new bool[balls.Length];
        for (var step = 0; step < 150; step++)
        {
            host.Step();
            for (var i = 0; i < balls.Length; i++)
            {
                // The flag latches on the first upward speed above 0.5. Without it the drop height
                // would count as the peak: a ball released at y = 3 would report about 3 without
                // bouncing.
                bounced[i] |= balls[i].Velocity.Y > 0.5f;
                if (bounced[i])
                {
                    peaks[i] = MathF.Max(peaks[i], balls[i].Position.Y);
                }
            }
        }
        return peaks;
    }

    [Fact]
    public void Changing_a_shared_material_reaches_every_body_that_uses_it()
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var material = new PhysicsMaterial2D("Bar");
        var viaBody = DynamicCircle("ViaBody", new Vector2(-3, 3), 0.25f);
        var viaCollider = DynamicCircle("ViaCollider", new Vector2(3, 3), 0.25f);
        var plain = DynamicCircle("Plain", new Vector2(0, 3), 0.25f);
        viaBody.SharedMaterial = material;
        viaCollider.GetComponent<CircleCollider2D>()!.SharedMaterial = material;
        // This step runs with the material still at its old bounciness, so the 0.9 set next must
        // reach colliders already in use.
        host.Step();

        material.Bounciness = 0.9f;
        var peaks = PeaksAfterBounce(host, viaBody, viaCollider, plain);

        // One use comes from the body and one from the collider; the plain ball adds none.
        Assert.Equal(2, material.UserCount);
        // The centre falls from 3 to 0.25, a drop of 2.75. Keeping 0.9 of the speed returns 0.81
        // of that height, so the ideal peak is about 0.25 + 2.23 = 2.48, and 1.8 leaves room for
        // solver losses.
        Assert.True(peaks[0] > 1.8f, $"the body sharing the material bounced to {peaks[0]}");
        Assert.True(peaks[1] > 1.8f, $"the collider sharing the material bounced to {peaks[1]}");
        Assert.True(peaks[2] < 0.5f, $"the body without the material bounced to {peaks[2]}");
    }

    [Fact]
    public void A_kinematic_body_moved_with_move_position_arrives_and_pushes_a_dynamic_body()
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var pusher = DynamicBox("Pusher", new Vector2(0, 0), Vector2.One);
        pusher.BodyType = RigidbodyType2D.Kinematic;
        var crate = DynamicBox("Crate", new Vector2(2, 0), Vector2.One);
        host.Step();

        for (var i = 1; i <= 30; i++)
        {
            // Each target lies 0.1 further on and gets its own step, so thirty moves end at x = 3.
            pusher.MovePosition(new Vector2(i * 0.1f, 0));
            host.Step();
        }

        Assert.Equal(3f, pusher.Position.X, 3);
        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        // The pusher's right face ends at 3.5, so a crate clear of it would be centred at 4 or
        // beyond; an unpushed crate would still be at 2.
        Assert.True(crate.Position.X > 3.4f, $"the crate was pushed ahead of the pusher, at {crate.Position.X}");
        // The move leaves no velocity behind, so the body does not drift on after the last target.
        Assert.Equal(Vector2.Zero, pusher.Velocity);
    }

    [Fact]
    public void Moving_a_transform_from_code_teleports_its_body_and_a_static_collider()
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var body = DynamicBox("Body", new Vector2(0, 0), Vector2.One);
        var wall = StaticBox("Wall", new Vector2(10, 0), Vector2.One);
        host.Step();

        // The transforms are only written here; the following step carries the new poses into the
        // simulation.
        body.Transform.Position = new Vector3(5, 1, 0);
        wall.Transform.Position = new Vector3(-4, 2, 0);
        host.Step();

        Assert.Equal(new Vector2(5, 1), body.Position);
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(-4, 2)));
        // The old spot must be empty too, which shows that the collider moved instead of gaining a
        // second shape.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10, 0)));
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, false, true)]
    [InlineData(RigidbodyConstraints2D.None, false, false)]
    public void Frozen_axes_do_not_move_under_forces(RigidbodyConstraints2D constraints, bool xFixed, bool yFixed)
    {
        using var host = new TestHost();
        var body = DynamicBox("Body", new Vector2(0, 0), Vector2.One);
        body.Constraints = constraints;
        // The starting velocity drives x and the host's gravity drives y, so an axis that is not
        // frozen must visibly move within the 30 steps.
        body.Velocity = new Vector2(3, 0);
        host.Step(30);

        Assert.Equal(xFixed, MathF.Abs(body.Position.X) < 1e-4f);
        Assert.Equal(yFixed, MathF.Abs(body.Position.Y) < 1e-4f);
    }

    [Fact]
    public void Gravity_scale_mass_and_forces_follow_their_units()
    {
        using var host = new TestHost();
        Physics2D.Gravity = new Vector2(0, -10);
        var floating = DynamicBox("Floating", new Vector2(0, 0), Vector2.One);
        floating.GravityScale = 0f;
        var doubled = DynamicBox("Doubled", new Vector2(5, 0), Vector2.One);
        doubled.GravityScale = 2f;
        var pushed = DynamicBox("Pushed", new Vector2(10, 0), Vector2.One);
        pushed.GravityScale = 0f;
        pushed.Mass = 2f;
        host.Step();

        pushed.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Together with the step above this makes 60 steps, one simulated second: gravity −10 at
        // scale 2 gives the expected −20.
        host.Step(59);

        Assert.Equal(0f, floating.Position.Y, 4);
        Assert.Equal(-20f, doubled.Velocity.Y, 0);
        Assert.Equal(2f, pushed.Mass, 3);
        Assert.Equal(2f, pushed.Velocity.X, 2); // impulse 4 on mass 2
    }

    [Fact]
    public void Automatic_mass_follows_the_collider_area_and_density_including_child_colliders()
    {
        using var host = new TestHost();
        var body = DynamicBox("Body", Vector2.Zero, new Vector2(2, 1));
        body.UseAutoMass = true;
        body.GetComponent<BoxCollider2D>()!.Density = 3f;
        // The area 2 × 1 times density 3 gives 6.
        Assert.Equal(6f, body.Mass, 3);

        var child = body.GameObject.CreateChild("Arm", new Vector3(3, 0, 0));
        child.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // The arm's circle adds π · 0.5² ≈ 0.785 at density 1. Sitting at x = 3, it shifts the
        // centre of mass to about 3 · 0.785 / 6.785 ≈ 0.35.
        Assert.Equal(6f + MathF.PI * 0.25f, body.Mass, 3);
        Assert.True(body.WorldCenterOfMass.X > 0.1f, "the arm pulls the centre of mass to the right");

        // Assigning a mass by hand switches automatic mass off; otherwise the colliders' 6.785
        // would win over the 10.
        body.Mass = 10f;
        Assert.Equal(10f, body.Mass, 3);
        Assert.False(body.UseAutoMass);
    }

    [Fact]
    public void A_static_collider_moved_onto_a_sleeping_body_wakes_it_and_pushes_it_out()
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = DynamicBox("Crate", new Vector2(0, 0.5f), Vector2.One);
        var lid = StaticBox("Lid", new Vector2(10, 0.5f), Vector2.One);
        host.Step(120);
        // The crate has to be asleep first, or the test would not show that the lid wakes it.
        Assert.False(crate.IsAwake);

        // The lid now spans x from 0.2 to 1.2 and overlaps the crate's right side, which ends at
        // 0.5, by 0.3. Pushing the crate clear moves it to about −0.3, hence the −0.2 limit.
        lid.Transform.Position = new Vector3(0.7f, 0.5f, 0);
        host.Step(30);

        Assert.True(crate.Position.X < -0.2f, $"the crate was pushed aside, yet it is at {crate.Position}");
    }
}
