using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using NVector2 = System.Numerics.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Reads Aether's contact list after a step, compares it with the previous step and sends enter/stay/exit
/// to the components of both objects (and of the body's object for a child collider). Nothing is sent while
/// Aether is stepping, so callbacks may create, move or destroy anything.
/// </summary>
internal sealed class ContactTracker
{
    private enum EventKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _active = new();
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<(ContactPair Pair, EventKind Kind)> _events = new();
    private readonly List<ContactPair> _released = new();
    private long _step;
    private bool _changed = true;
    private int _pairsHearingStay;

    /// <summary>Pairs touching after the last step, in a stable order.</summary>
    public List<ContactPair> Active => _active;

    /// <summary>The next <see cref="Collect"/> walks Aether's contacts even if no body moved.</summary>
    public void MarkChanged() => _changed = true;

    /// <summary>
    /// Gathers this step's pairs and queues their callbacks. When no body moved and nothing was added, removed or
    /// started or stopped touching, every pair is as it was after the last walk, so only the stays are queued again.
    /// </summary>
    public void Collect(World world, bool anyBodyMoved)
    {
        if (!anyBodyMoved && !_changed)
        {
            RepeatStays();
            return;
        }
        _changed = false;
        _step++;
        var head = world.ContactList;
        for (var contact = head.Next; contact is not null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA?.Tag is not Collider2D a || fixtureB?.Tag is not Collider2D b)
            {
                continue;
            }
            // Contacts between bodies that are all asleep cannot change; their pairs are carried over below.
            if (!fixtureA.Body.Awake && !fixtureB.Body.Awake)
            {
                continue;
            }
            var swap = a.Id > b.Id;
            if (swap)
            {
                (a, b) = (b, a);
            }
            var key = ((long)a.Id << 32) | (uint)b.Id;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
                pair.Reset(a, b);
                _pairs.Add(key, pair);
                _active.Add(pair);
            }
            if (pair.SeenInStep != _step)
            {
                pair.SeenInStep = _step;
                pair.PointsForA.Clear();
                pair.PointsForB.Clear();
                pair.ListenersA = a.Listeners;
                pair.ListenersB = b.Listeners;
            }
            // Contact points are only worked out for pairs someone will hear about.
            const PhysicsCallbacks needsPoints = PhysicsCallbacks.CollisionEnter | PhysicsCallbacks.CollisionStay;
            if (!pair.IsTrigger && contact.Manifold.PointCount > 0 && ((pair.ListenersA | pair.ListenersB) & needsPoints) != 0)
            {
                contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
                // Aether's normal points from fixture A to fixture B; ours points from the other collider to the receiver.
                var n = normal.ToNumerics();
                if (swap)
                {
                    n = -n;
                }
                for (var i = 0; i < contact.Manifold.PointCount; i++)
                {
                    var p = points[i].ToNumerics();
                    pair.PointsForA.Add(new ContactPoint2D(p, -n));
                    pair.PointsForB.Add(new ContactPoint2D(p, n));
                }
            }
        }

        _events.Clear();
        _pairsHearingStay = 0;
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.SeenInStep == _step - 1 && IsSettled(pair.A) && IsSettled(pair.B))
            {
                pair.SeenInStep = _step;
            }
            if (pair.SeenInStep != _step)
            {
                _pairs.Remove(((long)pair.A.Id << 32) | (uint)pair.B.Id);
                pair.PointsForA.Clear();
                pair.PointsForB.Clear();
                // Listeners are looked up again: the objects may have gained or lost components since.
                if (!pair.A.IsDestroyed && !pair.A.GameObject.IsDestroyed)
                {
                    pair.ListenersA = pair.A.Listeners;
                }
                if (!pair.B.IsDestroyed && !pair.B.GameObject.IsDestroyed)
                {
                    pair.ListenersB = pair.B.Listeners;
                }
                if (((pair.ListenersA | pair.ListenersB) & (pair.IsTrigger ? PhysicsCallbacks.TriggerExit : PhysicsCallbacks.CollisionExit)) != 0)
                {
                    _events.Add((pair, EventKind.Exit));
                }
                _released.Add(pair);
                continue;
            }
            var kind = pair.IsNew ? EventKind.Enter : EventKind.Stay;
            if (((pair.ListenersA | pair.ListenersB) & Flag(kind, pair.IsTrigger)) != 0)
            {
                _events.Add((pair, kind));
            }
            if (((pair.ListenersA | pair.ListenersB) & Flag(EventKind.Stay, pair.IsTrigger)) != 0)
            {
                _pairsHearingStay++;
            }
            pair.IsNew = false;
            _active[write++] = pair;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void RepeatStays()
    {
        _events.Clear();
        if (_pairsHearingStay == 0)
        {
            return;
        }
        for (var i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (((pair.ListenersA | pair.ListenersB) & Flag(EventKind.Stay, pair.IsTrigger)) != 0)
            {
                _events.Add((pair, EventKind.Stay));
            }
        }
    }

    public void Dispatch()
    {
        foreach (var (pair, kind) in _events)
        {
            var flag = Flag(kind, pair.IsTrigger);
            if (pair.IsTrigger)
            {
                if ((pair.ListenersA & flag) != 0)
                {
                    SendTrigger(pair.A, pair.B, kind);
                }
                if ((pair.ListenersB & flag) != 0)
                {
                    SendTrigger(pair.B, pair.A, kind);
                }
            }
            else
            {
                var relative = pair.RelativeVelocityForA;
                pair.CollisionForA ??= new Collision2D(pair.A, pair.B, pair.PointsForA, relative);
                pair.CollisionForB ??= new Collision2D(pair.B, pair.A, pair.PointsForB, -relative);
                pair.CollisionForA.Set(pair.A, pair.B, pair.PointsForA, relative);
                pair.CollisionForB.Set(pair.B, pair.A, pair.PointsForB, -relative);
                if ((pair.ListenersA & flag) != 0)
                {
                    SendCollision(pair.A, pair.CollisionForA, kind);
                }
                if ((pair.ListenersB & flag) != 0)
                {
                    SendCollision(pair.B, pair.CollisionForB, kind);
                }
            }
        }
        _events.Clear();
        foreach (var pair in _released)
        {
            _pool.Push(pair);
        }
        _released.Clear();
    }

    /// <summary>Simulated, and on a body that is asleep or static, so its contacts stay as they were.</summary>
    private static bool IsSettled(Collider2D collider)
        => collider.Host is { Enabled: true } host && !host.Awake && collider.Fixtures.Count > 0;

    private static PhysicsCallbacks Flag(EventKind kind, bool trigger) => (kind, trigger) switch
    {
        (EventKind.Enter, false) => PhysicsCallbacks.CollisionEnter,
        (EventKind.Stay, false) => PhysicsCallbacks.CollisionStay,
        (EventKind.Exit, false) => PhysicsCallbacks.CollisionExit,
        (EventKind.Enter, true) => PhysicsCallbacks.TriggerEnter,
        (EventKind.Stay, true) => PhysicsCallbacks.TriggerStay,
        _ => PhysicsCallbacks.TriggerExit,
    };

    /// <summary>Forgets every pair without sending exits (the world is being torn down).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _active.Clear();
        _events.Clear();
        _pairsHearingStay = 0;
        _changed = true;
    }

    private static readonly Action<Component, Collider2D, EventKind> TriggerCallback = static (component, other, kind) =>
    {
        switch (kind)
        {
            case EventKind.Enter:
                component.InvokeTriggerEnter2D(other);
                break;
            case EventKind.Stay:
                component.InvokeTriggerStay2D(other);
                break;
            default:
                component.InvokeTriggerExit2D(other);
                break;
        }
    };

    private static readonly Action<Component, Collision2D, EventKind> CollisionCallback = static (component, collision, kind) =>
    {
        switch (kind)
        {
            case EventKind.Enter:
                component.InvokeCollisionEnter2D(collision);
                break;
            case EventKind.Stay:
                component.InvokeCollisionStay2D(collision);
                break;
            default:
                component.InvokeCollisionExit2D(collision);
                break;
        }
    };

    private static void SendTrigger(Collider2D receiver, Collider2D other, EventKind kind)
        => Send(receiver, other, kind, TriggerCallback, "OnTrigger");

    private static void SendCollision(Collider2D receiver, Collision2D collision, EventKind kind)
        => Send(receiver, collision, kind, CollisionCallback, "OnCollision");

    /// <summary>Delivers to the collider's object and, for a child collider, to its body's object as well.</summary>
    private static void Send<T>(Collider2D receiver, T argument, EventKind kind, Action<Component, T, EventKind> callback, string callbackName)
    {
        SendTo(receiver.GameObject, argument, kind, callback, callbackName);
        var body = receiver.Rigidbody;
        if (body is not null && body.GameObject != receiver.GameObject)
        {
            SendTo(body.GameObject, argument, kind, callback, callbackName);
        }
    }

    private static void SendTo<T>(GameObject target, T argument, EventKind kind, Action<Component, T, EventKind> callback, string callbackName)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !component.Awoken)
            {
                continue;
            }
            try
            {
                callback(component, argument, kind);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component.GetType().Name}.{callbackName}{kind}2D on '{target.Name}'");
            }
        }
    }
}
