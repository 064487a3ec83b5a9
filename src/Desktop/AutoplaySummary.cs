using Newtonsoft.Json;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Desktop;

/// <summary>The one JSON line an autoplay run prints: the levels played, how they went, what was logged, frame times.</summary>
public static class AutoplaySummary
{
    public const int QuotedMessages = 5;

    public static string ToJson(IReadOnlyList<LevelOutcome> outcomes, MemoryLogSink log, FrameTimePercentiles frames, string host, bool complete, int exitCode)
    {
        var finished = outcomes.Where(o => o.Finished).ToList();
        var summary = new
        {
            host,
            complete,
            levelsPlayed = finished.Count,
            levelsWon = finished.Count(o => o.Won),
            stars = finished.Select(o => o.Stars).ToArray(),
            cuts = finished.Select(o => o.Cuts).ToArray(),
            lostShare = finished.Select(o => Math.Round(o.LostShare, 2)).ToArray(),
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
            }).ToArray(),
            errors = new { count = log.Count(LogLevel.Error), first = log.Messages(LogLevel.Error).Take(QuotedMessages).ToArray() },
            warnings = new { count = log.Count(LogLevel.Warning), first = log.Messages(LogLevel.Warning).Take(QuotedMessages).ToArray() },
            frameMs = new
            {
                frames = frames.Frames,
                p50 = Math.Round(frames.P50, 3),
                p90 = Math.Round(frames.P90, 3),
                p95 = Math.Round(frames.P95, 3),
                p99 = Math.Round(frames.P99, 3),
                max = Math.Round(frames.Max, 3),
            },
            exitCode,
        };
        return JsonConvert.SerializeObject(summary, Formatting.None);
    }
}
