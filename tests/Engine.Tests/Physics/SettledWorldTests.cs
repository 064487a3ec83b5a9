/*
 * Lets bodies fall asleep by stepping a host, disturbs them from code, steps again, and compares
 * the body's pose, the transform's pose and the recorded contacts. SettledPile supplies the common
 * starting scene and refuses to hand it over unless both boxes sleep. Changes are made between
 * steps, and their effects are read after at least one more step. Most of the poses are compared
 * exactly, since body and transform are expected to agree once a step is done.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>
/// Once every body sleeps the world stops visiting them each step; whatever code does to a sleeping body must
/// still reach the simulation, and the poses and contacts must stay true.
/// </summary>
public class SettledWorldTests
{
    /// <summary>
    /// Two unit boxes asleep on a floor whose top is at y = 0, owned together with their host. Use
    /// it in a using statement so that the host is disposed with it.
    /// </summary>
    private sealed class SettledPile : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly BoxCollider2D Floor;
        public readonly ContactRecorder FloorRecorder;
        public readonly Rigidbody2D Left;
        public readonly Rigidbody2D Right;
        public readonly BoxCollider2D Handle;

        public SettledPile()
        {
            Floor = StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
            // The recorder is added before the first step, so it is present when the boxes'
            // contacts with the floor begin.
            FloorRecorder = Floor.GameObject.AddComponent<ContactRecorder>();
            Left = DynamicBox("Left", new Vector2(-2, 0.5f), Vector2.One);
            Right = DynamicBox("Right", new Vector2(2, 0.5f), Vector2.One);
            // Handle has a collider but no Rigidbody2D of its own and hangs under Left. At local
            // (0, 0.6) it sits at world (-2, 1.1), spanning 1.0 to 1.2 in y, just on top of Left.
            var handle = new GameObject("Handle");
            handle.Transform.SetParent(Left.Transform);
            handle.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            Handle = handle.AddComponent<BoxCollider2D>();
            Handle.Size = new Vector2(0.2f, 0.2f);
            Host.Step(150);
            Assert.False(Left.IsAwake || Right.IsAwake, "the pile should have fallen asleep");
            // A few more steps, so what follows happens to a world that has been settled for a while.
            Host.Step(5);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("transform moved")]
    [InlineData("rotated")]
    [InlineData("child collider moved")]
    [InlineData("impulse")]
    [InlineData("velocity set")]
    [InlineData("made kinematic and moved with move position")]
    public void What_code_does_to_a_sleeping_body_reaches_the_simulation(string change)
    {
        using var pile = new SettledPile();
        var left = pile.Left;

        // The strings must match the theory rows, because an unknown one falls through to the
        // kinematic case without an error.
        switch (change)
        {
            case "transform moved":
                left.Transform.Position = new Vector3(5, 3, 0);
                pile.Host.Step();
                Assert.Equal(5f, left.Position.X);
                // The step may already have pulled the box down a little, so y is given a range
                // while x must be exact.
                Assert.InRange(left.Position.Y, 2.9f, 3f);
                Assert.True(left.IsAwake);
                pile.Host.Step(90);
                Assert.InRange(left.Position.Y, 0.45f, 0.55f);
                break;
            case "rotated":
                left.Transform.RotationZ = 30f;
                pile.Host.Step();
                // The tilted box topples back onto a face rather than staying balanced on an edge.
                Assert.True(left.IsAwake);
                pile.Host.Step(120);
                // The remainder keeps the sign of the angle in C#, so 90 is added before taking it
                // again: -91 gives -1, then 89. Lying on a face therefore shows as a value near 0
                // or near 90.
                var settled = ((left.Rotation % 90f) + 90f) % 90f;
                Assert.True(settled < 1f || settled > 89f, $"the box came to rest on a face, yet it is at {left.Rotation}°");
                break;
            case "child collider moved":
                // The new world position is (-1.2, 0.5), clear of Left's right edge at -1.5, so
                // only Handle can be hit there. The old spot (-2, 1.1) is above Left's top at 1,
                // so a hit there would mean the collider was left behind.
                pile.Handle.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
                pile.Host.Step();
                Assert.Same(pile.Handle, Physics2D.OverlapPoint(new Vector2(-1.2f, 0.5f)));
                Assert.Null(Physics2D.OverlapPoint(new Vector2(-2f, 1.1f)));
                break;
            case "impulse":
                left.AddForce(new Vector2(0, 6), ForceMode2D.Impulse);
                pile.Host.Step(10);
                Assert.True(left.Position.Y > 1f, $"the box was thrown up, yet it is at {left.Position.Y}");
                break;
            case "velocity set":
                left.Velocity = new Vector2(3, 0);
                pile.Host.Step(5);
                Assert.True(left.Position.X > -1.9f, $"the box slid right, yet it is at {left.Position.X}");
                break;
            default:
                // The body is put to sleep again after the switch to kinematic, so that
                // MovePosition is called on a sleeping body. One step must then carry it to the
                // target.
                left.BodyType = RigidbodyType2D.Kinematic;
                pile.Host.Step();
                left.Sleep();
                pile.Host.Step(3);
                left.MovePosition(new Vector2(-1.5f, 1.5f));
                pile.Host.Step();
                Assert.Equal(new Vector2(-1.5f, 1.5f), left.Position, new Vector2Comparer(1e-3f));
                break;
        }

        // Whatever happened, the transform shows where the body is.
        Assert.Equal(left.Position, left.Position2D());
        // Right was not changed by any case, so its transform must still match its body too.
        Assert.Equal(pile.Right.Position, pile.Right.Position2D());
    }

    [Fact]
    public void A_body_that_falls_asleep_is_shown_exactly_where_it_came_to_rest_and_stays_in_step_when_it_wakes()
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = DynamicBox("Crate", new Vector2(0, 0.5f), Vector2.One);
        // The loop ends at sleep or after 300 steps, and the assert after it tells the two apart.
        for (var step = 0; step < 300 && crate.IsAwake; step++)
        {
            host.Step();
        }
        Assert.False(crate.IsAwake);

        Assert.Equal(crate.Position, crate.Position2D());
        Assert.Equal(crate.Rotation, crate.Transform.RotationZ, 0.01f);

        // The impulse has both a sideways and an upward part, so the transform has to follow the
        // woken body along both axes.
        crate.WakeUp();
        crate.AddForce(new Vector2(2, 4), ForceMode2D.Impulse);
        host.Step(3);
        Assert.Equal(crate.Position, crate.Position2D());
        Assert.Equal(crate.Rotation, crate.Transform.RotationZ, 0.01f);
    }

    [Theory]
    [InlineData("unsimulated")]
    [InlineData("destroyed")]
    [InlineData("collider disabled")]
    public void A_sleeping_body_taken_out_of_the_simulation_reports_exit_and_the_rest_keep_reporting_stay(string how)
    {
        using var pile = new SettledPile();
        var recorder = pile.FloorRecorder;
        Assert.Contains("stay:Left", recorder.Events);

        switch (how)
        {
            case "unsimulated":
                pile.Left.Simulated = false;
                break;
            case "destroyed":
                EngineObject.Destroy(pile.Left.GameObject);
                break;
            default:
                // This switches off Left's own box only; Handle keeps its collider, whose lower
                // edge starts 1 above the floor.
                pile.Left.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
        }
        // Clearing comes after the change and before the steps, so the exit has to be reported
        // during stepping to be seen.
        recorder.Events.Clear();
        pile.Host.Step(5);

        var aboutLeft = recorder.Events.Where(e => e.EndsWith(":Left")).ToList();
        // The exit must be the last event about Left and occur once. A stay recorded ahead of it
        // would still pass.
        Assert.Equal("exit:Left", aboutLeft[^1]);
        Assert.Single(aboutLeft, "exit:Left");
        // Stays go on for the box still on the floor: one per step, none for the one that left.
        var stays = recorder.StayCount;
        pile.Host.Step(10);
        Assert.Equal(stays + 10, recorder.StayCount);
        Assert.Equal("stay:Right", recorder.Events[^1]);
        // Right must still be asleep, which shows that its stays were reported without waking it.
        Assert.False(pile.Right.IsAwake);
    }

    [Fact]
    public void A_body_dropped_onto_a_settled_pile_lands_on_it_and_both_sides_hear_the_contact()
    {
        using var pile = new SettledPile();
        var rightRecorder = pile.Right.GameObject.AddComponent<ContactRecorder>();
        var dropped = DynamicBox("Dropped", new Vector2(2, 3), Vector2.One);
        var droppedRecorder = dropped.GameObject.AddComponent<ContactRecorder>();

        pile.Host.Step(90);

        // Right's top is at y = 1, so a unit box resting on it has its centre near 1.5.
        Assert.InRange(dropped.Position.Y, 1.4f, 1.6f);
        Assert.Contains("enter:Right", droppedRecorder.Events);
        Assert.Contains("enter:Dropped", rightRecorder.Events);
        Assert.Equal(pile.Right.Position, pile.Right.Position2D());
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance gives no usable hash: values that compare equal must share
        /// one, so all vectors get the same.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
