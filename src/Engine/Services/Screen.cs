namespace SliceBlend.Engine;

/// <summary>Size of the screen (the window's client area) in pixels, set by the host.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;

    public static int Height => EngineRuntime.Current.ScreenHeight;

    /// <summary>Dots per inch; the desktop reports a typical 96.</summary>
    public static float Dpi => 96f;
}
