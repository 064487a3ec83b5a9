namespace SliceBlend.Game.Content;

/// <summary>One row of a knife's outline: its height and the left and right ends of its opaque pixels, all in picture fractions.</summary>
public readonly record struct KnifeRowSpan(float Y, float Left, float Right);
