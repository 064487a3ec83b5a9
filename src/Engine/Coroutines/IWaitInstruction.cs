namespace SliceBlend.Engine;

/// <summary>Something a coroutine can yield to pause until it is done.</summary>
public interface IWaitInstruction
{
    /// <summary>
    /// Called each time a routine yields this instruction, before the first <see cref="KeepWaiting"/>, so one
    /// instance can be kept and yielded again: timed waits start counting from here.
    /// </summary>
    void Begin(GameClock clock)
    {
    }

    /// <summary>Called once per frame after the owner's Update; returns true while the routine must keep waiting.</summary>
    bool KeepWaiting(GameClock clock);
}
