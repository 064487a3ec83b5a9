using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Game.Content;

/// <summary>
/// Turns the stored level number into one concrete level of the game scene: picks the record from the active level
/// group, builds its objects, applies the zone's looks, the physics step and the slicer mode, and tells the blender
/// and the HUD what they need. A game scene loads one level in its lifetime; the next level reloads the scene.
/// </summary>
public sealed class LevelManager : Component
{
    public const float NormalFixedStep = 0.01667f;
    public const float LowQualityFixedStep = 0.0333334f;

    public string SelectedLevelGroup = "";
    public List<LevelGroup> LevelGroups = new();
    public ZoningData? ZoningData;
    public GameObject? BackgroundRenderer;
    public GameObject? BackgroundGradientRenderer;

    /// <summary>Below the gradient, in its bottom colour: the ground the blender stands on, seen when the camera goes down to the glass.</summary>
    public GameObject? BackgroundFloorRenderer;

    /// <summary>A scene that builds its own content (the level editor) sets this so no level is loaded.</summary>
    public bool DoNotLoadLevel;

    [NonSerialized] private LevelGroup? _selectedLevelGroup;
    [NonSerialized] private LevelData? _levelData;
    [NonSerialized] private bool _wobbleEnabled;
    [NonSerialized] private bool _slicingForceEnabled;
    [NonSerialized] private IEventManager? _evman;
    [NonSerialized] private GamePlayHandler? _gph;
    [NonSerialized] private GameObject? _levelRoot;
    [NonSerialized] private BonusLevelHandler? _bonusLevelHandler;
    [NonSerialized] private FallingObjectsSpawner? _spawner;

    public LevelData? CurrentLevel => _levelData;

    public GameObject? LevelRoot => _levelRoot;

    /// <summary>
    /// Takes a level built elsewhere (the editor's layout) as the one on the board, so whatever asks the manager for
    /// the level (the bot, the tools) finds it; nothing is built or loaded.
    /// </summary>
    public void AdoptLevelRoot(GameObject root) => _levelRoot = root;

    public LevelGroup? ActiveGroup => _selectedLevelGroup;

    /// <summary>The current level's falling-objects spawner, or null.</summary>
    public FallingObjectsSpawner? Spawner => _spawner;

    /// <summary>
    /// A scene that builds its own level (the editor, <see cref="DoNotLoadLevel"/>) names the spawner whose drops the
    /// board waits for, as a loaded level's would be.
    /// </summary>
    public void AdoptSpawner(FallingObjectsSpawner spawner) => _spawner = spawner;

    /// <summary>Pieces smaller than this are not made at all: hair-thin slivers would stay on the board for ever.</summary>
    public const double SliverArea = 0.05;

    protected override void Start()
    {
        SlicingSystem.Current.DebrisArea = SliverArea;
        _bonusLevelHandler = GetComponent<BonusLevelHandler>() ?? BonusLevelHandler.InScene();
        if (LevelGroups.Count > 0)
        {
            _selectedLevelGroup = SelectLevelGroup(SelectedLevelGroup);
        }
        _gph = FindObjectOfType<GamePlayHandler>();
        ServiceLocator.Instance.TryGetService(out _evman);
    }

    public void SetNewLevelGroup(string levelGroup)
    {
        SelectedLevelGroup = levelGroup;
        _selectedLevelGroup = SelectLevelGroup(levelGroup);
    }

    public LevelGroup SelectLevelGroup(string groupName) => LevelSelection.SelectLevelGroup(LevelGroups, groupName).Copy();

    public void EnableWobble(bool enable) => _wobbleEnabled = enable;

    public void EnableSlicingForce(bool enable) => _slicingForceEnabled = enable;

    /// <summary>
    /// Builds the level for a stored level number. When it cannot be built (a template that throws, or a board with no
    /// fruit) <see cref="BuildFailure"/> says why and what was made of it is removed: an empty board would read as won.
    /// </summary>
    public void LoadLevel(int levelNumber, bool useConstantSlicing)
    {
        if (DoNotLoadLevel)
        {
            return;
        }
        BuildFailure = null;
        try
        {
            BuildLevel(levelNumber, useConstantSlicing);
            if (BuildFailure is null && _levelData is { FallingObjectsEnabled: false } && FindObjectOfType<SlicableData>() is null)
            {
                BuildFailure = "the board holds no fruit to cut";
            }
        }
        catch (Exception e)
        {
            BuildFailure = e.Message;
        }
        if (BuildFailure is not null && _levelRoot is not null)
        {
            Destroy(_levelRoot);
            _levelRoot = null;
        }
    }

