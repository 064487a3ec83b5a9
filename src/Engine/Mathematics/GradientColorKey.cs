namespace SliceBlend.Engine;

/// <summary>A colour of a <see cref="Gradient"/> at <see cref="Time"/> (0..1); its alpha is ignored.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
