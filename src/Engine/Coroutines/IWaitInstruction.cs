namespace SliceBlend.Engine;

/// <summary>Something a coroutine can yield to pause until it is done.</summary>
public interface IWaitInstruction
{
    /// <summary>Called once per frame after the owner's Update; returns true while the routine must keep waiting.</summary>
    bool KeepWaiting(GameClock clock);
}
