namespace SliceBlend.Engine.UI;

/// <summary>The drag of this object ended. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
