using System.Globalization;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The range of level numbers (counted from 0) the game plays. Past the last one the level label, the analytics name
/// and the bonus meter would overflow; below 0 the zone tables have no entry. Every number that comes from outside
/// (the save file, the command line) is brought into range here before anything uses it.
/// </summary>
public static class LevelNumbers
{
    /// <summary>The last playable level number; the player sees it as level 100,000.</summary>
    public const int Last = 99_999;

    public static int Clamp(int levelNumber) => Math.Clamp(levelNumber, 0, Last);

    /// <summary>
    /// The stored "LastLoadedLevel" in range. A stored number outside it is logged and replaced in the store, so the
    /// fault is reported once and the next read finds a good value.
    /// </summary>
    public static int ReadStored(ISaveSystem save)
    {
        var stored = save.GetValue(SaveKeys.LastLoadedLevel, 0);
        var level = Clamp(stored);
        if (level != stored)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "The saved level number {0} is outside 0 to {1}; level {2} is played instead.", stored, Last, level));
            save.SetValue(SaveKeys.LastLoadedLevel, level);
        }
        return level;
    }
}
