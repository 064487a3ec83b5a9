namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Colour over a position from 0 to 1, from separate colour and alpha keys (as juice and particle colours are authored).
/// Outside the first and last key the end values hold. With no colour keys the colour is white; with no alpha keys, opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys ?? new[] { new GradientAlphaKey(1f, 0f) });
        Mode = mode;
    }

    /// <summary>One colour everywhere (alpha from the colour).</summary>
    public static Gradient Solid(Color color)
        => new(new[] { new GradientColorKey(color, 0f) }, new[] { new GradientAlphaKey(color.A, 0f) });

    /// <summary>A blend from <paramref name="from"/> at 0 to <paramref name="to"/> at 1, alphas included.</summary>
    public static Gradient Between(Color from, Color to)
        => new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) }, new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    /// <summary>Evenly spread colours (alpha from each colour).</summary>
    public static Gradient FromColors(params Color[] colors)
    {
        if (colors.Length == 0)
        {
            return new Gradient();
        }
        var step = colors.Length == 1 ? 0f : 1f / (colors.Length - 1);
        return new Gradient(
            colors.Select((c, i) => new GradientColorKey(c, i * step)),
            colors.Select((c, i) => new GradientAlphaKey(c.A, i * step)));
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys; they are sorted by time and times are clamped to 0..1.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        _colorKeys = colorKeys.Select(k => k with { Time = Mathf.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.Select(k => k with { Time = Mathf.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to 0..1.</summary>
    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Mathf.Clamp01(time);
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    /// <summary>A colour at a uniformly random position, as a particle's start colour in random-colour mode.</summary>
    public Color EvaluateRandom(RandomSource random) => Evaluate(random.NextFloat());

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return time < b.Time ? a.Color : b.Color;
                }
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return time < b.Time ? a.Alpha : b.Alpha;
                }
                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (time - a.Time) / span;
            }
        }
        return keys[^1].Alpha;
    }
}
