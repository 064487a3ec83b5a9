namespace SliceBlend.Engine;

/// <summary>Waits while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile : IWaitInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting(GameClock clock) => _condition();
}
