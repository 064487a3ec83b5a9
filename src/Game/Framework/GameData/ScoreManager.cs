/*
 * Tracks a running score against a saved best and reports each change on the event bus. Init must
 * come first, as it loads the saved best; until then the best counts as 0 and any positive score
 * would be stored over it. CurrentScore is updated before its event goes out, so handlers that
 * read it see the new value.
 */
using Brenvik.Framework.Events;

namespace Brenvik.Framework;

/// <summary>
/// Holds the current score and the high score kept under "HighScore". The high score only rises, and each rise is
/// announced before it is stored and saved.
/// </summary>
public sealed class ScoreManager : IScoreManager
{
    public const string HighScoreKey = SaveKeys.HighScore;

    private readonly IEventManager _eventManager;
    private readonly ISaveSystem _saveSystem;
    private int _highScore;

    public ScoreManager(IEventManager eventManager, ISaveSystem saveSystem)
    {
        _eventManager = eventManager;
        _saveSystem = saveSystem;
    }

    public int HighScore => _highScore;

    public int CurrentScore { get; private set; }

    public void Init(int startScore)
    {
        CurrentScore = startScore;
        _highScore = _saveSystem.GetValue(HighScoreKey, startScore);
        _eventManager.Send(new OnCurrentScoreSet(startScore));
        _eventManager.Send(new OnHighScoreSet(_highScore));
    }

    public void IncreaseScore(int score)
    {
        CurrentScore += score;
        _eventManager.Send(new OnCurrentScoreIncrease(CurrentScore, score));
        if (CurrentScore > _highScore)
        {
            RaiseHighScore(CurrentScore);
        }
    }

    public void DecreaseCurrentScore(int score)
    {
        // No floor at zero, and the high score stays where it is.
        CurrentScore -= score;
        _eventManager.Send(new OnCurrentScoreDecrease(CurrentScore, score));
    }

    public void SetCurrentScore(int score)
    {
        CurrentScore = score;
        _eventManager.Send(new OnCurrentScoreSet(score));
        if (score > _highScore)
        {
            RaiseHighScore(score);
        }
    }

    private void RaiseHighScore(int value)
    {
        // Sent before the assignment because the difference needs the old best, so a handler
        // reading HighScore here still gets that old value. With a best of 50, a score going from
        // 45 to 65 sends 65 and 15.
        _eventManager.Send(new OnHighScoreIncrease(value, value - _highScore));
        _highScore = value;
        _saveSystem.SetValue(HighScoreKey, value);
    }
}
