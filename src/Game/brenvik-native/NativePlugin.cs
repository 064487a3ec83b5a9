namespace Brenvik.Native;

/// <summary>
/// The game's door to haptics and screen properties. Haptic requests reach the platform only while the player's
/// switch <see cref="isEnabled"/> is on and the platform supports haptics; the switch is tested first, so with
/// haptics off the platform is not even created. Screen queries always go through. The switch, the factory and
/// the implementation belong to the running game.
/// </summary>
public static class NativePlugin
{
#pragma warning disable IDE1006 // the settings panel and buttons set it by this name
    /// <summary>The player's haptics setting ("HAPTICS"); true at start.</summary>
    public static bool isEnabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }
#pragma warning restore IDE1006

    /// <summary>Makes the platform's implementation; the desktop's is <see cref="EditorNative"/>. Tests and the desktop's shake stand-in replace it.</summary>
    public static Func<INativeBase> CreatePlatform
    {
        get => State.CreatePlatform;
        set => State.CreatePlatform = value;
    }

    /// <summary>The implementation, created and initialised on first use.</summary>
    public static INativeBase NativeBase
    {
        get
        {
            var state = State;
            if (state.NativeBase is null)
            {
                Initialize();
            }
            return state.NativeBase!;
        }
    }

    /// <summary>True once an implementation exists.</summary>
    public static bool HasNativeBase => State.NativeBase is not null;

    private static Bridge State => SliceBlend.Engine.GameProcess.Current.GetOrAdd(static () => new Bridge());

    /// <summary>Creates the platform's implementation and initialises it; a second call replaces it.</summary>
    public static void Initialize()
    {
        var state = State;
        var created = state.CreatePlatform();
        state.NativeBase = created;
        created.Initialize();
    }

    public static int GetScreenScaleFactor() => NativeBase.GetScreenScaleFactor();

    public static int GetScreenWidth() => NativeBase.GetScreenWidth();

    public static int GetScreenHeight() => NativeBase.GetScreenHeight();

    public static bool HapticSupport() => isEnabled && NativeBase.HapticSupported;

    public static void HapticNotification(HapticNotificationType feedbackType)
    {
        if (HapticSupport())
        {
            NativeBase.HapticNotification(feedbackType);
        }
    }

    public static void HapticSelection()
    {
        if (HapticSupport())
        {
            NativeBase.HapticSelection();
        }
    }

    public static void HapticImpact(HapticImpactType feedbackType)
    {
        if (HapticSupport())
        {
            NativeBase.HapticImpact(feedbackType);
        }
    }

    public static void HapticCancel()
    {
        if (HapticSupport())
        {
            NativeBase.HapticCancel();
        }
    }

    /// <summary>On the desktop: haptics played as a light screen shake (see <see cref="ScreenShakeHapticActivity"/>), with the phone's profiles and cooldown.</summary>
    public static void UseScreenShakeStandIn()
    {
        var state = State;
        state.CreatePlatform = static () => new AndroidNative(new ScreenShakeHapticActivity(), new WindowScreenProperties(), new RealtimeOneShotTimer());
        state.NativeBase = null;
    }

    private sealed class Bridge
    {
        public bool Enabled = true;
        public Func<INativeBase> CreatePlatform = static () => new EditorNative();
        public INativeBase? NativeBase;
    }
}
