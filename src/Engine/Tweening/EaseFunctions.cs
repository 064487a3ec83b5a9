namespace SliceBlend.Engine.Tweening;

/// <summary>
/// The easing curves. Each maps a time share t in [0, 1] to a progress share that is exactly 0 at t = 0 and exactly 1
/// at t = 1; in between Back and Elastic overshoot.
/// </summary>
public static class EaseFunctions
{
    /// <summary>How far Back eases pull back before moving on.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Share of the duration one Elastic oscillation lasts.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <param name="ease">The curve.</param>
    /// <param name="t">Share of the duration elapsed; values outside [0, 1] are clamped.</param>
    /// <param name="overshoot">Back: how far to pull back (<see cref="DefaultOvershoot"/> when NaN).</param>
    /// <param name="period">Elastic: share of the duration one oscillation lasts (<see cref="DefaultElasticPeriod"/> when NaN).</param>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        var s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        var p = float.IsNaN(period) || period <= 0f ? DefaultElasticPeriod : period;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - Power(1f - t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Power(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => 1f - Power(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => 1f - Power(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                : 0.5f * (MathF.Sqrt(1f - Power(-2f * t + 2f, 2)) + 1f),
            Ease.InElastic => 1f - OutElastic(1f - t, p),
            Ease.OutElastic => OutElastic(t, p),
            Ease.InOutElastic => t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t, p)) : 0.5f * OutElastic(2f * t - 1f, p) + 0.5f,
            Ease.InBack => t * t * ((s + 1f) * t - s),
            Ease.OutBack => 1f + (t - 1f) * (t - 1f) * ((s + 1f) * (t - 1f) + s),
            Ease.InOutBack => InOutBack(t, s * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float Power(float value, int exponent)
    {
        var result = value;
        for (var i = 1; i < exponent; i++)
        {
            result *= value;
        }
        return result;
    }

    private static float InOut(float t, int exponent)
        => t < 0.5f ? 0.5f * Power(2f * t, exponent) : 1f - 0.5f * Power(-2f * t + 2f, exponent);

    private static float OutElastic(float t, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // A decaying sine that starts its first swing at the target.
        var shift = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    private static float InOutBack(float t, float s)
    {
        var u = 2f * t;
        if (u < 1f)
        {
            return 0.5f * (u * u * ((s + 1f) * u - s));
        }
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
