/*
 * Checks how joints hold bodies and how they end. One test hangs a body from a fixed point in the
 * world, and the other two join a hook to a fruit and then end the joint, by breaking it or by
 * destroying the connected body. Each steps the world first, so the joint is known to work or
 * exist before it is tested further.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_hinge_to_the_world_holds_a_body_that_swings_below_its_pivot()
    {
        using var host = new TestHost();
        var fruit = DynamicBox("Fruit", new Vector2(1, 0), new Vector2(0.5f, 0.5f));
        var hinge = fruit.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0); // the pivot sits at the world origin

        host.Step(240);

        Assert.True(hinge.Exists);
        Assert.Equal(Vector2.Zero, hinge.ConnectedWorldAnchor);
        Assert.True(Vector2.Distance(hinge.WorldAnchor, hinge.ConnectedWorldAnchor) < 0.05f);
        // The body starts one unit from the pivot and must keep that distance, with 0.05 of slack
        // for the solver, wherever the swing has taken it.
        Assert.InRange(Vector2.Distance(fruit.Position, Vector2.Zero), 0.95f, 1.05f);
        Assert.True(fruit.Position.Y < 0f);
    }

    [Fact]
    public void Breaking_a_joint_lets_the_connected_body_fall_and_destroys_the_component()
    {
        using var host = new TestHost();
        var hook = DynamicBox("Hook", new Vector2(0, 2), new Vector2(0.2f, 0.2f));
        // DynamicBox makes a body that falls, so the hook is made static to give the rope a fixed
        // end.
        hook.BodyType = RigidbodyType2D.Static;
        var fruit = DynamicBox("Fruit", new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        var rope = hook.GameObject.AddComponent<DistanceJoint2D>();
        rope.MaxDistanceOnly = true;
        // No length is set. The hook is at y = 2 and the fruit at y = 1, and the checks below
        // expect the rope to keep that distance of 1.
        rope.ConnectedBody = fruit;
        host.Step(60);
        Assert.True(rope.Exists);
        Assert.InRange(fruit.Position.Y, 0.9f, 1.1f);
        Assert.Equal(new Vector2(0, 2), rope.WorldAnchor);
        Assert.Equal(1f, Vector2.Distance(rope.WorldAnchor, rope.ConnectedWorldAnchor), 1);

        rope.Break();

        // The joint must count as gone right after Break, before any step; that the component has
        // left the object is checked only after stepping.
        Assert.False(rope.Exists);
        Assert.True(rope.IsBroken);
        host.Step(60);
        Assert.True(fruit.Position.Y < -1f);
        Assert.Null(hook.GetComponent<DistanceJoint2D>());
    }

    [Fact]
    public void A_joint_whose_connected_body_was_destroyed_no_longer_exists()
    {
        using var host = new TestHost();
        var hook = DynamicBox("Hook", new Vector2(0, 2), new Vector2(0.2f, 0.2f));
        hook.BodyType = RigidbodyType2D.Kinematic;
        var fruit = DynamicBox("Fruit", new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        var hinge = hook.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = fruit;
        host.Step(5);
        Assert.True(hinge.Exists);

        EngineObject.Destroy(fruit.GameObject);
        // Destroy is given steps to take effect before the joint is asked about its lost partner.
        host.Step(2);

        Assert.False(hinge.Exists);
        Assert.True(hinge.IsBroken);
    }
}
