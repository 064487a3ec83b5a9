/*
 * Fetches the event bus once, in Start, and sends the configured GameCommand through it on pointer
 * release; if no bus was registered by then, a release does nothing.
 */
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>Sends its signal when the pointer is released on it.</summary>
public sealed class GameEventButton : Component, IPointerUpHandler
{
    public GenericGameEvents GameCommand = GenericGameEvents.PlayGameRequest;

    [NonSerialized] private IEventManager? _evMan;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _evMan = bus;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _evMan?.SendEnum(GameCommand);
}
