namespace Brenvik;

/// <summary>The current score and the persistent high score; every change is announced on the bus.</summary>
public interface IScoreManager
{
    int HighScore { get; }

    int CurrentScore { get; }

    void Init(int startScore);

    void IncreaseScore(int score);

    void DecreaseCurrentScore(int score);

    void SetCurrentScore(int score);
}
