using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>A trigger at the outer bounds: whatever enters is destroyed and a piece-destroyed signal is sent (no area).</summary>
public sealed class BoundsChecker : Component
{
    [NonSerialized] private IEventManager? _evMan;

    protected override void Start() => ServiceLocator.Instance.TryGetService(out _evMan);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Destroy(other.GameObject);
        _evMan?.Send(new SpliceDestroyedEvent());
    }
}
