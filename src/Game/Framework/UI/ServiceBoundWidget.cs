using SliceBlend.Engine;

namespace Brenvik.Framework.UI;

/// <summary>
/// The shared life of the widgets that show one framework service's numbers. At start the widget fetches the bus and
/// connects its handlers, then fetches <typeparamref name="TManager"/> and shows its values. After that first start its
/// handlers are connected exactly while it is enabled, and each enabling refreshes the display from the manager, so a
/// widget that was hidden comes back with fresh values and never with a doubled handler. The first enabling comes
/// before the start and does nothing.
/// </summary>
public abstract class ServiceBoundWidget<TManager> : Component where TManager : class
{
    [NonSerialized] private IEventManager? _eventManager;
    [NonSerialized] private TManager? _manager;
    [NonSerialized] private bool _initialized;

    /// <summary>The service shown, or null when the registry has none.</summary>
    protected TManager? Manager => _manager;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
            Connect(bus);
        }
        if (ServiceLocator.Instance.TryGetService<TManager>(out var manager))
        {
            _manager = manager;
            ShowFromManager(manager);
        }
        _initialized = true;
    }

    protected override void OnEnable()
    {
        if (!_initialized)
        {
            return;
        }
        if (_eventManager is not null)
        {
            Connect(_eventManager);
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_initialized && _eventManager is not null)
        {
            Disconnect(_eventManager);
        }
    }

    protected abstract void Connect(IEventManager bus);

    protected abstract void Disconnect(IEventManager bus);

    /// <summary>The display at start, when the manager was found.</summary>
    protected abstract void ShowFromManager(TManager manager);

    /// <summary>The display on every enabling after the start; <see cref="Manager"/> may be null.</summary>
    protected abstract void Refresh();
}
