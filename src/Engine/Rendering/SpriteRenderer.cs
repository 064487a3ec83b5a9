namespace SliceBlend.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted with <see cref="Color"/>, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    internal override int BatchKey => Sprite?.Texture.Id ?? 0;
}
