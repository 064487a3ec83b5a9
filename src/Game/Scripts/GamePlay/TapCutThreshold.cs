/// <summary>
/// In tap mode one stroke may cut several objects; slice reports within 0.1 s of real time of the previous report
/// count as one cut. Every report moves the threshold, counted or not.
/// </summary>
public sealed class TapCutThreshold
{
    public const float WindowSeconds = 0.1f;

    /// <summary>Real time of the last slice report, in seconds since start-up.</summary>
    public float LastReportTime { get; private set; }

    /// <summary>Records a report at <paramref name="realTime"/>; true when it starts a new counted cut.</summary>
    public bool Report(float realTime)
    {
        var counted = realTime > LastReportTime + WindowSeconds;
        LastReportTime = realTime;
        return counted;
    }
}
