namespace SliceBlend.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
