using SliceBlend.Engine;

namespace Brenvik.Native;

/// <summary>The desktop's screen properties: the window's size in pixels and a scale factor of 1.</summary>
public sealed class WindowScreenProperties : IScreenPropertiesActivity
{
    public float GetScreenScaleFactor() => 1f;

    public int GetScreenWidth() => Screen.Width;

    public int GetScreenHeight() => Screen.Height;
}
