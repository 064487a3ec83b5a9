/// <summary>One row of a group's cut table: from level <see cref="MinLevel"/> (zero-based) on, the budget is <see cref="MaxCuts"/> (-1 unlimited).</summary>
public sealed record MaxCutsLevel
{
    public int MinLevel { get; init; }

    public int MaxCuts { get; init; } = 30;
}
