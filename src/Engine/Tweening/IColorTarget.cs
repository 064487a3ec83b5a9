namespace SliceBlend.Engine.Tweening;

/// <summary>Something with a tint that colour and fade tweens can drive (a sprite, an image, a text).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
