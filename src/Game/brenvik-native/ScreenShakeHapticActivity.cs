namespace Brenvik.Native;

/// <summary>
/// The desktop's stand-in for the phone's vibrator: each vibration becomes a request for a light screen shake of the
/// same length, its strength the amplitude over 255. The game's camera subscribes to <see cref="ShakeRequested"/>;
/// nothing here depends on drawing. The subscribers belong to the running game.
/// </summary>
public sealed class ScreenShakeHapticActivity : IHapticActivity
{
    /// <summary>Raised with the shake's length in seconds and its strength from 0 to 1.</summary>
    public static event Action<float, float>? ShakeRequested
    {
        add => Listeners.Requested += value;
        remove => Listeners.Requested -= value;
    }

    /// <summary>Raised when a running shake should stop.</summary>
    public static event Action? ShakeCancelled
    {
        add => Listeners.Cancelled += value;
        remove => Listeners.Cancelled -= value;
    }

    private static ShakeListeners Listeners => SliceBlend.Engine.GameProcess.Current.GetOrAdd(static () => new ShakeListeners());

    public bool HapticSupported() => true;

    public void Vibrate(int durationMilliseconds, int amplitude)
        => Listeners.Requested?.Invoke(durationMilliseconds / 1000f, Math.Clamp(amplitude, 0, 255) / 255f);

    public void HapticCancel() => Listeners.Cancelled?.Invoke();

    private sealed class ShakeListeners
    {
        public Action<float, float>? Requested;
        public Action? Cancelled;
    }
}
