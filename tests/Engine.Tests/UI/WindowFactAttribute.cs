namespace SliceBlend.Engine.Tests.UI;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display (run under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run the suite under xvfb-run to draw the UI in a window.";
        }
    }
}
