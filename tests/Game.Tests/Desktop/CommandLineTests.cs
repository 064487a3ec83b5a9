/*
 * Runs the desktop program with a blank value after a flag and checks that it exits with the usage
 * code and prints an error that names the flag and shows the usage text.
 */
using SliceBlend.Desktop;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--data-dir", "   ", "--data-dir")]
    [InlineData("--scene", "", "--scene")]
    public void A_blank_value_is_a_usage_error_naming_the_flag(string flag, string value, string named)
    {
        var (code, _, error) = DesktopRun.Run("--headless", "--frames", "1", flag, value);

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains(named, error);
        Assert.Contains("Usage:", error);
    }
}
