using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The desktop's visible stand-in for the phone's vibration: each haptic request shakes the camera lightly for as
/// long as the vibration would last, harder for stronger ones. The shake is an offset the camera's framing adds on
/// top of everything else, so it never fights the banner fit or a camera move and always ends at zero.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Offset of the weakest and of the strongest shake, in world units.</summary>
    public float MinOffset = 0.025f;
    public float MaxOffset = 0.14f;

    /// <summary>Shortest shake in seconds, so the lightest tick still reads.</summary>
    public float MinSeconds = 0.08f;

    [NonSerialized] private Tween? _shake;
    [NonSerialized] private Action<float, float>? _onShake;
    [NonSerialized] private Action? _onCancel;
    [NonSerialized] private CameraFraming? _framing;
    [NonSerialized] private Func<Vector3>? _getOffset;
    [NonSerialized] private Action<Vector3>? _setOffset;

    public bool IsShaking => _shake is { IsActive: true };

    protected override void OnEnable()
    {
        _onShake ??= Shake;
        _onCancel ??= Settle;
        ScreenShakeHapticActivity.ShakeRequested += _onShake;
        ScreenShakeHapticActivity.ShakeCancelled += _onCancel;
    }

    protected override void OnDisable()
    {
        ScreenShakeHapticActivity.ShakeRequested -= _onShake;
        ScreenShakeHapticActivity.ShakeCancelled -= _onCancel;
        Settle();
    }

    /// <summary>Shakes for <paramref name="seconds"/> with a strength from 0 to 1.</summary>
    public void Shake(float seconds, float strength)
    {
        // Reduced motion keeps the screen still; the haptic itself (on a phone) still plays.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || AssistSettings.Current.ReducedMotion)
        {
            return;
        }
        Settle();
        var offset = MinOffset + ((MaxOffset - MinOffset) * Math.Clamp(strength, 0f, 1f));
        var strength2 = new Vector2(offset, offset);
        var duration = MathF.Max(MinSeconds, seconds);
        _framing ??= GetComponent<CameraFraming>();
        if (_framing is null)
        {
            _shake = Transform.ShakeLocalPosition(strength2, duration, vibrato: 8).SetUpdate(true);
            return;
        }
        _getOffset ??= () => new Vector3(_framing.ShakeOffset, 0f);
        _setOffset ??= value => _framing.ShakeOffset = new Vector2(value.X, value.Y);
        _shake = Tween.Shake(_getOffset, _setOffset, strength2, duration, vibrato: 8).SetUpdate(true);
    }

    /// <summary>Ends a running shake at the rest position.</summary>
    public void Settle()
    {
        if (_shake is { IsActive: true } running)
        {
            running.Complete();
        }
        _shake = null;
        if (_framing is not null)
        {
            _framing.ShakeOffset = Vector2.Zero;
        }
    }
}
