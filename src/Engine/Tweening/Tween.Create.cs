using System.Numerics;

namespace SliceBlend.Engine.Tweening;

// Making tweens: each one joins the running engine's tween runner and starts in its next tween pass.
public abstract partial class Tween
{
    private static TweenRunner Runner => EngineRuntime.Current.Tweens;

    /// <summary>Tweens a float from its value at the start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Runner.Add(new FloatTweener(Checked(getter), CallGetter<float>, Checked(setter), CallSetter<float>, end, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Runner.Add(new Vector2Tweener(Checked(getter), CallGetter<Vector2>, Checked(setter), CallSetter<Vector2>, end, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Runner.Add(new Vector3Tweener(Checked(getter), CallGetter<Vector3>, Checked(setter), CallSetter<Vector3>, end, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Runner.Add(new ColorTweener(Checked(getter), CallGetter<Color>, Checked(setter), CallSetter<Color>, end, duration));

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Runner.Add(new QuaternionTweener(Checked(getter), CallGetter<Quaternion>, Checked(setter), CallSetter<Quaternion>, end, duration));

    /// <summary>Tweens an integer (a counter); in-between values are rounded to the nearest whole number.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => Runner.Add(new IntTweener(Checked(getter), CallGetter<int>, Checked(setter), CallSetter<int>, end, duration));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each whole number to <paramref name="onValue"/> (a score or coin label).</summary>
    public static Tweener<int> Count(int from, int to, float duration, Action<int> onValue)
    {
        var tween = new IntTweener(null, static _ => 0, Checked(onValue), CallSetter<int>, to, duration);
        tween.FixStart(from);
        return Runner.Add(tween);
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var tween = new FloatTweener(null, static _ => 0f, Checked(onValue), CallSetter<float>, to, duration);
        tween.FixStart(from);
        return Runner.Add(tween);
    }

    /// <summary>
    /// Punches a vector: pushes it by <paramref name="punch"/> and springs back to where it was, in
    /// <paramref name="vibrato"/> swings over <paramref name="duration"/> seconds; <paramref name="elasticity"/> (0 to 1)
    /// is how far the swings against the punch go. The last value set is exactly the value at the start.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Runner.Add(new PunchTween(new AccessorPair<Vector3>(Checked(getter), Checked(setter)), static s => ((AccessorPair<Vector3>)s!).Getter(),
            static (s, v) => ((AccessorPair<Vector3>)s!).Setter(v), punch, duration, vibrato, elasticity));

    /// <summary>
    /// Shakes a vector in the x-y plane up to <paramref name="strength"/> per axis, in <paramref name="vibrato"/> fading
    /// swings of changing direction; the last value set is exactly the value at the start. The same on every run.
    /// </summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector2 strength, float duration, int vibrato = 10)
        => Runner.Add(new ShakeTween(new AccessorPair<Vector3>(Checked(getter), Checked(setter)), static s => ((AccessorPair<Vector3>)s!).Getter(),
            static (s, v) => ((AccessorPair<Vector3>)s!).Setter(v), strength, duration, vibrato));

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled game time (real time when <paramref name="realTime"/>).</summary>
    public static DelayedCall DelayedCall(float seconds, Action action, bool realTime = false)
    {
        var call = new DelayedCall(seconds, action);
        call.SetRealTimeInternal(realTime);
        return Runner.Add(call);
    }

    /// <summary>
    /// Like <see cref="DelayedCall(float, Action, bool)"/>, cancelled if <paramref name="owner"/> is destroyed first.
    /// </summary>
    public static DelayedCall DelayedCall(float seconds, Action action, EngineObject owner, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var call = DelayedCall(seconds, action, realTime);
        call.SetTargetInternal(owner);
        return call;
    }

    /// <summary>Kills every tween aimed at <paramref name="target"/> (for a game object: also those of its components); returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => Runner.KillTweensOf(target, complete);

    /// <summary>Kills every tween and delayed call of the running engine.</summary>
    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>True while a tween aimed at <paramref name="target"/> is alive.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);

    private static T Checked<T>(T value) where T : Delegate => value ?? throw new ArgumentNullException(typeof(T).Name.StartsWith("Func", StringComparison.Ordinal) ? "getter" : "setter");

    private static T CallGetter<T>(object? state) => ((Func<T>)state!)();

    private static void CallSetter<T>(object? state, T value) => ((Action<T>)state!)(value);

    private sealed record AccessorPair<T>(Func<T> Getter, Action<T> Setter);
}
