/*
 * Checks which collision and trigger callbacks components receive, in what order and with what
 * data, as bodies land, pass through, lift off or lose their contact. ContactRecorder components
 * on the objects log events as text such as "enter:Floor", naming the other object, and the tests
 * compare that log after stepping. A long run of stay callbacks shows up as a single log entry,
 * while StayCount rises with every one. Where both objects carry a recorder, the two logs must
 * mirror each other.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class ContactCallbackTests
{
    /// <summary>
    /// Captures the transform's and the body's height at the same moment, inside the enter
    /// callback, so the test can tell whether the transform was already updated when the callback
    /// ran. It needs a Rigidbody2D on its own object.
    /// </summary>
    private sealed class PoseAtEnter : Component
    {
        public float TransformYAtEnter = float.NaN;
        public float BodyYAtEnter = float.NaN;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            TransformYAtEnter = Transform.Position.Y;
            BodyYAtEnter = GetComponent<Rigidbody2D>()!.Position.Y;
        }
    }

    [Fact]
    public void A_falling_box_reports_enter_then_stay_on_the_floor_and_exit_when_lifted_away_on_both_sides()
    {
        using var host = new TestHost();
        var floor = StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var floorRecorder = floor.GameObject.AddComponent<ContactRecorder>();
        var box = DynamicBox("Box", new Vector2(0, 2), Vector2.One);
        var boxRecorder = box.GameObject.AddComponent<ContactRecorder>();
        var pose = box.GameObject.AddComponent<PoseAtEnter>();

        host.Step(90);
        // Exact equality also rules out a second enter or a stray exit while the box settles over
        // 90 steps.
        Assert.Equal(new[] { "enter:Floor", "stay:Floor" }, boxRecorder.Events);
        Assert.Equal(new[] { "enter:Box", "stay:Box" }, floorRecorder.Events);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        // Delivered after the step: the transform already shows the pose the step produced.
        Assert.Equal(pose.BodyYAtEnter, pose.TransformYAtEnter, 4);
        Assert.InRange(boxRecorder.ContactPointsOnEnter, 1, 2);
        // Each receiver gets the normal pointing from the other object towards itself, so the two
        // sides see opposite signs.
        Assert.All(boxRecorder.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n} should point from the floor up to the box"));
        Assert.All(floorRecorder.Normals, n => Assert.True(n.Y < -0.99f, $"normal {n} should point from the box down to the floor"));
        // The relative velocity is the other object's minus the receiver's own: for a box falling
        // at −v it is 0 − (−v) = +v, and the floor gets −v.
        Assert.True(boxRecorder.RelativeVelocities[0].Y > 1f, "the floor moves up relative to the falling box");
        Assert.True(floorRecorder.RelativeVelocities[0].Y < -1f, "the box moves down relative to the floor");

        // Lifting through the transform teleports the box out of contact, and the exit must follow
        // from stepping alone.
        box.Transform.Position = new Vector3(0, 5, 0);
        host.Step(2);
        Assert.Equal("exit:Floor", boxRecorder.Events[^1]);
        Assert.Equal("exit:Box", floorRecorder.Events[^1]);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var root = new GameObject("Fruit");
        root.Transform.Position = new Vector3(0, 2, 0);
        // The body sits on the root and the only collider on the child, so the root's recorder
        // hears of the contact only if callbacks are passed on to the body's object.
        var body = root.AddComponent<Rigidbody2D>();
        var rootRecorder = root.AddComponent<ContactRecorder>();
        var child = root.CreateChild("Half", new Vector3(1, 0, 0));
        child.AddComponent<BoxCollider2D>();
        var childRecorder = child.AddComponent<ContactRecorder>();

        host.Step(90);

        Assert.Same(body, child.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        // Single demands exactly one enter per recorder, so a contact delivered twice to the same
        // object fails here.
        Assert.Equal("enter:Floor", Assert.Single(rootRecorder.Events, e => e.StartsWith("enter")));
        Assert.Equal("enter:Floor", Assert.Single(childRecorder.Events, e => e.StartsWith("enter")));
        // The child's offset is kept: the box rests one unit to the right of the body's origin.
        Assert.Equal(1f, child.Transform.Position.X - root.Transform.Position.X, 3);
        Assert.InRange(child.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_exit_and_lets_the_body_pass_through()
    {
        using var host = new TestHost();
        var zone = StaticBox("Zone", new Vector2(0, 0), new Vector2(4, 1));
        // As a trigger the zone still detects overlap, between y = −0.5 and 0.5, but gives no
        // support, so the ball enters and leaves within the run.
        zone.IsTrigger = true;
        var zoneRecorder = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = DynamicCircle("Ball", new Vector2(0, 2), 0.25f);
        var ballRecorder = ball.GameObject.AddComponent<ContactRecorder>();

        host.Step(120);

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, zoneRecorder.Events);
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-stay:Zone", "trigger-exit:Zone" }, ballRecorder.Events);
        Assert.True(ball.Position.Y < -2f, "a trigger does not stop the body");
    }

    [Fact]
    public void Disabling_a_collider_sends_exit_on_the_next_step_and_nothing_after()
    {
        using var host = new TestHost();
        var floor = StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var box = DynamicBox("Box", new Vector2(0, 0.6f), Vector2.One);
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        host.Step(30);
        Assert.Contains("enter:Floor", recorder.Events);

        // The box is resting on the floor at this point, so the exit must come from the collider
        // being disabled and not from the box moving away.
        floor.Enabled = false;
        host.Step(30);

        // The check runs 30 steps after disabling, so exit being last shows that no stay or new
        // enter followed it.
        Assert.Equal("exit:Floor", recorder.Events[^1]);
        Assert.True(box.Position.Y < -0.5f, $"without the floor the box falls, yet it is at {box.Position.Y}");
    }

    [Fact]
    public void A_body_asleep_on_the_floor_keeps_reporting_stay_and_reports_exit_when_the_layers_stop_colliding()
    {
        using var host = new TestHost();
        // Floor and box get different layers so that this pair can be switched off later.
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 2);
        var box = DynamicBox("Box", new Vector2(0, 0.5f), Vector2.One, layer: 3);
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        host.Step(120);
        Assert.False(box.IsAwake);

        // Counting starts once the box sleeps: ten more steps must bring exactly ten stays,
        // although the body no longer moves.
        var stays = recorder.StayCount;
        host.Step(10);
        Assert.Equal(stays + 10, recorder.StayCount);

        // Nothing moves here, so the exit has to come from the changed layer rule ending a contact
        // that a sleeping body still holds.
        Physics2D.IgnoreLayerCollision(2, 3);
        host.Step(2);
        Assert.Equal("exit:Floor", recorder.Events[^1]);
    }
}
