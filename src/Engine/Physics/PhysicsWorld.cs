using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// The 2D simulation of one runtime, over Aether.Physics2D. Each fixed step it: rebuilds changed shapes, creates
/// pending joints, pushes transforms moved by code into their bodies, applies gravity scales, move targets and
/// effectors, steps Aether, writes the bodies back to their transforms, then sends the contact and trigger callbacks.
/// Once every body sleeps, a step in which nothing moved or woke skips the bodies and the contact walk altogether.
/// Created on first use; reach it with <see cref="Current"/> or <see cref="Physics2D"/>.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const int LayerCount = 32;

    private readonly List<Rigidbody2D> _bodies = new();
    // The Aether body of each entry of _bodies, at the same index, so the check for a woken body reads nothing else.
    private readonly List<Body> _aetherBodies = new();
    private readonly List<Collider2D> _statics = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly List<Rigidbody2D> _freshBodies = new();
    private readonly List<Collider2D> _freshStatics = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<BuoyancyEffector2D> _effectors = new();
    private readonly ColliderShapeBuilder _builder = new();
    private readonly ContactTracker _contacts = new();
    private readonly uint[] _collidesWith = new uint[LayerCount];
    // Raised by the transforms of bodies and colliders when they move, and by move targets; cleared each step.
    private readonly ChangeSignal _syncNeeded = new();
    private int _nextColliderId;
    // The last step found every body asleep and left their velocities-before-step at zero.
    private bool _settled;

    public PhysicsWorld()
    {
        SolverSettings.Apply();
        Aether = new World(new AVector2(0f, -9.81f));
        Aether.ContactManager.ContactFilter = ShouldCollide;
        // Keep the solver on one thread: results must not depend on scheduling.
        Aether.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        Aether.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        Aether.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        Ground = Aether.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        // Whatever Aether adds, removes, starts or stops touching may change the pairs, so the next contact walk
        // must not be skipped, even when every body is asleep.
        Aether.BodyAdded += (_, _) => _contacts.MarkChanged();
        Aether.BodyRemoved += (_, _) => _contacts.MarkChanged();
        Aether.FixtureAdded += (_, _, _) => _contacts.MarkChanged();
        Aether.FixtureRemoved += (_, _, _) => _contacts.MarkChanged();
        Aether.JointAdded += (_, _) => _contacts.MarkChanged();
        Aether.JointRemoved += (_, _) => _contacts.MarkChanged();
        Aether.ContactManager.BeginContact += _ =>
        {
            _contacts.MarkChanged();
            return true;
        };
        Aether.ContactManager.EndContact += _ => _contacts.MarkChanged();
        Array.Fill(_collidesWith, uint.MaxValue);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>Runs before other systems' steps so they see this step's poses.</summary>
    public override int Order => -100;

    /// <summary>The physics world of the current runtime, created on first use.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    public static PhysicsWorld For(EngineRuntime runtime) => runtime.Systems.GetOrAdd(static () => new PhysicsWorld());

    internal World Aether { get; }

    /// <summary>Static body that world-anchored joints hold on to.</summary>
    internal Body Ground { get; }

    internal PhysicsQueries Queries { get; }

    internal List<ContactPair> ActivePairs => _contacts.Active;

    /// <summary>Acceleration applied to every body, world units/s² (default (0, -9.81)).</summary>
    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set
        {
            Aether.Gravity = value.ToAether();
            foreach (var body in _bodies)
            {
                body.WakeUp();
            }
        }
    }

    /// <summary>Whether point, area and ray queries report trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps taken since the world was created.</summary>
    public long StepCount { get; private set; }

    /// <summary>Seconds of the last step.</summary>
    public float LastStepSeconds { get; private set; }

    public int BodyCount => _bodies.Count;

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    public int StaticColliderCount => _statics.Count;

    /// <summary>Pairs of colliders touching or overlapping after the last step.</summary>
    public int ContactPairCount => _contacts.Active.Count;

    public override void FixedStep(float stepSeconds)
    {
        if (stepSeconds <= 0f)
        {
            return;
        }
        // With every body asleep and nothing moved, Aether changes no pose and no contact: the write-back and the
        // contact walk have nothing to find.
        var anyBodyMoving = PrepareStep(stepSeconds);
        Aether.Step(stepSeconds);
        _freshBodies.Clear();
        _freshStatics.Clear();
        if (anyBodyMoving)
        {
            FinishStep();
        }
        StepCount++;
        LastStepSeconds = stepSeconds;
        _contacts.Collect(Aether, anyBodyMoving);
        _contacts.Dispatch();
    }

    /// <summary>Makes the next step walk the contacts again, for changes Aether does not report.</summary>
    internal void ContactsChanged() => _contacts.MarkChanged();

    /// <summary>Makes the next step visit every body, for changes a woken body or a moved transform would not show.</summary>
    internal void SyncNeeded() => _syncNeeded.Raised = true;

    // ----- layers -----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        // Existing contacts are re-filtered on the next step; waking every body makes the contact walk see the result.
        foreach (var body in Aether.BodyList)
        {
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                body.Awake = true;
            }
            foreach (var fixture in body.FixtureList)
            {
                // Changing the group flags the fixture's contacts for filtering again; the value is put straight back.
                var group = fixture.CollisionGroup;
                fixture.CollisionGroup = (short)(group + 1);
                fixture.CollisionGroup = group;
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_collidesWith[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return unchecked((int)_collidesWith[layer]);
    }

    private void SetBit(int row, int column, bool value)
    {
        if (value)
        {
            _collidesWith[row] |= 1u << column;
        }
        else
        {
            _collidesWith[row] &= ~(1u << column);
        }
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, $"Layer {layer} is outside 0..31.");
        }
    }

    private bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
        {
            return true;
        }
        var layerA = a.GameObject.Layer & 31;
        var layerB = b.GameObject.Layer & 31;
        return (_collidesWith[layerA] & (1u << layerB)) != 0;
    }

    // ----- colliders -----

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Host is not null)
        {
            return;
        }
        collider.World = this;
        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }
        var body = FindBodyFor(collider);
        if (body is not null)
        {
            AttachToBody(collider, body);
        }
        else
        {
            AttachStatic(collider);
        }
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (collider.Host is null)
        {
            return;
        }
        var body = collider.Rigidbody;
        DetachCollider(collider);
        body?.ApplyMass();
    }

    internal void RebuildCollider(Collider2D collider)
    {
        if (collider.Host is not null && !_dirty.Contains(collider))
        {
            _dirty.Add(collider);
        }
    }

    /// <summary>
    /// Applies shape changes made since the last step, and places bodies and static colliders that have not been
    /// stepped yet where their transforms now are; queries and body reads call it so they see both.
    /// </summary>
    internal void FlushDirty()
    {
        if (_dirty.Count > 0)
        {
            BuildDirty();
        }
        if (_freshBodies.Count > 0 || _freshStatics.Count > 0)
        {
            PlaceFresh();
        }
    }

    /// <summary>
    /// Until its first step a new body has no pose of its own: its transform, however often it is moved, re-parented
    /// or its parents moved after creation, says where it is. Pulling it before anything reads the simulation (a
    /// query, a joint working out its anchors) keeps that read from seeing the pose it was created with.
    /// </summary>
    private void PlaceFresh()
    {
        foreach (var rb in _freshBodies)
        {
            var t = rb.Transform;
            if (rb.Body is { } body && t.ChangeStamp != rb.SyncedStamp)
            {
                PullMovedBody(rb, body, t);
            }
        }
        foreach (var collider in _freshStatics)
        {
            if (collider.Host is not null && collider.OwnsHost && collider.Transform.ChangeStamp != collider.SyncedStamp)
            {
                PullMovedStatic(collider);
            }
        }
    }

    private void BuildDirty()
    {
        foreach (var collider in _dirty)
        {
            if (collider.Host is null)
            {
                continue;
            }
            DestroyFixtures(collider);
            if (collider.OwnsHost)
            {
                PlaceStaticHost(collider);
            }
            BuildFixtures(collider);
            collider.Rigidbody?.ApplyMass();
        }
        _dirty.Clear();
    }

    private static Rigidbody2D? FindBodyFor(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody2D>();
            if (body is { Body: not null } && body.IsActiveAndEnabled)
            {
                return body;
            }
        }
        return null;
    }

    private void AttachToBody(Collider2D collider, Rigidbody2D body)
    {
        collider.Rigidbody = body;
        collider.Host = body.Body;
        collider.OwnsHost = false;
        body.Colliders.Add(collider);
        collider.Transform.MoveSignal = _syncNeeded;
        if (collider.GameObject != body.GameObject)
        {
            body.ChildColliderCount++;
        }
        // Built at the next flush, so a copy whose shape is replaced right after it appears is built once.
        _dirty.Add(collider);
    }

    private void AttachStatic(Collider2D collider)
    {
        collider.Rigidbody = null;
        collider.OwnsHost = true;
        collider.Host = Aether.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        collider.Host.Tag = collider;
        collider.Transform.MoveSignal = _syncNeeded;
        PlaceStaticHost(collider);
        collider.StaticIndex = _statics.Count;
        _statics.Add(collider);
        _freshStatics.Add(collider);
        _dirty.Add(collider);
    }

    private static void PlaceStaticHost(Collider2D collider)
    {
        var t = collider.Transform;
        var p = t.Position;
        collider.Host!.SetTransform(new AVector2(p.X, p.Y), AetherConvert.AngleZ(t.Rotation));
    }

    private void DetachCollider(Collider2D collider)
    {
        DestroyFixtures(collider);
        if (collider.OwnsHost)
        {
            Aether.Remove(collider.Host!);
            var index = collider.StaticIndex;
            var last = _statics[^1];
            _statics[index] = last;
            last.StaticIndex = index;
            _statics.RemoveAt(_statics.Count - 1);
            collider.StaticIndex = -1;
        }
        else if (collider.Rigidbody is { } owner && owner.Colliders.Remove(collider) && collider.GameObject != owner.GameObject)
        {
            owner.ChildColliderCount--;
        }
        collider.Host = null;
        collider.OwnsHost = false;
        collider.Rigidbody = null;
        _dirty.Remove(collider);
        _freshStatics.Remove(collider);
    }

    private void BuildFixtures(Collider2D collider)
    {
        var host = collider.Host!;
        // Measured from the owning transform, not the Aether pose: a transform moved since the last step is where the
        // body is about to be put, and baking the stale pose in would offset the shape.
        var owner = collider.Rigidbody?.Transform ?? collider.Transform;
        var position = owner.Position;
        var angle = AetherConvert.AngleZ(owner.Rotation);
        var worldToBody = Matrix3x2.CreateTranslation(-position.X, -position.Y) * Matrix3x2.CreateRotation(-angle);
        var localToBody = AetherConvert.To2D(collider.Transform.LocalToWorldMatrix) * worldToBody;
        _builder.Begin(collider, host, localToBody);
        collider.BuildShapes(_builder);
        _builder.End();
        collider.SyncedStamp = collider.Transform.ChangeStamp;
        collider.BuiltScale = collider.Transform.LossyScale;
        collider.ApplyMaterial();
    }

    private static void DestroyFixtures(Collider2D collider)
    {
        var host = collider.Host;
        if (host is not null)
        {
            // What rested on the shape must notice it is gone.
            WakeTouching(host);
            if (host.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                host.Awake = true;
            }
            foreach (var fixture in collider.Fixtures)
            {
                host.Remove(fixture);
            }
        }
        collider.Fixtures.Clear();
        collider.ReleaseMaterial();
    }

    // ----- bodies -----

    internal void AddBody(Rigidbody2D body)
    {
        if (body.Body is not null)
        {
            return;
        }
        body.World = this;
        var t = body.Transform;
        var p = t.Position;
        var aetherBody = Aether.CreateBody(new AVector2(p.X, p.Y), AetherConvert.AngleZ(t.Rotation), Rigidbody2D.ToAether(body.BodyType));
        body.Configure(aetherBody);
        body.OwnTransform = t;
        t.MoveSignal = _syncNeeded;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        _aetherBodies.Add(aetherBody);
        body.SyncedStamp = t.ChangeStamp;
        body.SyncedScale = t.LossyScale;
        _freshBodies.Add(body);

        // Colliders already simulated below this body (as static or on a body further up) now move with it.
        foreach (var collider in body.GetComponentsInChildren<Collider2D>())
        {
            if (collider.Host is null || collider.Rigidbody == body || FindBodyFor(collider) != body)
            {
                continue;
            }
            var previous = collider.Rigidbody;
            DetachCollider(collider);
            previous?.ApplyMass();
            AttachToBody(collider, body);
        }
        body.ApplyMass();
        // Joints waiting for this body are made at the next step, once the body stands where its transform says.
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        if (body.Body is null)
        {
            return;
        }
        DropJointsOf(body);
        _freshBodies.Remove(body);
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders)
        {
            DetachCollider(collider);
        }
        Aether.Remove(body.Body);
        body.Body = null;
        var index = body.Index;
        var last = _bodies[^1];
        _bodies[index] = last;
        _aetherBodies[index] = _aetherBodies[^1];
        last.Index = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        _aetherBodies.RemoveAt(_aetherBodies.Count - 1);
        body.Index = -1;
        // Colliders still active fall back to the next body up, or become static.
        foreach (var collider in colliders)
        {
            if (collider.IsActiveAndEnabled && !collider.DestroyQueued && !collider.GameObject.DestroyQueued)
            {
                AddCollider(collider);
            }
        }
    }

    /// <summary>Pushes a transform moved by code into its body now (used by the body's own setters).</summary>
    internal void SyncBodyFromTransform(Rigidbody2D body)
    {
        if (body.Body is null)
        {
            return;
        }
        // The full pull, not just the pose: a scale or child move made before this call must not be marked as seen.
        PullMovedBody(body, body.Body, body.Transform);
    }

    /// <summary>Brings Aether up to date with the scene; returns whether any body is awake or being moved.</summary>
    private bool PrepareStep(float dt)
    {
        FlushDirty();
        if (_pendingJoints.Count > 0)
        {
            CreatePendingJoints();
        }
        var transformsMoved = _syncNeeded.Raised;
        _syncNeeded.Raised = false;
        // A settled world in which nothing moved and nothing woke has nothing to push into Aether.
        var anyBodyMoving = (transformsMoved || !_settled || AnyBodyAwake()) && PrepareBodies(dt);
        if (transformsMoved && PullMovedStatics())
        {
            // The bodies they woke were already passed over.
            anyBodyMoving = true;
        }
        foreach (var effector in _effectors)
        {
            anyBodyMoving |= effector.Apply(this);
        }
        _settled = !anyBodyMoving;
        return anyBodyMoving;
    }

    private bool AnyBodyAwake()
    {
        for (var i = 0; i < _aetherBodies.Count; i++)
        {
            if (_aetherBodies[i].Awake)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Pulls moved transforms into their bodies and readies the awake ones; returns whether any body is awake or being moved.</summary>
    private bool PrepareBodies(float dt)
    {
        var gravity = Aether.Gravity;
        var anyBodyMoving = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.OwnTransform!;
            // A move by code wakes what the body touches, including bodies this loop has already passed over.
            if (t.ChangeStamp != rb.SyncedStamp)
            {
                PullMovedBody(rb, body, t);
                anyBodyMoving = true;
            }
            else if (rb.ChildColliderCount > 0 && PullMovedChildColliders(rb))
            {
                anyBodyMoving = true;
            }

            if (!body.Awake && !rb.HasMoveTarget && !rb.HasRotationTarget)
            {
                rb.VelocityBeforeStep = Vector2.Zero;
                rb.SteppedAwake = false;
                continue;
            }
            anyBodyMoving = true;
            rb.SteppedAwake = true;
            if (rb.BodyType == RigidbodyType2D.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && body.Awake)
            {
                var scale = rb.GravityScale * body.Mass;
                body.ApplyForce(new AVector2(gravity.X * scale, gravity.Y * scale));
            }
            if (rb.HasMoveTarget)
            {
                var delta = rb.MoveTarget - body.Position.ToNumerics();
                body.LinearVelocity = (delta / dt).ToAether();
            }
            if (rb.HasRotationTarget)
            {
                body.AngularVelocity = DeltaAngle(body.Rotation, rb.RotationTarget) / dt;
            }
            var constraints = rb.Constraints;
            if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = body.LinearVelocity;
                if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                {
                    v.X = 0f;
                }
                if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                {
                    v.Y = 0f;
                }
                body.LinearVelocity = v;
            }
            rb.VelocityBeforeStep = body.LinearVelocity.ToNumerics();
        }
        return anyBodyMoving;
    }

    /// <summary>Puts static colliders moved by code where their transforms are; returns whether any moved.</summary>
    private bool PullMovedStatics()
    {
        var anyMoved = false;
        for (var i = 0; i < _statics.Count; i++)
        {
            var collider = _statics[i];
            if (collider.Transform.ChangeStamp != collider.SyncedStamp)
            {
                PullMovedStatic(collider);
                anyMoved = true;
            }
        }
        return anyMoved;
    }

    private void PullMovedBody(Rigidbody2D rb, Body body, Transform t)
    {
        var p = t.Position;
        body.SetTransform(new AVector2(p.X, p.Y), AetherConvert.AngleZ(t.Rotation));
        rb.FrozenPosition = new Vector2(p.X, p.Y);
        body.Awake = true;
        WakeTouching(body);
        _contacts.MarkChanged();
        var scale = t.LossyScale;
        var rescaled = scale != rb.SyncedScale;
        rb.SyncedScale = scale;
        foreach (var collider in rb.Colliders)
        {
            var ct = collider.Transform;
            // A child that moved on its own (not just with its parents) changes its shape relative to the body.
            var movedAlone = ct != t && ct.ChangeStamp != collider.SyncedStamp && ct.ChangeStamp != t.ChangeStamp;
            if (rescaled || movedAlone || ct.LossyScale != collider.BuiltScale && ct != t)
            {
                RebuildNow(collider);
            }
            else
            {
                collider.SyncedStamp = ct.ChangeStamp;
            }
        }
        if (rescaled)
        {
            rb.ApplyMass();
        }
        rb.SyncedStamp = t.ChangeStamp;
    }

    private void PullMovedStatic(Collider2D collider)
    {
        if (collider.Transform.LossyScale != collider.BuiltScale)
        {
            DestroyFixtures(collider);
            PlaceStaticHost(collider);
            BuildFixtures(collider);
        }
        else
        {
            PlaceStaticHost(collider);
            collider.SyncedStamp = collider.Transform.ChangeStamp;
        }
        WakeTouching(collider.Host!);
        _contacts.MarkChanged();
    }

    private bool PullMovedChildColliders(Rigidbody2D rb)
    {
        var changed = false;
        foreach (var collider in rb.Colliders)
        {
            if (collider.Transform.ChangeStamp != collider.SyncedStamp)
            {
                RebuildNow(collider);
                changed = true;
            }
        }
        if (changed)
        {
            rb.ApplyMass();
        }
        return changed;
    }

    private void RebuildNow(Collider2D collider)
    {
        DestroyFixtures(collider);
        BuildFixtures(collider);
    }

    private void FinishStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.HasMoveTarget || rb.HasRotationTarget)
            {
                if (rb.HasMoveTarget)
                {
                    body.LinearVelocity = AVector2.Zero;
                }
                if (rb.HasRotationTarget)
                {
                    body.AngularVelocity = 0f;
                }
                rb.HasMoveTarget = false;
                rb.HasRotationTarget = false;
            }
            var constraints = rb.Constraints;
            if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var p = body.Position;
                if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                {
                    p.X = rb.FrozenPosition.X;
                }
                if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                {
                    p.Y = rb.FrozenPosition.Y;
                }
                if (p != body.Position)
                {
                    body.SetTransformIgnoreContacts(ref p, body.Rotation);
                }
            }
            // A body that fell asleep during this step still moved in it; its pose is written once more.
            if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static || !body.Awake && !rb.SteppedAwake && rb.SyncedStamp == rb.OwnTransform!.ChangeStamp)
            {
                continue;
            }
            WriteTransform(rb, body);
        }
        // Written back here, so already in step; only moves by code after this need the next step's visit.
        _syncNeeded.Raised = false;
    }

    private static void WriteTransform(Rigidbody2D rb, Body body)
    {
        var t = rb.Transform;
        var p = body.Position;
        var z = t.Position.Z;
        t.Position = new Vector3(p.X, p.Y, z);
        t.Rotation = AetherConvert.RotationZ(body.Rotation);
        var stamp = t.ChangeStamp;
        rb.SyncedStamp = stamp;
        foreach (var collider in rb.Colliders)
        {
            if (collider.SyncedStamp != collider.Transform.ChangeStamp && collider.Transform.ChangeStamp == stamp)
            {
                collider.SyncedStamp = stamp;
            }
        }
    }

    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Other.Awake = true;
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % (2f * MathF.PI);
        if (delta > MathF.PI)
        {
            delta -= 2f * MathF.PI;
        }
        else if (delta < -MathF.PI)
        {
            delta += 2f * MathF.PI;
        }
        return delta;
    }

    // ----- joints and effectors -----

    internal void AddJoint(Joint2D joint)
    {
        joint.World = this;
        if (!_pendingJoints.Contains(joint))
        {
            _pendingJoints.Add(joint);
        }
    }

    internal void RemoveJoint(Joint2D joint)
    {
        _pendingJoints.Remove(joint);
        joint.DestroyAether();
    }

    private void CreatePendingJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _pendingJoints[i];
            if (joint.TryCreate())
            {
                _pendingJoints.RemoveAt(i);
            }
            else if (joint.IsBroken)
            {
                _pendingJoints.RemoveAt(i);
            }
        }
    }

    private void DropJointsOf(Rigidbody2D body)
    {
        for (var joint = body.Body!.JointList; joint is not null; joint = joint.Next)
        {
            if (joint.Joint.Tag is Joint2D owner && owner.IsActiveAndEnabled)
            {
                _pendingJoints.Add(owner);
            }
        }
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var owner = _pendingJoints[i];
            if (owner.Uses(body))
            {
                owner.DestroyAether();
            }
        }
    }

    internal void AddEffector(BuoyancyEffector2D effector)
    {
        if (!_effectors.Contains(effector))
        {
            _effectors.Add(effector);
        }
    }

    internal void RemoveEffector(BuoyancyEffector2D effector) => _effectors.Remove(effector);

    internal Body BodyOrGround(Rigidbody2D? body) => body?.Body ?? Ground;

    internal IEnumerable<Collider2D> AllColliders()
    {
        foreach (var body in _bodies)
        {
            foreach (var collider in body.Colliders)
            {
                yield return collider;
            }
        }
        foreach (var collider in _statics)
        {
            yield return collider;
        }
    }

    internal List<Collider2D> StaticColliders => _statics;
}
