using SliceBlend.Engine;

namespace Brenvik.Native;

/// <summary>The bridge when no phone plug-in is present (the desktop): no haptics, the window's size, scale 1.</summary>
public sealed class EditorNative : INativeBase
{
    public void Initialize()
    {
    }

    public int GetScreenScaleFactor() => 1;

    public int GetScreenWidth() => Screen.Width;

    public int GetScreenHeight() => Screen.Height;

    public bool HapticSupported => false;

    public void HapticNotification(HapticNotificationType type)
    {
    }

    public void HapticSelection()
    {
    }

    public void HapticImpact(HapticImpactType type)
    {
    }

    public void HapticCancel()
    {
    }
}
