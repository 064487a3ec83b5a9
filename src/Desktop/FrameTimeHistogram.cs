namespace SliceBlend.Desktop;

/// <summary>
/// Frame processing times counted in a fixed set of buckets, each 1 % wider than the one before, from 1 µs to about
/// 20 minutes. A run of any length takes the same few kilobytes; percentiles come out within 1 % of the exact
/// nearest-rank value (the bucket's upper edge, never above the largest time seen); the maximum, the mean and the
/// count of frames slower than <see cref="SlowMilliseconds"/> exactly.
/// </summary>
public sealed class FrameTimeHistogram
{
    /// <summary>Upper edge of the first bucket, in milliseconds; shorter frames all count there.</summary>
    public const double SmallestMilliseconds = 0.001;

    /// <summary>Each bucket's upper edge over the previous one's.</summary>
    public const double Growth = 1.01;

    private const int BucketCount = 2100;
    private static readonly double LogGrowth = Math.Log(Growth);

    private readonly long[] _counts = new long[BucketCount];

    public long Frames { get; private set; }

    public double Max { get; private set; }

    /// <summary>Mean time in milliseconds, 0 before any frame.</summary>
    public double Mean => Frames == 0 ? 0 : _sum / Frames;

    /// <summary>A frame longer than this (milliseconds) is slow: at 60 fps, one that a player sees as a missed frame.</summary>
    public double SlowMilliseconds { get; init; } = 17.5;

    /// <summary>Frames longer than <see cref="SlowMilliseconds"/>.</summary>
    public long SlowFrames { get; private set; }

    /// <summary>Share of frames longer than <see cref="SlowMilliseconds"/>, 0 before any frame.</summary>
    public double SlowShare => Frames == 0 ? 0 : (double)SlowFrames / Frames;

    private double _sum;

    public void Add(double milliseconds)
    {
        var value = double.IsFinite(milliseconds) ? Math.Max(0, milliseconds) : 0;
        var bucket = value <= SmallestMilliseconds ? 0 : (int)Math.Ceiling(Math.Log(value / SmallestMilliseconds) / LogGrowth);
        _counts[Math.Min(bucket, BucketCount - 1)]++;
        Frames++;
        _sum += value;
        if (value > SlowMilliseconds)
        {
            SlowFrames++;
        }
        Max = Math.Max(Max, value);
    }

    /// <summary>The nearest-rank <paramref name="share"/> percentile (0.5 for the median), 0 before any frame.</summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
        {
            return 0;
        }
        var rank = Math.Clamp((long)Math.Ceiling(share * Frames), 1, Frames);
        long seen = 0;
        for (var i = 0; i < BucketCount; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
            {
                return Math.Min(Max, SmallestMilliseconds * Math.Pow(Growth, i));
            }
        }
        return Max;
    }
}
