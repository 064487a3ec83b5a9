/// <summary>
/// The questions the rewards ask about bonus levels: whether bonus levels are on, and whether the current or the next
/// level is one. Bonus levels are not part of the game yet, so every answer is "no bonus"; the bonus-level handler
/// answers them once it joins the scene.
/// </summary>
public static class BonusLevelQueries
{
    public static bool BonusLevelsEnabled() => false;

    public static bool IsCurrentLevelBonusLevel() => false;

    public static bool IsNextLevelBonusLevel() => false;
}
