namespace SliceBlend.Engine.UI;

/// <summary>The pointer pressed on this object moved. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
