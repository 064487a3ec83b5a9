namespace Brenvik;

/// <summary>The level being played and the share of it that is done; every change is announced on the bus.</summary>
public interface IProgressManager
{
    int CurrentLevel { get; }

    /// <summary>Progress in the caller's units, between the range given to <see cref="InitProgress"/>.</summary>
    float CurrentProgress { get; }

    void InitProgress(int currentLevel, float minProgress, float maxProgress);

    void ResetProgress();

    void SetProgress(float currentProgress);
}
