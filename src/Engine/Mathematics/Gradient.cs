namespace SliceBlend.Engine;

/// <summary>
/// Colour over a position from 0 to 1 (juice, particles, liquids, trails sample it). Built either from colour keys
/// that carry their own alpha (<see cref="GradientKey"/>), or from separate colour and alpha keys as effects are
/// authored. Between keys the values blend linearly (or hold, in <see cref="GradientMode.Fixed"/>); before the first
/// and after the last key the end values hold. No colour keys give white; no alpha keys, opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    private GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();
    private GradientKey[]? _keys;

    /// <summary>A gradient through <paramref name="keys"/> (colour and alpha together); they are sorted by position. No key gives plain white.</summary>
    public Gradient(params GradientKey[] keys)
    {
        if (keys.Length == 0)
        {
            keys = new[] { new GradientKey(0f, Color.White) };
        }
        SetKeys(keys.Select(k => new GradientColorKey(k.Color, k.Position)), keys.Select(k => new GradientAlphaKey(k.Color.A, k.Position)));
    }

    /// <summary>A gradient from separate colour keys (their alpha ignored) and alpha keys (none: opaque).</summary>
    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys ?? new[] { new GradientAlphaKey(1f, 0f) });
        Mode = mode;
    }

    /// <summary>One colour everywhere.</summary>
    public static Gradient Solid(Color color) => new(new GradientKey(0f, color));

    /// <summary>A blend from <paramref name="from"/> at 0 to <paramref name="to"/> at 1, alphas included.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>Evenly spread colours (alpha from each colour).</summary>
    public static Gradient FromColors(params Color[] colors)
    {
        var step = colors.Length <= 1 ? 0f : 1f / (colors.Length - 1);
        return new Gradient(colors.Select((c, i) => new GradientKey(i * step, c)).ToArray());
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys with the alpha the gradient has at each.</summary>
    public IReadOnlyList<GradientKey> Keys => _keys ??= _colorKeys.Select(k => new GradientKey(k.Time, k.Color with { A = EvaluateAlpha(k.Time) })).ToArray();

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys; they are sorted by time and times are clamped to 0..1.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        _colorKeys = colorKeys.Select(k => k with { Time = Math.Clamp(k.Time, 0f, 1f) }).OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.Select(k => k with { Time = Math.Clamp(k.Time, 0f, 1f) }).OrderBy(k => k.Time).ToArray();
        _keys = null;
    }

    /// <summary>The colour at <paramref name="position"/> (clamped to 0..1).</summary>
    public Color Evaluate(float position)
    {
        var t = float.IsNaN(position) ? 0f : Math.Clamp(position, 0f, 1f);
        return EvaluateColor(t) with { A = EvaluateAlpha(t) };
    }

    /// <summary>A colour at a uniformly random position, as a particle's start colour in random-colour mode.</summary>
    public Color EvaluateRandom(RandomSource random) => Evaluate(random.NextFloat());

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return t < b.Time ? a.Color : b.Color;
                }
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return t < b.Time ? a.Alpha : b.Alpha;
                }
                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
            }
        }
        return keys[^1].Alpha;
    }
}
