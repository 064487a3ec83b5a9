namespace SliceBlend.Engine;

/// <summary>
/// Waits the given seconds of scaled game time, counted from each yield. The scheduler keeps each routine's deadline itself,
/// so one instance can be kept and yielded by any number of routines, also side by side.
/// </summary>
public sealed class WaitForSeconds : IWaitInstruction
{
    private double _until = double.NaN;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(GameClock clock) => _until = clock.Time + Seconds;

    public bool KeepWaiting(GameClock clock)
    {
        if (double.IsNaN(_until))
        {
            Begin(clock);
        }
        return clock.Time < _until - 1e-6;
    }
}
