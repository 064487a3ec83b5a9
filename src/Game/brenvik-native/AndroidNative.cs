/*
 * Turns typed haptic requests into a duration and an amplitude looked up in profile tables and
 * hands them to the haptic object, while screen queries go straight to the screen object.
 * Initialize fills the tables, so it has to run before the first request; until then each lookup
 * misses and nothing vibrates. The three request methods meet in Play, which sets the cooldown
 * flag and starts the timer whose callback clears it.
 */
namespace Brenvik.Native;

/// <summary>
/// Haptics and screen properties through the studio's plug-in. At most one vibration plays at a time: a request while
/// one is playing (its duration plus the extra cooldown) is dropped, not queued. Cancelling stops the vibration but
/// not the cooldown.
/// </summary>
public sealed class AndroidNative : INativeBase
{
    public const string HapticActivityClass = "com.brenvik.brenviknative.HapticActivity";
    public const string ScreenPropertiesActivityClass = "com.brenvik.brenviknative.ScreenPropertiesActivity";

    private readonly IHapticActivity _haptics;
    private readonly IScreenPropertiesActivity _screen;
    private readonly IOneShotTimer _timer;
    private readonly Dictionary<HapticNotificationType, VibrationProfile> _notificationProfiles = new();
    private readonly Dictionary<HapticImpactType, VibrationProfile> _impactProfiles = new();
    /// <summary>
    /// Built once in the constructor and reused, so Play allocates no new delegate per vibration.
    /// </summary>
    private readonly Action _endCooldown;
    private VibrationProfile? _selectionProfile;
    /// <summary>
    /// Volatile so that a clear made by a timer calling back on another thread is seen by the next
    /// request.
    /// </summary>
    private volatile bool _onCooldown;
    private readonly int _cooldownTime = 0;

    public AndroidNative(IHapticActivity haptics, IScreenPropertiesActivity screen, IOneShotTimer timer)
    {
        _haptics = haptics;
        _screen = screen;
        _timer = timer;
        _endCooldown = () => _onCooldown = false;
        // Asked once here; the property keeps this answer for the object's lifetime.
        HapticSupported = haptics.HapticSupported();
    }

    public bool HapticSupported { get; }

    /// <summary>Whether a vibration is still playing and new requests are dropped.</summary>
    public bool OnCooldown => _onCooldown;

    /// <summary>Extra milliseconds of blocking after each vibration; 0.</summary>
    public int CooldownTime => _cooldownTime;

    public void Initialize()
    {
        _selectionProfile = new VibrationProfile(10, 5);
        _notificationProfiles[HapticNotificationType.Success] = new VibrationProfile(50, 80);
        _notificationProfiles[HapticNotificationType.Warning] = new VibrationProfile(50, 150);
        _notificationProfiles[HapticNotificationType.Error] = new VibrationProfile(150, 250);
        _impactProfiles[HapticImpactType.Light] = new VibrationProfile(40, 20);
        _impactProfiles[HapticImpactType.Medium] = new VibrationProfile(80, 120);
        _impactProfiles[HapticImpactType.Heavy] = new VibrationProfile(100, 255);
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public int GetScreenScaleFactor() => (int)Math.Round(_screen.GetScreenScaleFactor(), MidpointRounding.ToEven);

    public int GetScreenWidth() => _screen.GetScreenWidth();

    public int GetScreenHeight() => _screen.GetScreenHeight();

    public void HapticNotification(HapticNotificationType type)
    {
        if (_notificationProfiles.TryGetValue(type, out var profile))
        {
            Play(profile);
        }
    }

    public void HapticSelection()
    {
        if (_selectionProfile is { } profile)
        {
            Play(profile);
        }
    }

    public void HapticImpact(HapticImpactType type)
    {
        if (_impactProfiles.TryGetValue(type, out var profile))
        {
            Play(profile);
        }
    }

    public void HapticCancel() => _haptics.HapticCancel();

    private void Play(VibrationProfile profile)
    {
        if (_onCooldown)
        {
            return;
        }
        _haptics.Vibrate(profile.DurationMilliseconds, profile.Amplitude);
        // Set before the timer starts: if a timer called back at once, setting it afterwards would
        // leave the flag on and drop every later request.
        _onCooldown = true;
        // A Heavy impact blocks for 100 + 0 = 100 ms.
        _timer.Start(profile.DurationMilliseconds + _cooldownTime, _endCooldown);
    }
}
