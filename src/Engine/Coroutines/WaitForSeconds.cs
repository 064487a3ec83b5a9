namespace SliceBlend.Engine;

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds : IWaitInstruction
{
    private readonly float _seconds;
    private double _until = double.NaN;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public bool KeepWaiting(GameClock clock)
    {
        if (double.IsNaN(_until))
        {
            _until = clock.Time + _seconds;
        }
        return clock.Time < _until - 1e-6;
    }
}
