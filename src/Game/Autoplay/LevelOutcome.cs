namespace SliceBlend.Game.Autoplay;

/// <summary>How one played level went.</summary>
public sealed class LevelOutcome
{
    /// <summary>The stored level number (counted from 0) the level was played as.</summary>
    public int LevelNumber { get; init; }

    public string Name { get; init; } = "";

    /// <summary>The level was a bonus level; <see cref="Infinite"/> when it was the timed infinite run.</summary>
    public bool Bonus { get; init; }

    public bool Infinite { get; init; }

    public int CutBudget { get; init; }

    public bool Finished { get; set; }

    public bool Won { get; set; }

    public int Stars { get; set; }

    public int Cuts { get; set; }

    public bool ReviveOffered { get; set; }

    public bool Revived { get; set; }

    /// <summary>The bot gave the attempt up with the restart button: nothing could move on the board any more.</summary>
    public bool Restarted { get; set; }

    public float Progress { get; set; }

    /// <summary>Area credited to the player and area lost past the lower bound, when the level ended.</summary>
    public double CreditedArea { get; set; }

    public double LostArea { get; set; }

    /// <summary>Share of the area that left the board and was lost rather than credited.</summary>
    public double LostShare => LostArea + CreditedArea <= 1e-9 ? 0 : LostArea / (LostArea + CreditedArea);

    public float Seconds { get; set; }
}
