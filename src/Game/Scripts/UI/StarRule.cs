/// <summary>How many stars (0 to 3) a progress share is worth.</summary>
public sealed class StarRule
{
    public float Star1Threshold { get; set; } = 0.5f;

    public float Star2Threshold { get; set; } = 0.75f;

    public float Star3Threshold { get; set; } = 0.96f;

    /// <summary>Map the shown progress through <see cref="ProgressCurve"/> before testing the thresholds.</summary>
    public bool UseProgressCurve { get; set; }

    public ProgressCurve? ProgressCurve { get; set; }

    /// <summary>
    /// Stars for <paramref name="progress"/>; with the curve on, the value tested is the curve at
    /// <paramref name="currentProgress"/> (the highest progress shown) and the argument is not used.
    /// </summary>
    public int GetStars(float progress, float currentProgress)
    {
        var value = UseProgressCurve && ProgressCurve is not null ? ProgressCurve.Evaluate(currentProgress) : progress;
        if (value >= Star3Threshold)
        {
            return 3;
        }
        if (value >= Star2Threshold)
        {
            return 2;
        }
        return value >= Star1Threshold ? 1 : 0;
    }
}
