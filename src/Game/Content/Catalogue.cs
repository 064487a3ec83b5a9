namespace SliceBlend.Game.Content;

/// <summary>Everything the catalogue files describe: fruit kinds, levels, level groups, the bonus levels and the zones.</summary>
public sealed class Catalogue
{
    public required IReadOnlyList<FruitKind> Fruits { get; init; }

    public required IReadOnlyList<LevelDefinition> Levels { get; init; }

    public required IReadOnlyList<LevelGroupDefinition> Groups { get; init; }

    public required ZoningData Zoning { get; init; }

    /// <summary>The bonus levels, played in turn whenever the bonus meter has filled (ids into <see cref="Levels"/>).</summary>
    public IReadOnlyList<string> BonusLevels { get; init; } = Array.Empty<string>();

    /// <summary>The one endless bonus level of the timed infinite mode, or null when the catalogue has none.</summary>
    public string? UnlimitedBonusLevel { get; init; }

    public FruitKind Fruit(string id) => Fruits.FirstOrDefault(f => f.Id == id) ?? throw new KeyNotFoundException($"No fruit kind '{id}' in the catalogue.");

    public LevelDefinition Level(string id) => Levels.FirstOrDefault(l => l.Id == id) ?? throw new KeyNotFoundException($"No level '{id}' in the catalogue.");

    /// <summary>
    /// The level groups as records, every entry of a group's lists sharing one <see cref="LevelData"/> per level id.
    /// <paramref name="createLevel"/> makes the record of a level (usually with its template builders).
    /// </summary>
    public List<LevelGroup> CreateLevelGroups(Func<LevelDefinition, LevelData>? createLevel = null)
        => CreateLevelGroups(Records(createLevel));

    /// <summary>A record maker that hands out one <see cref="LevelData"/> per level id, made by <paramref name="createLevel"/>.</summary>
    public Func<string, LevelData> Records(Func<LevelDefinition, LevelData>? createLevel = null)
    {
        createLevel ??= definition => new LevelData(definition);
        var records = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        return id =>
        {
            if (!records.TryGetValue(id, out var record))
            {
                record = createLevel(Level(id));
                records.Add(id, record);
            }
            return record;
        };
    }

    public List<LevelGroup> CreateLevelGroups(Func<string, LevelData> record)
    {
        return Groups.Select(group => new LevelGroup
        {
            GroupName = group.GroupName,
            LevelList = new LevelDataList(group.LevelList.Select(record)),
            RandomLevelList = new LevelDataList(group.RandomLevelList.Select(record)),
            CutsInLevel = group.CutsInLevel,
            MaxCutsRotateEnabled = group.MaxCutsRotateEnabled,
            SkipLevelsAfterRotation = group.SkipLevelsAfterRotation,
            RotateAfterLevel = group.RotateAfterLevel,
        }).ToList();
    }
}
