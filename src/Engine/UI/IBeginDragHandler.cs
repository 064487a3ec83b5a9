namespace SliceBlend.Engine.UI;

/// <summary>The pointer pressed on this object started moving. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
