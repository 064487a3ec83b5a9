namespace SliceBlend.Engine;

/// <summary>
/// Waits the given seconds of real time, whatever the time scale, counted from each yield, so one instance can be
/// kept and reused. An instance times one wait at a time: routines that wait side by side each need their own.
/// </summary>
public sealed class WaitForSecondsRealtime : IWaitInstruction
{
    private double _until = double.NaN;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(GameClock clock) => _until = clock.RealtimeSinceStartup + Seconds;

    public bool KeepWaiting(GameClock clock)
    {
        if (double.IsNaN(_until))
        {
            Begin(clock);
        }
        return clock.RealtimeSinceStartup < _until - 1e-6;
    }
}
