/*
 * Checks the figures an autoplay run reports. One test runs the whole desktop program and parses
 * the JSON summary it prints; the other two feed AutoplayLog and FrameTimeHistogram directly and
 * compare their tallies with known input.
 */
using MorvaneSdk;
using Newtonsoft.Json.Linq;
using SliceBlend.Desktop;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Desktop;

public class AutoplayReportTests
{
    [Fact]
    public void An_error_logged_while_the_game_starts_is_in_the_summary()
    {
        var data = GameTestHost.NewDataDirectory();
        Directory.CreateDirectory(data);
        // Broken JSON in the preferences file makes the game log an error while starting; the run
        // still ends with the Ok code, so the summary is where the error shows.
        File.WriteAllText(Path.Combine(data, BinaryPrefsStore.FileName), "{ broken");
        try
        {
            var (code, output, _) = DesktopRun.Run("--headless", "--autoplay", "--levels", "1", "--ads", "none", "--data-dir", data);

            Assert.Equal(DesktopApp.ExitOk, code);
            var summary = JObject.Parse(output.Trim());
            Assert.Equal(1, (int)summary["errors"]!["count"]!);
            Assert.Contains(BinaryPrefsStore.FileName, (string)summary["errors"]!["first"]![0]!);
        }
        finally
        {
            GameTestHost.DeleteDirectory(data);
        }
    }

    [Fact]
    public void A_lost_level_is_a_loss_not_an_error_and_the_tally_keeps_only_the_first_lines()
    {
        var log = new AutoplayLog();
        log.Write(new LogEntry(LogLevel.Error, GamePlayHandler.LevelFailedMessage, 10));
        log.Write(new LogEntry(LogLevel.Error, "Exception in Update: boom", 11));
        for (var i = 0; i < 10_000; i++)
        {
            log.Write(new LogEntry(LogLevel.Info, "Load level: " + i, i));
        }

        // Two entries came in at Error level, but the one with LevelFailedMessage goes to
        // LossLines alone, which leaves a count of 1 on each side.
        Assert.Equal(1, log.LossLines);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(new[] { "Exception in Update: boom" }, log.First(LogLevel.Error));
        Assert.Equal(10_000, log.Count(LogLevel.Info));
        Assert.Equal(AutoplayLog.QuotedMessages, log.First(LogLevel.Info).Count);
    }

    [Fact]
    public void The_frame_time_histogram_gives_nearest_rank_percentiles_within_one_percent_and_the_exact_maximum()
    {
        var random = new Random(7);
        // The fixed seed keeps the samples the same in each run; they spread from exp(-3), about
        // 0.05, to exp(5), about 148.
        var samples = Enumerable.Range(0, 200_000).Select(_ => Math.Exp(random.NextDouble() * 8 - 3)).ToArray();
        var histogram = new FrameTimeHistogram();
        foreach (var sample in samples)
        {
            histogram.Add(sample);
        }
        var sorted = samples.Order().ToArray();

        foreach (var share in new[] { 0.5, 0.9, 0.95, 0.99 })
        {
            // Nearest rank: a share of 0.5 of 200,000 samples is the 100,000th smallest, at index
            // 99,999. The histogram may overshoot it by one Growth factor but not fall below it,
            // apart from rounding.
            var exact = sorted[(int)Math.Ceiling(share * sorted.Length) - 1];
            Assert.InRange(histogram.Percentile(share), exact * (1 - 1e-9), exact * FrameTimeHistogram.Growth);
        }
        Assert.Equal(sorted[^1], histogram.Max);
        Assert.Equal(samples.Length, histogram.Frames);
    }
}
