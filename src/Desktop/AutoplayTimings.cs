using System.Diagnostics;

namespace SliceBlend.Desktop;

/// <summary>
/// What an autoplay run measures of its own speed: each frame's work (update and draw), the interval from one frame's
/// start to the next (presenting and waiting included: what a player feels), the first frame and the start-up, and
/// how much game time passed against wall time.
/// </summary>
public sealed class AutoplayTimings
{
    private readonly Stopwatch _wall = new();
    private double _lastFrameStart = double.NaN;
    private double? _windowWallSeconds;

    /// <summary>Update and draw of each frame, milliseconds.</summary>
    public FrameTimeHistogram Work { get; } = new();

    /// <summary>Start of one frame to the start of the next, milliseconds.</summary>
    public FrameTimeHistogram Intervals { get; } = new();

    /// <summary>The first frame's own work, milliseconds.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>From the process's start to the end of the first frame, milliseconds; null when not measured.</summary>
    public double? StartupMs { get; private set; }

    /// <summary>Wall-clock seconds from the first frame's start to the last frame's end.</summary>
    public double WallSeconds => _windowWallSeconds ?? _wall.Elapsed.TotalSeconds;

    /// <summary>Seconds the game's real-time clock advanced over the run (time scale not applied).</summary>
    public double GameSeconds { get; set; }

    /// <summary>Game seconds per wall second: 1 is real time.</summary>
    public double RealTimeFactor => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>Call at the start of each frame.</summary>
    public void FrameStarted()
    {
        _wall.Start();
        var now = _wall.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(_lastFrameStart))
        {
            Intervals.Add(now - _lastFrameStart);
        }
        _lastFrameStart = now;
    }

    /// <summary>Call at the end of each frame's work with its duration.</summary>
    public void FrameWorked(double milliseconds)
    {
        if (Work.Frames == 0)
        {
            FirstFrameMs = milliseconds;
            StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        Work.Add(milliseconds);
    }

    /// <summary>Call after the last frame.</summary>
    public void Stop() => _wall.Stop();

    /// <summary>Takes the window host's own measurements of a finished run (its start-up is not measured).</summary>
    public static AutoplayTimings FromWindow(IReadOnlyList<float> workSeconds, IReadOnlyList<float> intervalSeconds, double gameSeconds)
    {
        var wall = intervalSeconds.Sum(s => (double)s) + (workSeconds.Count > 0 ? workSeconds[^1] : 0);
        var timings = new AutoplayTimings { GameSeconds = gameSeconds, _windowWallSeconds = wall };
        foreach (var seconds in workSeconds)
        {
            timings.Work.Add(seconds * 1000.0);
        }
        foreach (var seconds in intervalSeconds)
        {
            timings.Intervals.Add(seconds * 1000.0);
        }
        timings.FirstFrameMs = workSeconds.Count > 0 ? workSeconds[0] * 1000.0 : 0;
        return timings;
    }
}
