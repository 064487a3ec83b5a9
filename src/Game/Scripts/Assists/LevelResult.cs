/// <summary>How a level ended, with what the end panels explain: the marks of the three stars, the par and the bests beaten.</summary>
public sealed record LevelResult
{
    public bool Completed { get; init; }

    public int Stars { get; init; }

    /// <summary>Progress share reached, 0 … 1.</summary>
    public float Progress { get; init; }

    public int Cuts { get; init; }

    /// <summary>The progress shares for one, two and three stars.</summary>
    public float[] StarMarks { get; init; } = { 0.5f, 0.75f, 0.96f };

    /// <summary>Fewest cuts for three stars, when known; 0 hides the par.</summary>
    public int Par { get; init; }

    public bool NewBestStars { get; init; }

    public bool NewFewestCuts { get; init; }

    public bool NewBestProgress { get; init; }

    public bool NewBest => NewBestStars || NewFewestCuts || NewBestProgress;

    /// <summary>The share the next star needs, or null with all three.</summary>
    public float? NextMark => Stars < 3 ? StarMarks[Math.Clamp(Stars, 0, 2)] : null;

    /// <summary>By how much (a share, 0 … 1) the next star was missed, or null with all three.</summary>
    public float? MissedBy => NextMark is { } mark ? Math.Max(0f, mark - Progress) : null;
}
