namespace SliceBlend.Desktop;

/// <summary>
/// Nearest-rank percentiles of frame times, their mean and maximum, in milliseconds, and the share of frames slower
/// than the histogram's slow mark.
/// </summary>
public readonly record struct FrameTimePercentiles(long Frames, double Mean, double P50, double P90, double P95, double P99, double Max, double SlowShare)
{
    public static FrameTimePercentiles Of(FrameTimeHistogram histogram)
        => new(histogram.Frames, histogram.Mean, histogram.Percentile(0.50), histogram.Percentile(0.90), histogram.Percentile(0.95), histogram.Percentile(0.99), histogram.Max, histogram.SlowShare);

    public static FrameTimePercentiles Of(IEnumerable<double> milliseconds)
    {
        var histogram = new FrameTimeHistogram();
        foreach (var value in milliseconds)
        {
            histogram.Add(value);
        }
        return Of(histogram);
    }
}
