namespace SliceBlend.Engine.Audio;

/// <summary>Conversions between mixer levels in decibels and linear gain. −80 dB and below count as silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>Linear gain for <paramref name="decibels"/>: 0 dB = 1, −6 dB ≈ 0.5, ≤ −80 dB = 0.</summary>
    public static float ToLinear(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels for a linear gain; 0 and below give −80 dB.</summary>
    public static float FromLinear(float linear) => linear <= 0.0001f ? Silence : MathF.Max(Silence, 20f * MathF.Log10(linear));
}
