namespace SliceBlend.Engine;

/// <summary>
/// Waits the given seconds of real time, whatever the time scale, counted from each yield. The scheduler keeps each routine's deadline itself,
/// so one instance can be kept and yielded by any number of routines, also side by side.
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
