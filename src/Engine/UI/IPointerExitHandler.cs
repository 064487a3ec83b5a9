namespace SliceBlend.Engine.UI;

/// <summary>The pointer left this object and its children. Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
