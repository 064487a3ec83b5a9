namespace SliceBlend.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "SliceBlend";

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>When set, a fixed frame length replaces the measured one (reproducible screenshot runs).</summary>
    public float? FixedFrameSeconds { get; init; }
}
