namespace SliceBlend.Engine.Tweening;

/// <summary>An image drawn partly, from 0 (nothing) to 1 (all), that fill tweens can drive.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
