/*
 * Supplies the arithmetic that Tweener<T> needs to animate each supported value type. The base
 * class holds the start, end and last-set values and drives the timing, so these classes keep no
 * state of their own. Its Startup works out the end with Add for relative tweens, or passes the
 * start through NormalizeStart otherwise. Its Render calls Lerp only for eased shares other than
 * exactly 0 and 1, then for relative tweens may use Subtract and Add to apply just the tween's own
 * change.
 */
using System.Numerics;

namespace SliceBlend.Engine.Tweening;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(object? getState, Func<object?, float> get, object? setState, Action<object?, float> set, float end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    /// <summary>
    /// The share is not clamped, so Back and Elastic eases can carry the value past either end.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;
}

/// <summary>An angle in degrees that turns the short way (at most 180°) unless relative.</summary>
internal sealed class AngleTweener : Tweener<float>
{
    public AngleTweener(object? state, Func<object?, float> get, Action<object?, float> set, float end, float duration)
        : base(state, get, state, set, end, duration)
    {
    }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Sums are not wrapped to one turn, so a relative tween by 720 makes two full turns.
    /// </summary>
    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    /// <summary>
    /// Moves the start by whole turns to within 180 degrees of the end: from 350 to 10 the
    /// difference 340 becomes -20, so the tween runs from -10 to 10.
    /// </summary>
    private protected override float NormalizeStart(float start, float end) => end + DeltaDegrees(start, end);

    // The transform reads angles back in [0, 360) and through a quaternion: equal means the same direction.
    private protected override bool SameValue(float read, float set) => MathF.Abs(DeltaDegrees(read, set)) < 1e-3f;

    private static float DeltaDegrees(float a, float b)
    {
        // The remainder keeps the sign of a - b and stays within 360 either way, so one correction
        // below is enough; exactly 180 or -180 stays as it is.
        var delta = (a - b) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        return delta;
    }
}

internal sealed class IntTweener : Tweener<int>
{
    public IntTweener(object? getState, Func<object?, int> get, object? setState, Action<object?, int> set, int end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    /// <summary>
    /// Widening to double keeps b - a from overflowing int. Halves round away from zero: 0 to 5 at
    /// share 0.5 gives 2.5, shown as 3.
    /// </summary>
    private protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    private protected override int Add(int a, int b) => a + b;

    private protected override int Subtract(int a, int b) => a - b;
}

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(object? getState, Func<object?, Vector2> get, object? setState, Action<object?, Vector2> set, Vector2 end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(object? getState, Func<object?, Vector3> get, object? setState, Action<object?, Vector3> set, Vector3 end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(object? getState, Func<object?, Color> get, object? setState, Action<object?, Color> set, Color end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    private protected override Color Lerp(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// A falling channel gives a negative difference (0.25 - 1 = -0.75), which Add needs intact to
    /// arrive at the right colour.
    /// </summary>
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}

/// <summary>Rotations take the shortest arc; a relative end rotation is applied after the start rotation.</summary>
internal sealed class QuaternionTweener : Tweener<Quaternion>
{
    public QuaternionTweener(object? getState, Func<object?, Quaternion> get, object? setState, Action<object?, Quaternion> set, Quaternion end, float duration)
        : base(getState, get, setState, set, end, duration)
    {
    }

    /// <summary>
    /// Slerp takes the shorter arc, so a relative turn of 270 degrees plays as 90 the other way.
    /// </summary>
    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Concatenate(a, b);

    /// <summary>
    /// Undoes b first, then applies a; the order matters because rotations do not commute.
    /// </summary>
    private protected override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Concatenate(Quaternion.Inverse(b), a);

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value; for unit
    /// quaternions the tolerance is about 0.16 degrees.
    /// </summary>
    private protected override bool SameValue(Quaternion read, Quaternion set) => MathF.Abs(Quaternion.Dot(read, set)) > 1f - 1e-6f;
}
