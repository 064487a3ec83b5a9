using System.Globalization;

/// <summary>
/// The end panels' lines that say why the result is what it is: how far the next star was, the cuts against the par,
/// and which bests fell. Percentages round as the progress bar's do (halves to even), so a panel never disagrees
/// with the bar it follows; a miss that rounds to 0 % still reads "under 1%".
/// </summary>
public static class ResultExplanation
{
    public static string Percent(float share) => Math.Round(share * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>"Next star at 96%: missed by 9%", or "All three stars!" when none is left.</summary>
    public static string NextStar(LevelResult result)
    {
        if (result.NextMark is not { } mark || result.MissedBy is not { } missed)
        {
            return LocalizationManager.T("All three stars!");
        }
        var by = Math.Round(missed * 100.0, MidpointRounding.ToEven) < 1 ? LocalizationManager.T("under 1%") : Percent(missed);
        return string.Format(CultureInfo.InvariantCulture, LocalizationManager.T("Next star at {0}: missed by {1}"), Percent(mark), by);
    }

    /// <summary>"Cuts 4 · par 3", or "Cuts 4" when the par is unknown.</summary>
    public static string CutsAgainstPar(LevelResult result)
    {
        var cuts = string.Format(CultureInfo.InvariantCulture, LocalizationManager.T("Cuts {0}"), result.Cuts);
        return result.Par > 0 ? cuts + " · " + string.Format(CultureInfo.InvariantCulture, LocalizationManager.T("par {0}"), result.Par) : cuts;
    }

    /// <summary>"NEW BEST" naming what was beaten, or empty.</summary>
    public static string NewBest(LevelResult result)
    {
        if (!result.NewBest)
        {
            return string.Empty;
        }
        var what = result.NewBestStars ? LocalizationManager.T("stars") : result.NewFewestCuts ? LocalizationManager.T("fewest cuts") : LocalizationManager.T("progress");
        return LocalizationManager.T("NEW BEST") + ": " + what;
    }
}
