namespace Brenvik.Native;

/// <summary>
/// The haptic object of the studio's plug-in, the instance of <c>com.brenvik.brenviknative.HapticActivity</c>
/// on a phone; on the desktop a stand-in of ours.
/// </summary>
public interface IHapticActivity
{
    /// <summary>Whether the device can vibrate.</summary>
    bool HapticSupported();

    /// <summary>Starts one vibration of <paramref name="durationMilliseconds"/> at <paramref name="amplitude"/> (255 strongest).</summary>
    void Vibrate(int durationMilliseconds, int amplitude);

    /// <summary>Stops a running vibration.</summary>
    void HapticCancel();
}
