using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Content;

/// <summary>
/// One level of the catalogue. The templates are built from the level's description the first time they are
/// asked for, so only the levels actually played pay for their objects.
/// </summary>
public sealed class LevelData
{
    private readonly Func<LevelData, GameObject>? _buildLevelTemplate;
    private readonly Func<LevelData, GameObject?>? _buildCutObjectTemplate;
    private readonly Func<LevelData, List<GameObject>>? _buildFallingTemplates;
    private readonly Func<LevelData, Sprite?>? _buildBonusImage;
    private Sprite? _bonusLevelImage;
    private GameObject? _levelTemplate;
    private GameObject? _cutObjectTemplate;
    private List<GameObject>? _fallingObjectTemplates;

    public LevelData(
        LevelDefinition definition,
        Func<LevelData, GameObject>? buildLevelTemplate = null,
        Func<LevelData, GameObject?>? buildCutObjectTemplate = null,
        Func<LevelData, List<GameObject>>? buildFallingTemplates = null,
        Func<LevelData, Sprite?>? buildBonusImage = null)
    {
        _buildBonusImage = buildBonusImage;
        Definition = definition;
        _buildLevelTemplate = buildLevelTemplate;
        _buildCutObjectTemplate = buildCutObjectTemplate;
        _buildFallingTemplates = buildFallingTemplates;
        MaxMovesOverride = definition.MaxMovesOverride;
        BossLevel = definition.BossLevel;
        BonusColor = definition.BonusColor;
        FallingObjectsEnabled = definition.FallingObjects is not null;
        FallingObjectCount = definition.FallingObjects?.Count ?? 0;
        FallingObjectDelay = definition.FallingObjects?.Delay ?? 0f;
    }

    public LevelDefinition Definition { get; }

    public string Name => Definition.Id;

    /// <summary>The level's scene content, its root tagged "Level".</summary>
    public GameObject? LevelTemplate
    {
        get => _levelTemplate ??= _buildLevelTemplate?.Invoke(this);
        set => _levelTemplate = value;
    }

    /// <summary>The fruit to cut, placed at the level's slice-object marker; unused for falling-object levels.</summary>
    public GameObject? CutObjectTemplate
    {
        get => _cutObjectTemplate ??= _buildCutObjectTemplate?.Invoke(this);
        set => _cutObjectTemplate = value;
    }

    public bool FallingObjectsEnabled { get; set; }

    public List<GameObject> FallingObjectTemplates
    {
        get => _fallingObjectTemplates ??= _buildFallingTemplates?.Invoke(this) ?? new List<GameObject>();
        set => _fallingObjectTemplates = value;
    }

    public int FallingObjectCount { get; set; }

    /// <summary>Seconds between drops.</summary>
    public float FallingObjectDelay { get; set; }

    /// <summary>Picture of this level on the bonus-level screens, painted the first time it is asked for.</summary>
    public Sprite? BonusLevelImage
    {
        get => _bonusLevelImage ??= _buildBonusImage?.Invoke(this);
        set => _bonusLevelImage = value;
    }

    /// <summary>Tint of this level's picture on the bonus-level screens.</summary>
    public Color BonusColor { get; set; }

    /// <summary>0: the group's cut table decides; -1: unlimited cuts.</summary>
    public int MaxMovesOverride { get; set; }

    public bool BossLevel { get; set; }

    public override string ToString() => Name;
}
