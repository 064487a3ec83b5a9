namespace SliceBlend.Engine;

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : IWaitInstruction
{
    private readonly float _seconds;
    private double _until = double.NaN;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    public bool KeepWaiting(GameClock clock)
    {
        if (double.IsNaN(_until))
        {
            _until = clock.RealtimeSinceStartup + _seconds;
        }
        return clock.RealtimeSinceStartup < _until - 1e-6;
    }
}