    /// <summary>Why the last level could not be built; null when it was.</summary>
    public string? BuildFailure { get; private set; }

    private void BuildLevel(int levelNumber, bool useConstantSlicing)
    {
        _levelData = null;
        var level = PendingBonusLevel() ?? NormalLevel(levelNumber);
        _levelData = level;

        var template = level.LevelTemplate;
        if (template is null)
        {
            BuildFailure = $"level '{level.Name}' has no level template";
            return;
        }
        _levelRoot = Instantiate(template);
        _levelRoot.Name = template.Name;

        if (level.FallingObjectsEnabled)
        {
            _spawner = _levelRoot.GetComponentInChildren<FallingObjectsSpawner>(includeInactive: true);
            if (_spawner is null)
            {
                Log.Warning($"LevelManager: level '{level.Name}' drops fruit but its template has no FallingObjectsSpawner");
            }
            _spawner?.Init(level.FallingObjectTemplates, level.FallingObjectCount, level.FallingObjectDelay, _gph?.SlicableOutlinesEnable ?? false);
        }
        else
        {
            InstantiateCutObject(_levelRoot, level.CutObjectTemplate);
        }

        var slicables = FindObjectsOfType<SlicableData>();
        // The quality watch of the first level may have dropped the device to its lowest level (for good).
        var lowQuality = FindObjectOfType<AndroidQualitySettings>()?.IsAndroidLowQuality() ?? false;
        foreach (var slicable in slicables)
        {
            if (lowQuality && slicable.GetComponent<Rigidbody2D>() is { } body)
            {
                body.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
            }
            if (_wobbleEnabled)
            {
                slicable.WobbleEnabled = true;
            }
        }
        Time.FixedDeltaTime = lowQuality ? LowQualityFixedStep : NormalFixedStep;

        if (!_slicingForceEnabled && _levelRoot.GetComponentInChildren<Slicer2DController>(includeInactive: true) is { } controller)
        {
            controller.PushPieces = false;
            controller.PushAmount = 0f;
        }
        FindObjectOfType<ShedderDestroyer>()?.SetFruitsInScene(slicables.Count);
        // The level's spinners run in real time; fast forward doubles them so they keep pace with the world.
        if (FindObjectOfType<DoubleTimeTap>(includeInactive: true) is { } fastForward)
        {
            fastForward.Rotators.Clear();
            fastForward.Rotators.AddRange(_levelRoot.GetComponentsInChildren<Rotator>(includeInactive: true));
        }
        SetConstantSlicing(useConstantSlicing);
        SetZoning(levelNumber);
        if (FindObjectOfType<UIProgressHandler>() is { } hud)
        {
            if (level.Definition.StarMarks is { } marks)
            {
                hud.Star1Threshold = marks.One;
                hud.Star2Threshold = marks.Two;
                hud.Star3Threshold = marks.Three;
            }
            hud.SetMaxCuts(GetMaxCuts(levelNumber), level.BossLevel);
        }
    }

    /// <summary>The bonus level to play instead of the normal one, or null when none is due (or there is none to play).</summary>
    private LevelData? PendingBonusLevel()
    {
        _bonusLevelHandler ??= GetComponent<BonusLevelHandler>() ?? BonusLevelHandler.InScene();
        if (_bonusLevelHandler is not { BonusLevelsEnabled: true } bonus || !bonus.IsCurrentLevelBonusLevel())
        {
            return null;
        }
        Log.Info("Load bonus level instead of normal level");
        if (bonus.GetNextBonusLevelData() is { } record)
        {
            return record;
        }
        // Due but absent (no bonus level in the catalogue): this scene plays the normal level and counts it as one.
        bonus.CancelPendingBonusLevel();
        return null;
    }

    private LevelData NormalLevel(int levelNumber)
    {
        var group = _selectedLevelGroup ??= SelectLevelGroup(SelectedLevelGroup);
        var level = LevelSelection.ChooseLevel(group, levelNumber, out var index);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load level: {0} ({1}) from group {2}", index, levelNumber, SelectedLevelGroup));
        return level;
    }

