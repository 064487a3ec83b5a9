namespace SliceBlend.Game.Tests.Support;

/// <summary>A test that opens a real window: skipped without a display (run the suite under xvfb-run).</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run the suite under xvfb-run to open the game window.";
        }
    }
}
