/// <summary>A named sequence of levels with its cut table; a value record, copied when selected.</summary>
public sealed record LevelGroup
{
    public string GroupName { get; init; } = "";

    /// <summary>Played once in order.</summary>
    public LevelDataList LevelList { get; init; } = new();

    /// <summary>Played in cycling order once the player is past the end of <see cref="LevelList"/>; may be empty.</summary>
    public LevelDataList RandomLevelList { get; init; } = new();

    public IReadOnlyList<MaxCutsLevel> CutsInLevel { get; init; } = Array.Empty<MaxCutsLevel>();

    /// <summary>Level numbers at or past <see cref="RotateAfterLevel"/> are folded back before the cut table is read.</summary>
    public bool MaxCutsRotateEnabled { get; init; }

    public int SkipLevelsAfterRotation { get; init; }

    public int RotateAfterLevel { get; init; }

    public LevelGroup Copy() => this with { };
}
