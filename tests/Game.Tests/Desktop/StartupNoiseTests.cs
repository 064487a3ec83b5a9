/*
 * Starts the game as a separate process with a window for five frames and inspects its error
 * output, so that text written by native libraries is caught as well as the game's own.
 */
using System.Diagnostics;
using SliceBlend.Game.Tests.Support;
using SliceBlend.Tests.Support;

namespace SliceBlend.Game.Tests.Desktop;

/// <summary>What a player sees on the terminal when the window opens: the sound library's own chatter must stay off it.</summary>
public class StartupNoiseTests
{
    [WindowFact]
    public void Opening_the_window_prints_at_most_one_line_about_sound()
    {
        var data = GameTestHost.NewDataDirectory();
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "SliceBlend.dll"), "--frames", "5", "--data-dir", data })
            {
                start.ArgumentList.Add(argument);
            }
            using var process = Process.Start(start)!;
            // Error output is read in the background while standard output is drained; reading one
            // after the other could block the child on a full pipe, and this test with it.
            var errorTask = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the game did not stop after its frames");
            var lines = errorTask.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);

            Assert.Equal(0, process.ExitCode);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            // A line holding both words counts once; the joined output serves as the failure
            // message.
            Assert.True(lines.Count(l => l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join('\n', lines));
        }
        finally
        {
            GameTestHost.DeleteDirectory(data);
        }
    }
}
