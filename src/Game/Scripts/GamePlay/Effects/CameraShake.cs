using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The desktop's visible stand-in for the phone's vibration: each haptic request shakes the camera lightly for as
/// long as the vibration would last, harder for stronger ones. The camera always comes back to where it rests.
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
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        Settle();
        var offset = MinOffset + ((MaxOffset - MinOffset) * Math.Clamp(strength, 0f, 1f));
        _shake = Transform.ShakeLocalPosition(new Vector2(offset, offset), MathF.Max(MinSeconds, seconds), vibrato: 8).SetUpdate(true);
    }

    /// <summary>Ends a running shake at the rest position.</summary>
    public void Settle()
    {
        if (_shake is { IsActive: true } running)
        {
            running.Complete();
        }
        _shake = null;
    }
}
