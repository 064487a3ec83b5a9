namespace Brenvik.Native;

/// <summary>
/// The desktop's stand-in for the phone's vibrator: each vibration becomes a request for a light screen shake of the
/// same length, its strength the amplitude over 255. The game's camera subscribes to <see cref="ShakeRequested"/>;
/// nothing here depends on drawing.
/// </summary>
public sealed class ScreenShakeHapticActivity : IHapticActivity
{
    /// <summary>Raised with the shake's length in seconds and its strength from 0 to 1.</summary>
    public static event Action<float, float>? ShakeRequested;

    /// <summary>Raised when a running shake should stop.</summary>
    public static event Action? ShakeCancelled;

    public bool HapticSupported() => true;

    public void Vibrate(int durationMilliseconds, int amplitude)
        => ShakeRequested?.Invoke(durationMilliseconds / 1000f, Math.Clamp(amplitude, 0, 255) / 255f);

    public void HapticCancel() => ShakeCancelled?.Invoke();
}
