namespace Brenvik.Native;

/// <summary>One platform's haptics and screen properties, behind <see cref="NativePlugin"/>.</summary>
public interface INativeBase
{
    void Initialize();

    int GetScreenScaleFactor();

    int GetScreenWidth();

    int GetScreenHeight();

    bool HapticSupported { get; }

    void HapticNotification(HapticNotificationType type);

    void HapticSelection();

    void HapticImpact(HapticImpactType type);

    void HapticCancel();
}
