namespace SliceBlend.Engine.Rendering;

/// <summary>A rectangle in texture pixels: minimum corner (origin bottom-left) and size.</summary>
public readonly record struct SpriteRect(float X, float Y, float Width, float Height);
