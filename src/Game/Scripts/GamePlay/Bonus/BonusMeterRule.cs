/// <summary>
/// The bonus meter's arithmetic: how full <c>n</c> steps make it, and whether a full meter makes a bonus level
/// available. With a remote percentage each step fills that many percent; otherwise the meter counts levels (or stars)
/// up to <see cref="BonusAfterLevels"/>.
/// </summary>
public sealed class BonusMeterRule
{
    /// <summary>Steps for a full meter when no remote percentage is set.</summary>
    public int BonusAfterLevels { get; set; } = 2;

    /// <summary>Percent of the meter one step fills; 0 or less counts steps against <see cref="BonusAfterLevels"/>.</summary>
    public float WinBonusProgress { get; set; }

    /// <summary>The meter's fill for <paramref name="steps"/>, 1 meaning full (it may run past 1).</summary>
    public float Percentage(int steps) => WinBonusProgress > 0f ? WinBonusProgress * steps / 100f : steps / (float)BonusAfterLevels;

    public bool IsFull(int steps) => WinBonusProgress > 0f ? WinBonusProgress * steps / 100f >= 1f : steps >= BonusAfterLevels;
}
