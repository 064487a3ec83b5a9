using System.Numerics;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// The 3D side of a runtime, made on first use so a 2D game never pays for it: the enabled convex colliders, the
/// moving bodies, the boxes they rest on and the trigger boxes. Each physics step it moves the bodies (setting down
/// those that reach a support's top), then tests every collider against
/// every trigger box and hands out the entries after the loop, so a handler that destroys or cuts an object never
/// runs in the middle of the test.
/// </summary>
public sealed class Spatial3DWorld : EngineSystem
{
    private readonly List<ConvexCollider3D> _colliders = new();
    private readonly List<Body3D> _bodies = new();
    private readonly List<BoxTrigger3D> _triggers = new();
    private readonly List<SupportBox3D> _supports = new();
    private readonly HashSet<(BoxTrigger3D, ConvexCollider3D)> _inside = new();
    private readonly HashSet<(BoxTrigger3D, ConvexCollider3D)> _insideNow = new();
    private readonly List<(BoxTrigger3D Trigger, ConvexCollider3D Collider)> _entered = new();

    /// <summary>Downward pull on bodies, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public static Spatial3DWorld Of(EngineRuntime runtime) => runtime.Systems.GetOrAdd(static () => new Spatial3DWorld());

    public IReadOnlyList<ConvexCollider3D> Colliders => _colliders;

    public IReadOnlyList<Body3D> Bodies => _bodies;

    public override void FixedStep(float stepSeconds)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (_supports.Count == 0 || body.IsKinematic || body.GetComponent<ConvexCollider3D>() is not { } collider)
            {
                body.Integrate(stepSeconds, Gravity);
                continue;
            }
            var foot = collider.Bounds.Min.Y;
            body.Integrate(stepSeconds, Gravity);
            var bounds = collider.Bounds;
            for (var s = 0; s < _supports.Count && !_supports[s].Hold(body, bounds, foot); s++)
            {
            }
        }
        if (_triggers.Count == 0)
        {
            return;
        }
        _insideNow.Clear();
        _entered.Clear();
        foreach (var trigger in _triggers)
        {
            var box = trigger.WorldBounds;
            foreach (var collider in _colliders)
            {
                if (collider.GameObject == trigger.GameObject)
                {
                    continue;
                }
                var bounds = collider.Bounds;
                // The pieces' centres decide: a piece counts as in once its middle is, not when it grazes the edge.
                if (!box.Contains(bounds.Center))
                {
                    continue;
                }
                _insideNow.Add((trigger, collider));
                if (!_inside.Contains((trigger, collider)))
                {
                    _entered.Add((trigger, collider));
                }
            }
        }
        _inside.Clear();
        _inside.UnionWith(_insideNow);
        foreach (var (trigger, collider) in _entered)
        {
            if (!trigger.IsDestroyed && !collider.IsDestroyed)
            {
                trigger.RaiseEntered(collider);
            }
        }
    }

    /// <summary>
    /// The hits of <paramref name="ray"/> (world units) on enabled colliders whose object's layer is in
    /// <paramref name="layerMask"/>, nearest first, as many as <paramref name="results"/> holds.
    /// </summary>
    public int Raycast(Rendering.Ray ray, float maxDistance, int layerMask, RaycastHit3D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        foreach (var collider in _colliders)
        {
            if ((layerMask & (1 << (collider.GameObject.Layer & 31))) == 0 || !collider.Raycast(ray, maxDistance, out var hit))
            {
                continue;
            }
            if (count < results.Length)
            {
                results[count++] = hit;
            }
            else if (results.Length > 0 && hit.Distance < results[^1].Distance)
            {
                results[^1] = hit;
            }
            else
            {
                continue;
            }
            // Keep the buffer sorted by distance as it fills (it holds a handful).
            for (var i = Math.Min(count, results.Length) - 1; i > 0 && results[i].Distance < results[i - 1].Distance; i--)
            {
                (results[i], results[i - 1]) = (results[i - 1], results[i]);
            }
        }
        return count;
    }

    internal void Add(ConvexCollider3D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Remove(ConvexCollider3D collider)
    {
        _colliders.Remove(collider);
        _inside.RemoveWhere(pair => pair.Item2 == collider);
    }

    internal void Add(Body3D body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(Body3D body) => _bodies.Remove(body);

    internal void Add(SupportBox3D support)
    {
        if (!_supports.Contains(support))
        {
            _supports.Add(support);
        }
    }

    internal void Remove(SupportBox3D support) => _supports.Remove(support);

    internal void Add(BoxTrigger3D trigger)
    {
        if (!_triggers.Contains(trigger))
        {
            _triggers.Add(trigger);
        }
    }

    internal void Remove(BoxTrigger3D trigger)
    {
        _triggers.Remove(trigger);
        _inside.RemoveWhere(pair => pair.Item1 == trigger);
    }
}
