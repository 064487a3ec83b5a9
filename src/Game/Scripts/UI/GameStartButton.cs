using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The start button over the tutorial: the press itself (not the release) removes the tutorial and starts play.</summary>
public sealed class GameStartButton : Component, IPointerDownHandler
{
    public GameObject? Tutorial;

    [NonSerialized] private IEventManager? _evMan;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _evMan = bus;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Tutorial is not null)
        {
            Destroy(Tutorial);
        }
        _evMan?.SendEnum(GenericGameEvents.PlayGameRequest);
    }
}
