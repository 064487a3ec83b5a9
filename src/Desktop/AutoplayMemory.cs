using System.Diagnostics;

namespace SliceBlend.Desktop;

/// <summary>
/// What a long autoplay run holds, sampled at levels 250, 500, 1,000 and on, each twice the one before, and at the
/// run's end: the resident set, the managed heap after a full collection and what the collector has committed. The
/// doubling keeps a soak of any length to a handful of samples, and the last ones show whether it still grows once
/// warm. A full collection only at a sample, so the run's speed is untouched.
/// </summary>
public sealed class AutoplayMemory
{
    public const int FirstSampleLevel = 250;

    private readonly List<AutoplayMemorySample> _samples = new();
    private int _nextLevel = FirstSampleLevel;

    public IReadOnlyList<AutoplayMemorySample> Samples => _samples;

    /// <summary>The most the process has been resident at any time so far.</summary>
    public static double PeakResidentMb
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return ToMegabytes(process.PeakWorkingSet64);
        }
    }

    /// <summary>Call after each frame with the levels played so far; takes a sample when a checkpoint is reached.</summary>
    public void LevelsPlayed(int levels)
    {
        if (levels >= _nextLevel)
        {
            Take(levels);
            while (_nextLevel <= levels)
            {
                _nextLevel *= 2;
            }
        }
    }

    /// <summary>Samples the run's end, unless the last checkpoint sampled it already.</summary>
    public void Finish(int levels)
    {
        if (_samples.Count == 0 || _samples[^1].Level != levels)
        {
            Take(levels);
        }
    }

    private void Take(int levels)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo();
        _samples.Add(new AutoplayMemorySample(levels, ToMegabytes(Environment.WorkingSet), ToMegabytes(heap), ToMegabytes(info.TotalCommittedBytes)));
    }

    private static double ToMegabytes(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);
}
