namespace SliceBlend.Engine.Tweening;

/// <summary>An orthographic camera whose size (half the view height, in world units) tweens can drive.</summary>
public interface ICameraSizeTarget
{
    float OrthographicSize { get; set; }
}
