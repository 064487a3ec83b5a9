namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>A table of cases that open a real window: skipped, with the reason, when there is no display (run under xvfb-run).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run the suite under xvfb-run to draw the showcase in a window.";
        }
    }
}
