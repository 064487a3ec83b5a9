namespace Brenvik.Framework.Events;

/// <summary>The high score was set.</summary>
public struct OnHighScoreSet : IEvent
{
    /// <summary>The high score now.</summary>
    public int NewHighScore;

    public OnHighScoreSet(int newHighScore)
    {
        NewHighScore = newHighScore;
    }
}
