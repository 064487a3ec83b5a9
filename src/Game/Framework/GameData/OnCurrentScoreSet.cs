namespace Brenvik.Framework.Events;

/// <summary>The current score was set.</summary>
public struct OnCurrentScoreSet : IEvent
{
    /// <summary>The score now.</summary>
    public int NewCurrentScore;

    public OnCurrentScoreSet(int newCurrentScore)
    {
        NewCurrentScore = newCurrentScore;
    }
}
