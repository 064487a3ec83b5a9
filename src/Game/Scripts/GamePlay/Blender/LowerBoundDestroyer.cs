using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>The floor below the screen: whatever lands on it is destroyed, its area reported as lost when <see cref="CountProgress"/> is set.</summary>
public sealed class LowerBoundDestroyer : Component
{
    public bool CountProgress;
    public bool EnableJuice;
    public float JuiceAmount = 0.02f;

    [NonSerialized] private IEventManager? _evMan;

    protected override void Start() => ServiceLocator.Instance.TryGetService(out _evMan);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (CountProgress && other.GetComponent<PolygonCollider2D>() is { } polygon)
        {
            (_evMan ?? Fetch())?.Send(new ObjectDestroyedEvent(SlicableArea.Of(polygon)));
        }
        Destroy(other);
    }

    private IEventManager? Fetch() => ServiceLocator.Instance.TryGetService(out _evMan) ? _evMan : null;
}
