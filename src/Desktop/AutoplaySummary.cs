using Newtonsoft.Json;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Desktop;

/// <summary>
/// The one JSON line an autoplay run prints: the levels played, how they went, what was logged, and the timings:
/// "frameMs" is each frame's work (update and draw), "intervalMs" the time from one frame's start to the next
/// (presenting and waiting included), each with its mean beside the percentiles; "realTimeFactor" is game seconds per
/// wall second.
/// </summary>
public static class AutoplaySummary
{
    /// <summary>Writes the line straight to <paramref name="output"/>: after a long soak the per-level lists are large, and
    /// building them as one text first would double the run's memory at its very end.</summary>
    public static void Write(TextWriter output, IReadOnlyList<LevelOutcome> outcomes, AutoplayLog log, AutoplayTimings timings, AutoplayMemory memory, string host, bool complete, int exitCode)
    {
        var finished = outcomes.Where(o => o.Finished).ToList();
        var summary = new
        {
            host,
            complete,
            levelsPlayed = finished.Count,
            levelsWon = finished.Count(o => o.Won),
            levelsLost = finished.Count(o => !o.Won),
            stars = finished.Select(o => o.Stars),
            cuts = finished.Select(o => o.Cuts),
            lostShare = finished.Select(o => Math.Round(o.LostShare, 2)),
            bonusLevels = new
            {
                played = finished.Count(o => o.Bonus && !o.Infinite),
                won = finished.Count(o => o.Bonus && !o.Infinite && o.Won),
                stars = finished.Where(o => o.Bonus && !o.Infinite).Select(o => o.Stars).ToArray(),
            },
            infiniteBonus = new
            {
                played = finished.Count(o => o.Infinite),
                stars = finished.Where(o => o.Infinite).Select(o => o.Stars).ToArray(),
            },
            levels = finished.Select(o => new
            {
                level = o.LevelNumber + 1,
                name = o.Name,
                bonus = o.Bonus,
                infinite = o.Infinite,
                won = o.Won,
                stars = o.Stars,
                cuts = o.Cuts,
                budget = o.CutBudget,
                progress = Math.Round(o.Progress, 3),
                reviveOffered = o.ReviveOffered,
                revived = o.Revived,
                restarted = o.Restarted,
                seconds = Math.Round(o.Seconds, 1),
            }),
            errors = new { count = log.Count(LogLevel.Error), first = log.First(LogLevel.Error) },
            warnings = new { count = log.Count(LogLevel.Warning), first = log.First(LogLevel.Warning) },
            frameMs = Times(FrameTimePercentiles.Of(timings.Work)),
            intervalMs = Times(FrameTimePercentiles.Of(timings.Intervals)),
            slowIntervalShare = Math.Round(timings.Intervals.SlowShare, 4),
            firstFrameMs = Math.Round(timings.FirstFrameMs, 1),
            startupMs = timings.StartupMs is double startup ? Math.Round(startup, 1) : (double?)null,
            gameSeconds = Math.Round(timings.GameSeconds, 1),
            wallSeconds = Math.Round(timings.WallSeconds, 2),
            realTimeFactor = Math.Round(timings.RealTimeFactor, 1),
            memory = new
            {
                peakResidentMb = AutoplayMemory.PeakResidentMb,
                samples = memory.Samples.Select(s => new { levels = s.Level, residentMb = s.ResidentMb, heapMb = s.HeapMb, committedMb = s.CommittedMb }),
            },
            exitCode,
        };
        using var writer = new JsonTextWriter(output) { Formatting = Formatting.None, CloseOutput = false };
        JsonSerializer.CreateDefault().Serialize(writer, summary);
    }

    private static object Times(FrameTimePercentiles frames) => new
    {
        frames = frames.Frames,
        mean = Math.Round(frames.Mean, 3),
        p50 = Math.Round(frames.P50, 3),
        p90 = Math.Round(frames.P90, 3),
        p95 = Math.Round(frames.P95, 3),
        p99 = Math.Round(frames.P99, 3),
        max = Math.Round(frames.Max, 3),
    };
}
