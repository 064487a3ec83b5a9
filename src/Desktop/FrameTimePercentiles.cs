namespace SliceBlend.Desktop;

/// <summary>Nearest-rank percentiles of frame processing times, in milliseconds.</summary>
public readonly record struct FrameTimePercentiles(int Frames, double P50, double P90, double P95, double P99, double Max)
{
    public static FrameTimePercentiles Of(IReadOnlyList<double> milliseconds)
    {
        if (milliseconds.Count == 0)
        {
            return new FrameTimePercentiles(0, 0, 0, 0, 0, 0);
        }
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        double At(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new FrameTimePercentiles(sorted.Length, At(0.50), At(0.90), At(0.95), At(0.99), sorted[^1]);
    }
}
