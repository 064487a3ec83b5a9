/// <summary>
/// A level's personal best, kept in the save file under <see cref="SaveKeys.LevelRecordPrefix"/> and the level's
/// number. Cut counts are those of completed plays only: a lost play's cuts are no record. A count of 0 means none yet.
/// </summary>
public sealed record LevelRecord
{
    public int BestStars { get; init; }

    /// <summary>Fewest cuts of a completed play; 0 when the level was never completed.</summary>
    public int FewestCuts { get; init; }

    /// <summary>Fewest cuts of a three-star play; 0 when the level never earned three stars.</summary>
    public int FewestCutsForThreeStars { get; init; }

    /// <summary>Best progress share reached, 0 … 1.</summary>
    public float BestProgress { get; init; }

    /// <summary>The record after a play, and which of its figures the play beat (a first play beats none: there was nothing to beat).</summary>
    public (LevelRecord Record, bool NewBestStars, bool NewFewestCuts, bool NewBestProgress) After(bool completed, int stars, int cuts, float progress, bool firstPlay)
    {
        var fewer = completed && cuts > 0 && (FewestCuts == 0 || cuts < FewestCuts);
        var fewerThreeStar = completed && stars >= 3 && cuts > 0 && (FewestCutsForThreeStars == 0 || cuts < FewestCutsForThreeStars);
        var record = this with
        {
            BestStars = Math.Max(BestStars, stars),
            FewestCuts = fewer ? cuts : FewestCuts,
            FewestCutsForThreeStars = fewerThreeStar ? cuts : FewestCutsForThreeStars,
            BestProgress = Math.Max(BestProgress, progress),
        };
        return (record, !firstPlay && stars > BestStars, !firstPlay && fewer && FewestCuts > 0, !firstPlay && progress > BestProgress + 0.0005f);
    }
}
