/// <summary>
/// The cuts-left part of the HUD: the budget, what the text shows, when it turns red and when the last allowed cut
/// reports the level as failed. With a budget of 10, cuts 1 to 4 show 9 to 6, cut 5 shows 5 in red and cut 10 fails.
/// </summary>
public sealed class CutBudgetDisplay
{
    public const int RedAtCutsLeft = 5;
    public const int UnlimitedBudget = 999;

    public int MaxCutsOnLevel { get; private set; } = 20;

    public int CutsLeft { get; private set; }

    /// <summary>Cuts the player may still make: the budget less the cuts counted, never below 0 (after a revive too).</summary>
    public int Remaining => Math.Max(0, MaxCutsOnLevel - _used);

    private int _used;

    /// <summary>The display's "Fail" look (red text); once set it stays until <see cref="Reset"/>.</summary>
    public bool Fail { get; private set; }

    public bool ShowInfinity { get; private set; }

    public string Text { get; private set; } = "20";

    public void SetMaxCuts(int maxCuts)
    {
        MaxCutsOnLevel = maxCuts;
        ShowInfinity = maxCuts == -1;
        if (ShowInfinity)
        {
            MaxCutsOnLevel = UnlimitedBudget;
        }
        Text = maxCuts.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the level's cut number <paramref name="cutCount"/>; true when it used up the budget.</summary>
    public bool Count(int cutCount)
    {
        _used = cutCount;
        var failed = cutCount >= MaxCutsOnLevel;
        CutsLeft = MaxCutsOnLevel - cutCount;
        Text = CutsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (CutsLeft <= RedAtCutsLeft && !Fail)
        {
            Fail = true;
        }
        return failed;
    }

    /// <summary>A revive: the budget grows and the text shows the cuts now left after running out.</summary>
    public void IncreaseMaxCuts(int amount)
    {
        MaxCutsOnLevel += amount;
        Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Reset()
    {
        Fail = false;
        Text = MaxCutsOnLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
