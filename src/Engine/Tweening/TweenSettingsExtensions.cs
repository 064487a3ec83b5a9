namespace SliceBlend.Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself so calls chain.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>
    /// Sets the ease. <paramref name="overshoot"/> is how far Back eases pull back (default 1.70158);
    /// <paramref name="period"/> is the share of the duration one Elastic swing lasts (default 0.3).
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        tween.SetEaseInternal(ease, overshoot, period);
        return tween;
    }

    /// <summary>Eases with a curve of our own: time share (0 to 1) in, progress share out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.SetCustomEaseInternal(curve);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (before the tween starts, and before it joins a sequence).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayInternal(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: endlessly), each restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsInternal(loops, loopType);
        return tween;
    }

    /// <summary>With <paramref name="realTime"/> the tween ignores the time scale (it plays while the game is paused at scale 0).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.SetRealTimeInternal(realTime);
        return tween;
    }

    /// <summary>What the tween animates: used by KillTweensOf, and a destroyed scene object kills its tweens.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetInternal(target);
        return tween;
    }

    /// <summary>Called once when the delay is over, before the first change (replaces an earlier OnStart).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of each cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnStepComplete(callback);
        return tween;
    }

    /// <summary>Called when the tween reaches its end, naturally or through Complete (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Called once when the tween stops existing, however it ended (completed, killed, target destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnKill(callback);
        return tween;
    }
}
