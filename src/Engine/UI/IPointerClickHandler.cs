namespace SliceBlend.Engine.UI;

/// <summary>Pressed and released over the same object. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
