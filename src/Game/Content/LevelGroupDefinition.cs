namespace SliceBlend.Game.Content;

/// <summary>A level group as written in the catalogue: level ids, not levels.</summary>
public sealed record LevelGroupDefinition
{
    public required string GroupName { get; init; }

    public required IReadOnlyList<string> LevelList { get; init; }

    public IReadOnlyList<string> RandomLevelList { get; init; } = Array.Empty<string>();

    public IReadOnlyList<MaxCutsLevel> CutsInLevel { get; init; } = Array.Empty<MaxCutsLevel>();

    public bool MaxCutsRotateEnabled { get; init; }

    public int SkipLevelsAfterRotation { get; init; }

    public int RotateAfterLevel { get; init; }
}
