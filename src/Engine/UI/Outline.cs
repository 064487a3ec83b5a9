using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>Draws the text on the same object four more times behind itself, offset by ±<see cref="EffectDistance"/> (canvas units).</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}
