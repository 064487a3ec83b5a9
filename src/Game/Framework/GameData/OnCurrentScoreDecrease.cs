namespace Brenvik.Framework.Events;

/// <summary>The current score went down.</summary>
public struct OnCurrentScoreDecrease : IEvent
{
    /// <summary>Score after the change.</summary>
    public int NewCurrentScore;

    /// <summary>Amount removed.</summary>
    public int Decrease;

    public OnCurrentScoreDecrease(int newCurrentScore, int decrease)
    {
        NewCurrentScore = newCurrentScore;
        Decrease = decrease;
    }
}
