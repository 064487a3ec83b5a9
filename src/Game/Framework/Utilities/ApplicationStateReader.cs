using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>Turns the application's pause, resume and quit into events on the bus once it has been given one.</summary>
public sealed class ApplicationStateReader : Component
{
    private IEventManager? _eventManager;

    public void Init(IEventManager eventManager) => _eventManager = eventManager;

    protected override void OnApplicationPause(bool paused) => _eventManager?.Send(new Brenvik.Events.OnApplicationPause(paused));

    protected override void OnApplicationQuit() => _eventManager?.Send(new Brenvik.Events.OnApplicationQuit());
}
