/// <summary>
/// The placement tags the game reports to the publisher with every ad request, and which route each takes:
/// banners and the "restart" and "game_end" interstitials pass the level gate; "extra_time", "open_chest" and
/// "double_stars" swap their rewarded video for a forced interstitial when the configuration says so, straight to the
/// SDK without the gate; every rewarded request goes through the ad manager unchanged.
/// </summary>
public static class AdTags
{
    /// <summary>Gated interstitial when the player restarts a level; forced by <c>GeneralConfig.ForceRestartFs</c>.</summary>
    public const string Restart = "restart";

    /// <summary>Gated interstitial when the player goes on after a completed level.</summary>
    public const string GameEnd = "game_end";

    /// <summary>Rewarded (or, with <c>BonusModeConfig.FsExtraTime</c>, a forced interstitial): more seconds on an infinite bonus level.</summary>
    public const string ExtraTime = "extra_time";

    /// <summary>Rewarded (or, with <c>SkinConfig.FsToOpenChest</c>, a forced interstitial): the star chest opens.</summary>
    public const string OpenChest = "open_chest";

    /// <summary>Rewarded (or, with <c>SkinConfig.FsForDoubleStar</c>, a forced interstitial): the level's stars go to the bank once more.</summary>
    public const string DoubleStars = "double_stars";

    /// <summary>Rewarded: five more cuts and play resumes.</summary>
    public const string MoreMoves = "more_moves";

    /// <summary>Rewarded: the bonus level starts, watched or not.</summary>
    public const string Bonus = "bonus";

    /// <summary>Rewarded: the knife offered on the unlock screen is the player's.</summary>
    public const string UnlockKnife = "unlock_knife";
}
