namespace SliceBlend.Engine.UI;

/// <summary>The pointer pressed on this object was released (anywhere). Implemented by components; the event goes to the nearest handler from the hit object upwards.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
