namespace Brenvik.Framework.Events;

/// <summary>The high score went up.</summary>
public struct OnHighScoreIncrease : IEvent
{
    /// <summary>High score after the change.</summary>
    public int NewHighScore;

    /// <summary>New minus old high score.</summary>
    public int Increase;

    public OnHighScoreIncrease(int newHighScore, int increase)
    {
        NewHighScore = newHighScore;
        Increase = increase;
    }
}
