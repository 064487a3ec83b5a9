using System.Numerics;

namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Ready-made tweens of a transform: positions and scales in world units, angles in degrees. The transform is the
/// tween's target, so destroying its object kills the tween. None of these allocates more than the tween itself.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration)
        => Add(new Vector3Tweener(transform, static s => ((Transform)s!).Position, transform, static (s, v) => ((Transform)s!).Position = v, end, duration), transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration)
        => Add(new Vector3Tweener(transform, static s => ((Transform)s!).LocalPosition, transform, static (s, v) => ((Transform)s!).LocalPosition = v, end, duration), transform);

    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).Position.X, transform, static (s, v) => SetWorldAxis((Transform)s!, 0, v), end, duration), transform);

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).Position.Y, transform, static (s, v) => SetWorldAxis((Transform)s!, 1, v), end, duration), transform);

    public static Tweener<float> TweenPositionZ(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).Position.Z, transform, static (s, v) => SetWorldAxis((Transform)s!, 2, v), end, duration), transform);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).LocalPosition.X, transform, static (s, v) => SetLocalAxis((Transform)s!, 0, v), end, duration), transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).LocalPosition.Y, transform, static (s, v) => SetLocalAxis((Transform)s!, 1, v), end, duration), transform);

    public static Tweener<float> TweenLocalPositionZ(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).LocalPosition.Z, transform, static (s, v) => SetLocalAxis((Transform)s!, 2, v), end, duration), transform);

    /// <summary>Turns about z to <paramref name="endDegrees"/> the short way; relative (SetRelative) turns by that many degrees, any amount.</summary>
    public static Tweener<float> TweenRotationZ(this Transform transform, float endDegrees, float duration)
        => Add(new AngleTweener(transform, static s => ((Transform)s!).RotationZ,
            static (s, v) => ((Transform)s!).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * Mathf.Deg2Rad), endDegrees, duration), transform);

    /// <summary>Turns about z, relative to the parent, to <paramref name="endDegrees"/> the short way (relative: by that many degrees).</summary>
    public static Tweener<float> TweenLocalRotationZ(this Transform transform, float endDegrees, float duration)
        => Add(new AngleTweener(transform, static s => ((Transform)s!).LocalEulerAngles.Z,
            static (s, v) => ((Transform)s!).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * Mathf.Deg2Rad), endDegrees, duration), transform);

    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion end, float duration)
        => Add(new QuaternionTweener(transform, static s => ((Transform)s!).Rotation, transform, static (s, v) => ((Transform)s!).Rotation = v, end, duration), transform);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, float duration)
        => Add(new QuaternionTweener(transform, static s => ((Transform)s!).LocalRotation, transform, static (s, v) => ((Transform)s!).LocalRotation = v, end, duration), transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration)
        => Add(new Vector3Tweener(transform, static s => ((Transform)s!).LocalScale, transform, static (s, v) => ((Transform)s!).LocalScale = v, end, duration), transform);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).LocalScale.X, transform, static (s, v) => SetScaleAxis((Transform)s!, 0, v), end, duration), transform);

    public static Tweener<float> TweenScaleY(this Transform transform, float end, float duration)
        => Add(new FloatTweener(transform, static s => ((Transform)s!).LocalScale.Y, transform, static (s, v) => SetScaleAxis((Transform)s!, 1, v), end, duration), transform);

    /// <summary>
    /// Pushes the local scale by <paramref name="punch"/> and springs back to it in <paramref name="vibrato"/> swings;
    /// <paramref name="elasticity"/> (0 to 1) is how far it swings back past the rest scale. Ends exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(new PunchTween(transform, static s => ((Transform)s!).LocalScale, static (s, v) => ((Transform)s!).LocalScale = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>Pushes the local position by <paramref name="punch"/> and springs back; ends exactly where it started.</summary>
    public static Tween PunchLocalPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(new PunchTween(transform, static s => ((Transform)s!).LocalPosition, static (s, v) => ((Transform)s!).LocalPosition = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>
    /// Shakes the local position in the x-y plane up to <paramref name="strength"/> world units per axis, in
    /// <paramref name="vibrato"/> swings that fade out; ends exactly where it started. The same on every run.
    /// </summary>
    public static Tween ShakeLocalPosition(this Transform transform, Vector2 strength, float duration, int vibrato = 10)
        => Add(new ShakeTween(transform, static s => ((Transform)s!).LocalPosition, static (s, v) => ((Transform)s!).LocalPosition = v, strength, duration, vibrato), transform);

    private static T Add<T>(T tween, Transform transform) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(transform);
        tween.SetTargetInternal(transform);
        return EngineRuntime.Current.Tweens.Add(tween);
    }

    private static void SetWorldAxis(Transform transform, int axis, float value)
    {
        var position = transform.Position;
        position[axis] = value;
        transform.Position = position;
    }

    private static void SetLocalAxis(Transform transform, int axis, float value)
    {
        var position = transform.LocalPosition;
        position[axis] = value;
        transform.LocalPosition = position;
    }

    private static void SetScaleAxis(Transform transform, int axis, float value)
    {
        var scale = transform.LocalScale;
        scale[axis] = value;
        transform.LocalScale = scale;
    }
}
