using SliceBlend.Engine;

/// <summary>The level manager's choices that need no scene: which group, which level record and which cut budget.</summary>
public static class LevelSelection
{
    /// <summary>The first group named exactly <paramref name="groupName"/> (ordinal), or the first group with the "not found" line logged.</summary>
    public static LevelGroup SelectLevelGroup(IReadOnlyList<LevelGroup> groups, string groupName)
    {
        foreach (var group in groups)
        {
            if (string.Equals(group.GroupName, groupName, StringComparison.Ordinal))
            {
                return group;
            }
        }
        Log.Info("Level group not found: " + groupName + ", using first instead");
        return groups[0];
    }

    /// <summary>
    /// The record for a zero-based level number: the main list once in order, then the random list cycling; without a
    /// random list the main list cycles. <paramref name="index"/> is the number modulo the main list's length.
    /// </summary>
    public static LevelData ChooseLevel(LevelGroup group, int levelNumber, out int index)
    {
        var count = group.LevelList.Count;
        index = Modulo(levelNumber, count);
        var level = group.LevelList[index];
        if (levelNumber >= count && group.RandomLevelList.Count > 0)
        {
            level = group.RandomLevelList[Modulo(levelNumber, group.RandomLevelList.Count)];
        }
        return level;
    }

    /// <summary>
    /// The group's cut budget for a level number, after folding numbers at or past RotateAfterLevel back into the
    /// repeating stretch (skip 20, rotate 40: 45 reads row 25, 60 reads row 20). 20 when no row applies.
    /// </summary>
    public static int MaxCutsFromTable(LevelGroup group, int level, Action<int>? onFolded = null)
    {
        if (group.MaxCutsRotateEnabled && level >= group.RotateAfterLevel)
        {
            level = group.SkipLevelsAfterRotation + Modulo(level, group.RotateAfterLevel - group.SkipLevelsAfterRotation);
            onFolded?.Invoke(level);
        }
        // Highest MinLevel first; OrderByDescending is stable for equal rows.
        foreach (var row in group.CutsInLevel.OrderByDescending(r => r.MinLevel))
        {
            if (row.MinLevel <= level)
            {
                return row.MaxCuts;
            }
        }
        return 20;
    }

    private static int Modulo(int value, int length) => ((value % length) + length) % length;
}
