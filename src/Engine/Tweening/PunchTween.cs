using System.Numerics;

namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Pushes a vector by a punch and lets it spring back: a swing decaying to nothing over the duration. The value read
/// at the start is the rest value, and the last value set is exactly that rest value.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly object? _state;
    private readonly Func<object?, Vector3> _get;
    private readonly Action<object?, Vector3> _set;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _rest;

    public PunchTween(object? state, Func<object?, Vector3> get, Action<object?, Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, Ease.Linear)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch swings at least once (vibrato 1 or more).");
        }
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity goes from 0 (no swing back past the rest value) to 1.");
        }
        _state = state;
        _get = get;
        _set = set;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    public Vector3 RestValue => _rest;

    /// <summary>
    /// Share of the punch applied at time share <paramref name="t"/>: <paramref name="vibrato"/> swings (half waves),
    /// the ones against the punch scaled by <paramref name="elasticity"/>, fading linearly to 0 at the end.
    /// </summary>
    public static float Swing(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return 0f;
        }
        var wave = MathF.Sin(MathF.PI * vibrato * t);
        if (wave < 0f)
        {
            wave *= elasticity;
        }
        return wave * (1f - t);
    }

    private protected override void Startup() => _rest = _get(_state);

    private protected override void Render(int loop, double easedShare)
    {
        var swing = Swing((float)easedShare, _vibrato, _elasticity);
        _set(_state, swing == 0f ? _rest : _rest + _punch * swing);
    }
}
