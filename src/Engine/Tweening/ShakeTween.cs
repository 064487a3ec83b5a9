using System.Numerics;

namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Shakes a vector around its rest value: <c>vibrato</c> quick swings, each out and back in a new direction in the
/// x-y plane, fading over the duration and ending exactly at the rest value. The directions follow the golden angle,
/// so a shake looks irregular yet is the same on every run (no random numbers drawn).
/// </summary>
internal sealed class ShakeTween : Tween
{
    private const float GoldenAngle = 2.39996323f;

    private readonly object? _state;
    private readonly Func<object?, Vector3> _get;
    private readonly Action<object?, Vector3> _set;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private Vector3 _rest;

    public ShakeTween(object? state, Func<object?, Vector3> get, Action<object?, Vector3> set, Vector2 strength, float duration, int vibrato)
        : base(duration, Ease.Linear)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake swings at least once (vibrato 1 or more).");
        }
        _state = state;
        _get = get;
        _set = set;
        _strength = strength;
        _vibrato = vibrato;
    }

    /// <summary>Offset from the rest value at time share <paramref name="t"/>, for a strength of 1 on both axes.</summary>
    public static Vector2 Offset(float t, int vibrato)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return Vector2.Zero;
        }
        var phase = t * vibrato;
        var swing = (int)phase;
        var amount = MathF.Sin(MathF.PI * (phase - swing)) * (1f - t);
        var angle = swing * GoldenAngle;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * amount;
    }

    private protected override void Startup() => _rest = _get(_state);

    private protected override void Render(int loop, double easedShare)
    {
        var offset = Offset((float)easedShare, _vibrato) * _strength;
        _set(_state, offset == Vector2.Zero ? _rest : _rest + new Vector3(offset, 0f));
    }
}
