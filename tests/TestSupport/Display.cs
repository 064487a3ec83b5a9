namespace SliceBlend.Tests.Support;

/// <summary>Whether the tests can open a real window here, and what to tell the reader when they cannot.</summary>
public static class Display
{
    public const string MissingReason = "No display: run the suite under xvfb-run to open the test window.";

    public static bool Available
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
