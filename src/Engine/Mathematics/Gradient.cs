namespace SliceBlend.Engine;

/// <summary>
/// A colour gradient: colour keys at positions from 0 to 1, blended linearly between neighbours and held flat
/// before the first and after the last key. Juice, particles and liquids sample it.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    /// <summary>A gradient through <paramref name="keys"/>; they are sorted by position. No key gives plain white.</summary>
    public Gradient(params GradientKey[] keys)
    {
        _keys = keys.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : keys.OrderBy(k => k.Position).ToArray();
    }

    /// <summary>One colour everywhere.</summary>
    public static Gradient Solid(Color color) => new(new GradientKey(0f, color));

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>The colour at <paramref name="position"/> (clamped to 0..1).</summary>
    public Color Evaluate(float position)
    {
        var t = Math.Clamp(position, 0f, 1f);
        if (t <= _keys[0].Position)
        {
            return _keys[0].Color;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (t <= next.Position)
            {
                var previous = _keys[i - 1];
                var span = next.Position - previous.Position;
                return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (t - previous.Position) / span);
            }
        }
        return _keys[^1].Color;
    }
}
