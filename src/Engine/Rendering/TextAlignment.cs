namespace SliceBlend.Engine.Rendering;

/// <summary>Which point of a world text sits on its object's position, horizontally.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
