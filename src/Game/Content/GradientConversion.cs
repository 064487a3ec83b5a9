/*
 * Spreads n colours over the range 0 to 1, colour i at i / (n - 1), so three colours land at 0,
 * 0.5 and 1.
 */
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>Turns the catalogue's evenly spaced colour keys into the engine's gradient.</summary>
public static class GradientConversion
{
    public static Gradient ToGradient(this GradientSpec spec)
    {
        var keys = spec.Keys;
        // One colour would make the divisor below zero.
        if (keys.Count == 1)
        {
            return Gradient.Solid(keys[0]);
        }
        var list = new GradientKey[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            list[i] = new GradientKey(i / (float)(keys.Count - 1), keys[i]);
        }
        return new Gradient(list);
    }
}
