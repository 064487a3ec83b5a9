namespace SliceBlend.Engine.Rendering;

/// <summary>What a texture shows outside the 0..1 texture coordinates.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
