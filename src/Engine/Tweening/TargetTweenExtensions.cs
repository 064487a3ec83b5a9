/*
 * Builds tweens that read and write a target through static lambdas, which receive the target as
 * their state argument and so capture nothing. Each extension method checks its target, constructs
 * the tweener, then passes both to Add, which ties them together and registers the tween with the
 * running engine's runner.
 */
namespace SliceBlend.Engine.Tweening;

/// <summary>Ready-made tweens for colours, fades, fills and camera sizes; the target object is the tween's target.</summary>
public static class TargetTweenExtensions
{
    public static Tweener<Color> TweenColor(this IColorTarget target, Color end, float duration)
        => Add(new ColorTweener(Checked(target), static s => ((IColorTarget)s!).Color, target, static (s, v) => ((IColorTarget)s!).Color = v, end, duration), target);

    /// <summary>Fades the alpha channel alone to <paramref name="endAlpha"/> (0 transparent, 1 opaque).</summary>
    public static Tweener<float> TweenAlpha(this IColorTarget target, float endAlpha, float duration)
        => Add(new FloatTweener(Checked(target), static s => ((IColorTarget)s!).Color.A, target,
            static (s, v) =>
            {
                // Reads the colour afresh at each step, so changes made to red, green and blue
                // during the fade are kept.
                var colored = (IColorTarget)s!;
                colored.Color = colored.Color.WithAlpha(v);
            }, endAlpha, duration), target);

    public static Tweener<float> TweenFill(this IFillTarget target, float endFill, float duration)
        => Add(new FloatTweener(Checked(target), static s => ((IFillTarget)s!).FillAmount, target, static (s, v) => ((IFillTarget)s!).FillAmount = v, endFill, duration), target);

    /// <summary>Tweens the camera's orthographic size (world units).</summary>
    public static Tweener<float> TweenOrthographicSize(this ICameraSizeTarget target, float endSize, float duration)
        => Add(new FloatTweener(Checked(target), static s => ((ICameraSizeTarget)s!).OrthographicSize, target,
            static (s, v) => ((ICameraSizeTarget)s!).OrthographicSize = v, endSize, duration), target);

    /// <summary>
    /// Runs while the tweener's arguments are evaluated, so a null target throws before any tween
    /// is built or registered.
    /// </summary>
    private static T Checked<T>(T target) where T : class => target ?? throw new ArgumentNullException(nameof(target));

    private static Tweener<TValue> Add<TValue>(Tweener<TValue> tween, object target) where TValue : struct
    {
        // Set before registration, so the runner receives the tween with the target that
        // KillTweensOf and IsTweening search by.
        tween.SetTargetInternal(target);
        return EngineRuntime.Current.Tweens.Add(tween);
    }
}
