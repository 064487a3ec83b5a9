namespace SliceBlend.Engine;

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil : IWaitInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting(GameClock clock) => !_condition();
}
