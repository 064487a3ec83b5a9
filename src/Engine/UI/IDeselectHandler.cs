namespace SliceBlend.Engine.UI;

/// <summary>The object stopped being the event system's selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect(EventSystem eventSystem);
}
