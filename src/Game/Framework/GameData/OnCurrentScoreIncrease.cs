namespace Brenvik.Framework.Events;

/// <summary>The current score went up.</summary>
public struct OnCurrentScoreIncrease : IEvent
{
    /// <summary>Score after the change.</summary>
    public int NewCurrentScore;

    /// <summary>Amount added.</summary>
    public int Increase;

    public OnCurrentScoreIncrease(int newCurrentScore, int increase)
    {
        NewCurrentScore = newCurrentScore;
        Increase = increase;
    }
}
