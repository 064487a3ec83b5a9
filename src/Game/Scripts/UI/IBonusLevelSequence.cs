/// <summary>The run of bonus levels, as the infinite bonus result panel moves it on.</summary>
public interface IBonusLevelSequence
{
    /// <summary>Moves to the next bonus level and starts its progress from zero.</summary>
    void SetNextBonusLevelAndResetProgress();
}
