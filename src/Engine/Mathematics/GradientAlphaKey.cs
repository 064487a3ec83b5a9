namespace SliceBlend.Engine;

/// <summary>An alpha of a <see cref="Gradient"/> at <see cref="Time"/> (0..1).</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
