namespace SliceBlend.Engine.UI;

/// <summary>The pointer was pressed over this object or a child. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
