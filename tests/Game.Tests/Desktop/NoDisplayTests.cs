/*
 * Starts a windowed run, without --headless, with DISPLAY either unset or naming a display on
 * which nothing may be running, and checks for the usage code and a message offering --headless
 * and xvfb-run.
 */
using SliceBlend.Desktop;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Desktop;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "does not answer")]
    public void Without_a_display_the_window_run_says_what_to_do_and_exits_with_the_usage_code(string? display, string problem)
    {
        // Environment variables belong to the whole process, so both are put back in the finally
        // block for the tests that follow.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var data = GameTestHost.NewDataDirectory();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var (code, _, error) = DesktopRun.Run("--frames", "5", "--data-dir", data);

            Assert.Equal(DesktopApp.ExitUsage, code);
            Assert.Contains(problem, error);
            Assert.Contains("--headless", error);
            Assert.Contains("xvfb-run", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
            GameTestHost.DeleteDirectory(data);
        }
    }
}
