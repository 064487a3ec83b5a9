using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// A colour in linear light: the sRGB channels of <see cref="Color"/> with the display's transfer curve taken off, so
/// sums and weighted means behave as light does. Mixing in these units keeps a blend as bright as its parts, where
/// averaging sRGB values darkens every mix of unlike hues (red and green meet in a muddy brown). Alpha stays linear.
/// </summary>
public readonly record struct LinearColor(Vector3 Rgb, float A = 1f)
{
    public static LinearColor From(Color color) => new(new Vector3(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B)), color.A);

    /// <summary>Back to sRGB, channels clamped to 0..1.</summary>
    public Color ToColor() => new(ToSrgb(Rgb.X), ToSrgb(Rgb.Y), ToSrgb(Rgb.Z), Math.Clamp(A, 0f, 1f));

    public static LinearColor operator +(LinearColor a, LinearColor b) => new(a.Rgb + b.Rgb, a.A + b.A);

    public static LinearColor operator *(LinearColor a, float k) => new(a.Rgb * k, a.A * k);

    /// <summary>The IEC 61966-2-1 sRGB decoding of one channel (0..1).</summary>
    public static float ToLinear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The sRGB encoding of one linear channel, clamped to 0..1.</summary>
    public static float ToSrgb(float linear)
    {
        var c = Math.Clamp(linear, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }

    /// <summary>
    /// The mean colour of <paramref name="gradient"/> over its whole length, in linear light: what a spray of drops
    /// each taking a uniformly random sample of it looks like when they run together.
    /// </summary>
    public static LinearColor MeanOf(Gradient gradient, int samples = 32)
    {
        var sum = new LinearColor(Vector3.Zero, 0f);
        var n = Math.Max(1, samples);
        for (var i = 0; i < n; i++)
        {
            sum += From(gradient.Evaluate((i + 0.5f) / n));
        }
        return sum * (1f / n);
    }
}
