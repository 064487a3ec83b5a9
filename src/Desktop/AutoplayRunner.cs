/*
 * Plays levels with a bot and no window, then prints one JSON line of results. Run ticks the bot,
 * steps the host and times that step, frame by frame, until the bot is done, a quit is requested
 * or maxFrames is reached. Summary then turns the results, the log counts and the frame times into
 * text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Desktop;

/// <summary>Runs the bot headless for a number of levels and prints one JSON line: results, logged problems and frame times.</summary>
public static class AutoplayRunner
{
    public static int Run(HeadlessHost host, int levels, int maxFrames)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var bot = new AutoplayBot(host.Input, levels);
        var frameMs = new List<double>();
        var clock = new Stopwatch();
        for (var frame = 0; frame < maxFrames && !bot.Done && !host.Runtime.Application.QuitRequested; frame++)
        {
            // The bot moves first so that the coming frame sees its input, and the clock restarts
            // afterwards so that its thinking is not counted as frame time.
            bot.Tick(HeadlessHost.DefaultFrameSeconds);
            clock.Restart();
            host.StepFrame();
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
        }
        Log.RemoveSink(log);
        Console.WriteLine(Summary(bot.Results, log, frameMs));
        return 0;
    }

    /// <summary>
    /// Sorts the caller's frameMs in place, so the frame order is lost; P needs the ascending
    /// order.
    /// </summary>
    public static string Summary(IReadOnlyList<AutoplayResult> results, MemoryLogSink log, List<double> frameMs)
    {
        frameMs.Sort();
        // With 10 frames, 0.5 picks index 5, and 1.0 gives 10, which is clamped to 9, the slowest
        // frame. The invariant culture keeps a decimal comma out of the JSON.
        string P(double q) => frameMs.Count == 0 ? "0" : frameMs[Math.Min(frameMs.Count - 1, (int)(q * frameMs.Count))].ToString("0.###", CultureInfo.InvariantCulture);
        var json = new StringBuilder();
        json.Append("{\"levelsPlayed\":").Append(results.Count);
        json.Append(",\"levelsWon\":").Append(results.Count(r => r.Won));
        json.Append(",\"levels\":[").Append(string.Join(",", results.Select(r => (r.LevelNumber + 1).ToString(CultureInfo.InvariantCulture)))).Append(']');
        json.Append(",\"stars\":[").Append(string.Join(",", results.Select(r => r.Stars))).Append(']');
        json.Append(",\"cuts\":[").Append(string.Join(",", results.Select(r => r.Cuts))).Append(']');
        // Lost 1 and credited 3 give 0.25; the tiny floor turns 0 and 0 into 0.00 instead of NaN,
        // which is not valid JSON.
        json.Append(",\"lostShare\":[").Append(string.Join(",", results.Select(r => (r.LostArea / Math.Max(1e-9, r.LostArea + r.CreditedArea)).ToString("0.00", CultureInfo.InvariantCulture)))).Append(']');
        json.Append(",\"errors\":").Append(log.Count(LogLevel.Error));
        json.Append(",\"warnings\":").Append(log.Count(LogLevel.Warning));
        json.Append(",\"frames\":").Append(frameMs.Count);
        json.Append(",\"frameMs\":{\"p50\":").Append(P(0.5)).Append(",\"p90\":").Append(P(0.9)).Append(",\"p99\":").Append(P(0.99)).Append(",\"max\":").Append(P(1.0)).Append("}}");
        return json.ToString();
    }
}