    public void InstantiateCutObject(GameObject level, GameObject? cutObjectTemplate)
    {
        if (cutObjectTemplate is null)
        {
            Log.Error("LevelManager: the cut object is not set in the level configuration");
            return;
        }
        var cutObject = Instantiate(cutObjectTemplate);
        cutObject.Name = cutObjectTemplate.Name;
        if (_gph is null || !_gph.SlicableOutlinesEnable)
        {
            foreach (var outline in cutObject.GetComponentsInChildren<ColliderOutline2D>(includeInactive: true))
            {
                Destroy(outline);
            }
        }
        var marker = level.Transform.Find("Slicables/SliceObjectPosition");
        if (marker is not null)
        {
            cutObject.Transform.SetParent(marker.Parent, worldPositionStays: true);
            cutObject.Transform.Position = marker.Position;
        }
    }

    public int GetMaxCuts(int level)
    {
        if (_levelData is not null && _levelData.MaxMovesOverride != 0)
        {
            return _levelData.MaxMovesOverride;
        }
        if (_levelData is null)
        {
            Log.Error("LevelManager: GetMaxCuts: _levelData is null");
        }
        var group = _selectedLevelGroup ??= SelectLevelGroup(SelectedLevelGroup);
        return LevelSelection.MaxCutsFromTable(group, level, folded => Log.Info("Get max cuts from " + folded));
    }

    public void SetZoning(int levelnr)
    {
        if (ZoningData is null)
        {
            return;
        }
        var zone = ZoningData.ZoneOf(levelnr);
        var content = GameContent.Current;
        if (BackgroundRenderer?.GetComponent<Renderer>() is { } background)
        {
            background.SharedMaterial = content.ZoneBackdropMaterial(ZoningData.Background(zone));
        }
        if (BackgroundGradientRenderer?.GetComponent<Renderer>() is { } gradient)
        {
            gradient.SharedMaterial = content.ZoneGradientMaterial(ZoningData.BackgroundGradient(zone));
        }
        if (BackgroundFloorRenderer?.GetComponent<Renderer>() is { } floor)
        {
            // What the eye sees at the gradient's foot: its half-clear bottom colour over the backdrop's bottom colour.
            var glow = ZoningData.BackgroundGradient(zone).SecondaryColor;
            floor.Material.Color = Color.Lerp(ZoningData.Background(zone).SecondaryColor, glow.WithAlpha(1f), glow.A);
        }
        foreach (var obstacle in FindObjectsOfType<ObstacleZoningData>())
        {
            if (obstacle.GetComponent<PolygonRenderer>() is { } renderer)
            {
                renderer.SharedMaterial = content.ZoneMaterial(ZoningData.ObstacleMaterial(obstacle.ObstacleType, zone));
            }
        }
    }

    public void SetConstantSlicing(bool constantSlicing)
    {
        var level = GameObject.FindWithTag(LevelTemplateFactory.LevelTag);
        if (level?.Transform.Find("Slicer") is not { } slicer)
        {
            return;
        }
        var controller = slicer.GetComponent<Slicer2DController>();
        if (controller is null)
        {
            return;
        }
        if (constantSlicing)
        {
            var trail = GameObject.Find("SwipeCuttingTrail");
            controller.SetTrailMode(trail?.GetComponent<TrailRenderer>());
            trail?.SetActive(false);
        }
        else
        {
            controller.SetStraightLineMode();
        }
    }


    /// <summary>One more random fruit from the level's spawner; nothing on a level without one.</summary>
    public void SpawnBonusFruit() => _spawner?.InstantiateRandomObject();

    protected override void Update()
    {
        // Skipping levels is a developer key: a player's build never jumps levels (or shows the restart ad for it).
        if (_gph is null || !Application.IsDebugBuild)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            // On a bonus level the next level is the one after the bonus: the bonus run moves on.
            if (_gph.IsBonusLevel && _bonusLevelHandler is { } bonus)
            {
                bonus.SetNextBonusLevelAndResetProgress();
            }
            _gph.IncreaseLevelNumber();
            _evman?.SendEnum(GenericGameEvents.StartOverRequest);
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            _gph.DecreaseLevelNumber();
            _evman?.SendEnum(GenericGameEvents.StartOverRequest);
        }
    }
}
