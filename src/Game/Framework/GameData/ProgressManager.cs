using Brenvik.Framework.Events;

namespace Brenvik.Framework;

/// <summary>
/// Holds the current level and its progress, and sends <see cref="OnLevelChanged"/> and <see cref="OnLevelProgress"/>.
/// The share sent is (progress − min) / (max − min), not clamped.
/// </summary>
public sealed class ProgressManager : IProgressManager
{
    private readonly IEventManager _eventManager;
    private readonly ISaveSystem _saveSystem;
    private float _minProgress;
    private float _maxProgress;

    public ProgressManager(IEventManager eventManager, ISaveSystem saveSystem)
    {
        _eventManager = eventManager;
        _saveSystem = saveSystem;
    }

    public int CurrentLevel { get; private set; }

    public float CurrentProgress { get; private set; }

    public void InitProgress(int currentLevel, float minProgress, float maxProgress)
    {
        CurrentLevel = currentLevel;
        CurrentProgress = minProgress;
        _minProgress = minProgress;
        _maxProgress = maxProgress;
        HasProgressRecord();
        _eventManager.Send(new OnLevelChanged(currentLevel));
        _eventManager.Send(new OnLevelProgress(CurrentProgress, _minProgress, _maxProgress));
    }

    public void ResetProgress()
    {
        SetProgress(_minProgress);
        HasProgressRecord();
    }

    public void SetProgress(float currentProgress)
    {
        CurrentProgress = currentProgress;
        _eventManager.Send(new OnLevelProgress(currentProgress, _minProgress, _maxProgress));
    }

    /// <summary>Whether the level has a best-progress record; the game writes none, but the lookup is part of the service's contract.</summary>
    private bool HasProgressRecord() => _saveSystem.HasKey(SaveKeys.LevelProgressRecord(CurrentLevel));
}
