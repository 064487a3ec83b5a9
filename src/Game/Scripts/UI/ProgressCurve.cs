/// <summary>A curve from [0, 1] to [0, 1] through keys joined by straight lines; flat beyond the first and last key.</summary>
public sealed class ProgressCurve
{
    private readonly (float X, float Y)[] _keys;

    public ProgressCurve(params (float X, float Y)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        _keys = keys.OrderBy(k => k.X).ToArray();
    }

    /// <summary>The straight line y = x.</summary>
    public static ProgressCurve Linear() => new((0f, 0f), (1f, 1f));

    public float Evaluate(float x)
    {
        if (x <= _keys[0].X)
        {
            return _keys[0].Y;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            if (x <= _keys[i].X)
            {
                var (x0, y0) = _keys[i - 1];
                var (x1, y1) = _keys[i];
                return x1 == x0 ? y1 : y0 + ((y1 - y0) * (x - x0) / (x1 - x0));
            }
        }
        return _keys[^1].Y;
    }
}
