using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>A colour gradient given by evenly spaced colour keys; sampled at a position from 0 to 1.</summary>
public sealed class GradientSpec
{
    public GradientSpec(IReadOnlyList<Color> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }
        Keys = keys;
    }

    public IReadOnlyList<Color> Keys { get; }

    public Color Evaluate(float position)
    {
        if (Keys.Count == 1)
        {
            return Keys[0];
        }
        var scaled = Math.Clamp(position, 0f, 1f) * (Keys.Count - 1);
        var index = Math.Min((int)scaled, Keys.Count - 2);
        return Color.Lerp(Keys[index], Keys[index + 1], scaled - index);
    }
}
