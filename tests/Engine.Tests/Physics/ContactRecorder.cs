/*
 * Turns collision and trigger callbacks into lists and counters that a test reads after stepping
 * the world. Enter and exit callbacks append to Events directly, while stay callbacks go through
 * Add, which drops repeats. Nothing is reset between contacts, so the lists cover the component's
 * whole life.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>Records the physics callbacks an object receives, with the physics step count at the time.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Vector2> Normals = new();
    public readonly List<Vector2> RelativeVelocities = new();
    public int ContactPointsOnEnter;
    /// <summary>
    /// Stays -1 until a first collision enter, so a test can tell "never touched" from a contact at
    /// step 0. A later enter overwrites it, as it does ContactPointsOnEnter, whereas Normals and
    /// RelativeVelocities keep growing.
    /// </summary>
    public long EnterStep = -1;
    public int StayCount;

    private long Step => PhysicsWorld.Current.StepCount;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("enter:" + collision.OtherCollider.GameObject.Name);
        ContactPointsOnEnter = collision.ContactCount;
        EnterStep = Step;
        foreach (var contact in collision.Contacts)
        {
            Normals.Add(contact.Normal);
        }
        RelativeVelocities.Add(collision.RelativeVelocity);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        // Counts the calls that Events hides: three stays in a row give StayCount 3 but one
        // "stay:" entry. Trigger stays are not counted.
        StayCount++;
        Add("stay:" + collision.OtherCollider.GameObject.Name);
    }

    protected override void OnCollisionExit2D(Collision2D collision) => Events.Add("exit:" + collision.OtherCollider.GameObject.Name);

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter:" + other.GameObject.Name);

    protected override void OnTriggerStay2D(Collider2D other) => Add("trigger-stay:" + other.GameObject.Name);

    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit:" + other.GameObject.Name);

    // Stays repeat every step; keep one entry per run of them so sequences stay readable.
    private void Add(string e)
    {
        // Compares with the last entry only, so a stay that follows an exit or another object's
        // event is written again.
        if (Events.Count == 0 || Events[^1] != e)
        {
            Events.Add(e);
        }
    }
}
