using System.ComponentModel.DataAnnotations;

/// <summary>Bonus-level tuning from the remote configuration; each field's name is its remote key.</summary>
public sealed class BonusModeConfig
{
    /// <summary>Bonus levels run in the timed infinite mode. (The remote key is spelled so.)</summary>
    public bool UseInfinteMode;

    /// <summary>Progress share (0..1) past which the infinite mode spawns the next object and counts a bonus star.</summary>
    [Range(0.01f, 1f)]
    public float FruitSpawnThreshold = 0.7f;

    /// <summary>Seconds on the clock of an infinite bonus level.</summary>
    [Range(1, 3600)]
    public int TimeLimit = 30;

    /// <summary>Seconds the extra-time offer adds.</summary>
    [Range(1, 3600)]
    public int ExtraTime = 30;

    /// <summary>Extra time is granted after a forced interstitial instead of a rewarded video.</summary>
    public bool FsExtraTime;
}
