namespace SliceBlend.Engine.UI;

/// <summary>The pointer moved over this object or a child. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
