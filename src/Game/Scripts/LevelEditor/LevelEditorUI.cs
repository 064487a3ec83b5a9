using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// The level editor: picks one of the layouts, places fruit of any kind and lets the developer move, turn and resize
/// them with gestures, then plays the result with the normal slicing rules. The composition is stored under
/// "CustomLevel" when play starts, so the last edited level comes back when the editor opens again.
/// </summary>
public sealed class LevelEditorUI : Component
{
    public const string SceneName = "Gameplay_1.0_LEVELGEN";
    public const string SplittableTag = "Splittable";

    /// <summary>Scale a fruit can be pinched down or up to: the catalogue's own limits, so every edited level can be shared.</summary>
    public const float MinScale = 0.3f;
    public const float MaxScale = 2f;

    /// <summary>Where fruit may be moved, in world units from the centre: the visible play field.</summary>
    public static readonly Vector2 FieldHalfSize = SliceBlend.Game.Content.CatalogueLoader.PlayFieldHalfSize;

    /// <summary>The layouts to choose from (their level templates).</summary>
    public List<LevelData> LevelData = new();

    /// <summary>Fruit templates: a root whose first child is the fruit; the index is the fruit's kind.</summary>
    public List<GameObject> Slicable = new();

    /// <summary>The catalogue name of each template's fruit kind, in the same order (level files name kinds).</summary>
    public List<string> SlicableKinds = new();

    /// <summary>Where new fruit appear, in world units.</summary>
    public Vector3 FruitPosition;

    public GameObject? LevelEditPanel;
    public Button? StartStopEditButton;

    /// <summary>The object whose camera picks fruit under the pointer.</summary>
    public GameObject? TouchCam;

    /// <summary>The gesture source; switched on while editing.</summary>
    public GestureRecognizer? Gestures;

    [NonSerialized] private int _currentLevel;
    [NonSerialized] private bool _editMode;
    [NonSerialized] private readonly List<GameObject> _addedFruits = new();
    [NonSerialized] private GameObject? _holdObj;
    [NonSerialized] private Camera? _cam;
    [NonSerialized] private ISaveSystem? _saveMan;
    [NonSerialized] private bool _played;

    public int CurrentLevel => _currentLevel;

    public bool EditMode => _editMode;

    public IReadOnlyList<GameObject> AddedFruits => _addedFruits;

    public GameObject? HeldObject => _holdObj;

    /// <summary>Called once play has started, with the fruit on the board (the editor's result panel listens).</summary>
    [NonSerialized] public Action? PlayStarted;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _saveMan);
        _cam = TouchCam?.GetComponent<Camera>() ?? Camera.Main;
        LevelEditPanel?.SetActive(false);
        if (Gestures is not null)
        {
            Gestures.Enabled = false;
            Gestures.Panned += OnPan;
            Gestures.Rotated += OnRotate;
            Gestures.Pinched += OnPinch;
            Gestures.DoubleTapped += OnDoubleTap;
        }
        Invoke(StartStopEdit, 0.1f);
    }

    protected override void OnDestroy()
    {
        if (Gestures is not null)
        {
            Gestures.Panned -= OnPan;
            Gestures.Rotated -= OnRotate;
            Gestures.Pinched -= OnPinch;
            Gestures.DoubleTapped -= OnDoubleTap;
        }
    }

    /// <summary>Bound to the Play button: enters edit mode the first time, then plays the level (once per visit).</summary>
    public void StartStopEdit()
    {
        if (!_editMode)
        {
            if (_played)
            {
                return;
            }
            EnterEditMode();
        }
        else
        {
            Play();
        }
    }

    private void EnterEditMode()
    {
        Log.Info("start edit mode");
        // The how-to-play hint is about cutting; while editing it would only sit over the fruit.
        GameObject.Find(SliceBlend.Game.Scenes.EffectsRig.TutorialOverlayName)?.SetActive(false);
        LoadSavedLevel();
        DestroyOriginalSlicablesInLevel();
        GamePlayHandler.GameState = GameStateEnum.LevelEdit;
        if (StartStopEditButton?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = "Play";
        }
        _editMode = true;
        EnableDisableSlicing(false);
        if (Gestures is not null)
        {
            Gestures.Enabled = true;
        }
        LevelEditPanel?.SetActive(true);
    }

    private void Play()
    {
        if (Recorder is not { Replaying: true })
        {
            SnapToStoredPlacements();
        }
        _playedLevel = ExportLevel();
        var fruitOnBoard = 0;
        foreach (var slicable in FindObjectsOfType<SlicableData>())
        {
            if (slicable.GetComponent<Rigidbody2D>() is { } body)
            {
                body.BodyType = RigidbodyType2D.Dynamic;
            }
            fruitOnBoard++;
        }
        if (StartStopEditButton is not null)
        {
            Destroy(StartStopEditButton.GameObject);
            StartStopEditButton = null;
        }
        _editMode = false;
        _played = true;
        GamePlayHandler.GameState = GameStateEnum.Playing;
        if (Gestures is not null)
        {
            Gestures.Enabled = false;
        }
        EnableDisableSlicing(true);
        SaveLevel();
        _holdObj = null;
        Log.Info("stop edit mode");
        FindObjectOfType<ShedderDestroyer>()?.SetFruitsInScene(fruitOnBoard);
        // A placed fruit rain starts with the play, as a level's does when it loads.
        if (Elements.FallingObjects is { } rain && FindObjectOfType<FallingObjectsSpawner>() is { } spawner)
        {
            var templates = rain.Kinds.Select(SliceBlend.Game.Content.GameContent.Current.FruitTemplate).ToList();
            spawner.Init(templates, rain.Count, rain.Delay, false);
            // The board is not empty while drops are still to come.
            FindObjectOfType<LevelManager>()?.AdoptSpawner(spawner);
        }
        var layout = LayoutOrNull(_currentLevel);
        if (FindObjectOfType<UIProgressHandler>() is { } hud)
        {
            hud.SetMaxCuts(layout?.Definition.MaxMovesOverride is { } cuts and not 0 ? cuts : DefaultCuts, false);
            // The player's level number means nothing here.
            if (hud.CurrentLevelText is { } label)
            {
                label.Value = TrialLabel;
            }
        }
        if (FindObjectOfType<CuttingUI>() is { KnifeShopButton: { } shop })
        {
            shop.SetActive(true);
        }
        LevelEditPanel?.SetActive(false);
        PlayStarted?.Invoke();
    }

    /// <summary>
    /// Bound to the element buttons: places a new element of <paramref name="kind"/> (with its kind's settings) on the
    /// layout and shows it at once; a fruit rain drops the kind of the fruit placed last. Elements are part of what
    /// plays and of the level file, not of the stored fruit composition.
    /// </summary>
    public void PlaceElement(LevelElementKind kind)
    {
        var lastKind = _addedFruits.LastOrDefault(f => !f.IsDestroyed) is { } last && FirstChild(last)?.GetComponent<SlicableData>() is { } data ? data.CustomId : 0;
        Elements.Add(kind, lastKind >= 0 && lastKind < SlicableKinds.Count ? SlicableKinds[lastKind] : SlicableKinds.FirstOrDefault() ?? "orange");
        Log.Info($"Placed {kind}");
        ChangeLevelLayout();
    }

    /// <summary>The elements placed on the current layout.</summary>
    public PlacedElements Elements { get; } = new();

    public const string TrialLabel = "EDITOR";

    /// <summary>The cut budget of an edited level whose layout names none.</summary>
    public const int DefaultCuts = 10;

    public void NextLevel()
    {
        if (LevelData.Count == 0)
        {
            return;
        }
        _currentLevel = (_currentLevel + 1) % LevelData.Count;
        ChangeLevelLayout();
    }

    public void PrevLevel()
    {
        if (LevelData.Count == 0)
        {
            return;
        }
        _currentLevel = (_currentLevel - 1 + LevelData.Count) % LevelData.Count;
        ChangeLevelLayout();
    }

    /// <summary>Bound to the add button: a fruit of the first kind at <see cref="FruitPosition"/>.</summary>
    public void AddFruit() => AddFruit(0);

    public GameObject? AddFruit(int index)
    {
        if (Slicable.Count == 0)
        {
            return null;
        }
        if (index < 0 || index >= Slicable.Count)
        {
            index = 0;
        }
        var fruit = Instantiate(Slicable[index]);
        fruit.Name = Slicable[index].Name;
        fruit.Transform.Position = FruitPosition;
        fruit.Transform.Rotation = Quaternion.Identity;
        if (FirstChild(fruit) is { } child)
        {
            if (child.GetComponent<Rigidbody2D>() is { } body)
            {
                // Still while editing; play makes it dynamic again.
                body.BodyType = RigidbodyType2D.Kinematic;
            }
            if (child.GetComponent<SlicableData>() is { } data)
            {
                data.CustomId = index;
            }
        }
        _addedFruits.Add(fruit);
        return fruit;
    }

    /// <summary>Stores an empty record for the current layout and opens the editor afresh.</summary>
    public void ClearScene()
    {
        _saveMan?.SetValue(CustomLevelData.SaveKey, new CustomLevelData { LevelLayoutId = _currentLevel });
        SceneManager.LoadScene(SceneName);
    }

    public void LoadSavedLevel()
    {
        var record = TakeImportedLevel() ?? _saveMan?.GetValue<CustomLevelData>(CustomLevelData.SaveKey, null!) ?? new CustomLevelData();
        _currentLevel = record.LevelLayoutId;
        if (_currentLevel < 0 || _currentLevel >= Math.Max(1, LevelData.Count))
        {
            Log.Warning($"The stored edited level names layout {_currentLevel}, which does not exist; layout 0 is used.");
            _currentLevel = 0;
        }
        Elements.Restore(record.Obstacles, record.Trapdoors, record.FallingObjects, SlicableKinds.Contains);
        ChangeLevelLayout();
        foreach (var stored in record.Slicables ?? new List<LevelSlicableData>())
        {
            if (stored is null || AddFruit(stored.Id) is not { } fruit || FirstChild(fruit) is not { } child)
            {
                continue;
            }
            var position = IsFinite(stored.Position) ? stored.Position : FruitPosition;
            var scale = IsFinite(stored.Scale) ? stored.Scale : Vector3.One;
            var rotation = float.IsFinite(stored.Rotation) ? stored.Rotation : 0f;
            var euler = EulerAngles.FromQuaternion(child.Transform.Rotation);
            child.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(euler.X, euler.Y, rotation));
            child.Transform.Position = position;
            child.Transform.LocalScale = new Vector3(ClampScale(scale.X), ClampScale(scale.Y), scale.Z);
        }
    }

    public void SaveLevel()
    {
        var record = new CustomLevelData
        {
            LevelLayoutId = _currentLevel,
            Obstacles = Elements.Obstacles.ToList(),
            Trapdoors = Elements.Trapdoors.ToList(),
            FallingObjects = Elements.FallingObjects,
        };
        foreach (var fruit in _addedFruits)
        {
            if (fruit.IsDestroyed || FirstChild(fruit) is not { } child)
            {
                continue;
            }
            record.Slicables.Add(new LevelSlicableData
            {
                Id = child.GetComponent<SlicableData>()?.CustomId ?? 0,
                Scale = child.Transform.LocalScale,
                Position = child.Transform.Position,
                Rotation = EulerAngles.FromQuaternion(child.Transform.Rotation).Z,
            });
        }
        _saveMan?.SetValue(CustomLevelData.SaveKey, record);
    }

    /// <summary>The argument is not used: the layout shown is always the current one.</summary>
    public void ChangeLevelLayout(int index = 0)
    {
        // Every layout shown so far goes, not only the first found: two changes in one frame each leave one behind.
        var old = GameObject.FindGameObjectsWithTag(SliceBlend.Game.Content.LevelTemplateFactory.LevelTag);
        var shown = LayoutOrNull(_currentLevel);
        // With elements placed the layout is built afresh with them; otherwise its own template serves.
        var template = shown is not null && Elements.Count > 0
            ? SliceBlend.Game.Content.GameContent.Current.Levels.BuildLevel(Elements.On(shown.Definition))
            : shown?.LevelTemplate;
        if (template is not null)
        {
            var layout = Instantiate(template);
            layout.Name = template.Name;
            // The layout's zone gives the backdrop and obstacles their looks, as the level itself would have them.
            FindObjectOfType<LevelManager>()?.SetZoning(_currentLevel);
            FindObjectOfType<LevelManager>()?.AdoptLevelRoot(layout);
        }
        foreach (var previous in old)
        {
            Destroy(previous);
        }
        Invoke(DisableSlicing, 0.1f);
    }

    public void EnableDisableSlicing(bool enable)
    {
        // The old layout may still be there until the end of the frame; the live one is the one not being destroyed.
        foreach (var level in GameObject.FindGameObjectsWithTag(SliceBlend.Game.Content.LevelTemplateFactory.LevelTag))
        {
            level.Transform.Find("Slicer")?.GameObject.SetActive(enable);
        }
        GameObject.Find("Blender")?.Transform.Find("Shredder/CustomSlicer")?.GameObject.SetActive(enable);
        if (!enable)
        {
            DestroyOriginalSlicablesInLevel();
        }
    }

    public void DisableSlicing()
    {
        // Due 0.1 s after a layout change, which may be after Play: the new layout's own fruit still go, but the
        // slicing Play switched on stays on.
        if (_editMode)
        {
            EnableDisableSlicing(false);
        }
        else
        {
            DestroyOriginalSlicablesInLevel();
        }
    }

    /// <summary>
    /// Removes every fruit the editor did not place (a layout's own). Only the fruit goes, never the object it hangs
    /// under: that may be the layout, a shared group or nothing.
    /// </summary>
    public void DestroyOriginalSlicablesInLevel()
    {
        foreach (var slicable in FindObjectsOfType<SlicableData>(includeInactive: true))
        {
            var parent = slicable.Transform.Parent?.GameObject;
            if (parent is null || !_addedFruits.Contains(parent))
            {
                Destroy(slicable.GameObject);
            }
        }
    }

    protected override void Update()
    {
        if (!_editMode)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _holdObj = Pick(Input.MousePosition);
            _heldElement = _holdObj is null ? PickElement(Input.MousePosition) : null;
        }
        if (Input.GetMouseButtonUp(0))
        {
            _holdObj = null;
            DropElement();
        }
    }

    // A placed element under the pointer: its object, whether it is a trapdoor, its place among the placed ones and
    // where it was picked up. The layout's own elements stay put.
    private (GameObject Object, bool Trapdoor, int Index, Vector3 From)? PickElement(Vector2 screen)
    {
        if (_cam is null || Elements.Count == 0 || LayoutOrNull(_currentLevel)?.Definition is not { } layout)
        {
            return null;
        }
        var world = _cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y)) is not { } hit)
        {
            return null;
        }
        var obstacle = hit.GameObject;
        var door = obstacle.Transform.Parent?.GameObject.GetComponent<Trapdoor>();
        var moved = door is not null ? door.GameObject : obstacle;
        var name = moved.Name;
        var separator = name.LastIndexOf('_');
        if (separator < 0 || !int.TryParse(name.AsSpan(separator + 1), out var index))
        {
            return null;
        }
        var own = door is not null ? layout.Trapdoors.Count : layout.Obstacles.Count;
        var placed = door is not null ? Elements.Trapdoors.Count : Elements.Obstacles.Count;
        return index >= own && index - own < placed ? (moved, door is not null, index - own, moved.Transform.Position) : null;
    }

    // Where a dragged element is let go, its definition moves, and the layout is built again around it.
    private void DropElement()
    {
        if (_heldElement is not { } held)
        {
            return;
        }
        _heldElement = null;
        var delta = held.Object.Transform.Position - held.From;
        if (held.Object.IsDestroyed || new Vector2(delta.X, delta.Y).LengthSquared() < 1e-6f)
        {
            return;
        }
        Elements.Move(held.Trapdoor, held.Index, new Vector2(delta.X, delta.Y));
        ChangeLevelLayout();
    }

    [NonSerialized] private (GameObject Object, bool Trapdoor, int Index, Vector3 From)? _heldElement;

    private GameObject? Pick(Vector2 screen)
    {
        if (_cam is null)
        {
            return null;
        }
        var ray = _cam.ScreenPointToRay(new Vector3(screen, 0f));
        var hit = Physics2D.GetRayIntersection(ray.Origin, ray.Direction);
        return hit is { AttachedRigidbody: not null } && hit.GameObject.Tag == SplittableTag ? hit.GameObject : null;
    }

    /// <summary>Moves the held fruit with the pointer, in world units, whatever the window's size.</summary>
    public void OnPan(Vector2 screen, Vector2 delta)
    {
        if (_heldElement is { } element && _cam is not null && !element.Object.IsDestroyed)
        {
            var at = _cam.ScreenToWorldPoint(new Vector3(screen, 0f)) - _cam.ScreenToWorldPoint(new Vector3(screen - delta, 0f));
            element.Object.Transform.Position += new Vector3(at.X, at.Y, 0f);
            return;
        }
        if (_holdObj is null || _cam is null)
        {
            return;
        }
        var now = _cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        var before = _cam.ScreenToWorldPoint(new Vector3(screen - delta, 0f));
        var move = now - before;
        var moved = _holdObj.Transform.Position + new Vector3(move.X, move.Y, 0f);
        _holdObj.Transform.Position = new Vector3(Math.Clamp(moved.X, -FieldHalfSize.X, FieldHalfSize.X), Math.Clamp(moved.Y, -FieldHalfSize.Y, FieldHalfSize.Y), moved.Z);
    }

    /// <summary>Turns the held fruit by <paramref name="degrees"/> about (0, 0, −1).</summary>
    public void OnRotate(float degrees)
    {
        if (GestureTarget() is not { } target)
        {
            return;
        }
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, degrees * Mathf.Deg2Rad) * target.Transform.Rotation;
    }

    public void OnPinch(float scaleDelta)
    {
        if (GestureTarget() is not { } target)
        {
            return;
        }
        var scale = target.Transform.LocalScale;
        var change = scaleDelta / 5f;
        target.Transform.LocalScale = new Vector3(ClampScale(scale.X + change), ClampScale(scale.Y + change), scale.Z);
    }

    /// <summary>
    /// The held fruit; with none held, the one under the mouse pointer, so the wheel and a right-drag work without
    /// holding the left button too. A touch screen has no pointer without a finger down.
    /// </summary>
    private GameObject? GestureTarget() => _holdObj ?? (Input.TouchCount == 0 ? Pick(Input.MousePosition) : null);

    /// <summary>Swaps the fruit under the pointer for the next kind, keeping its place, turn and size.</summary>
    public void OnDoubleTap(Vector2 screen)
    {
        if (Pick(screen) is not { } hit || hit.GetComponent<SlicableData>() is not { } data || hit.Transform.Parent?.GameObject is not { } old)
        {
            return;
        }
        var kind = data.CustomId + 1 >= Slicable.Count ? 0 : data.CustomId + 1;
        if (AddFruit(kind) is not { } replacement || FirstChild(replacement) is not { } child)
        {
            return;
        }
        replacement.Transform.Position = old.Transform.Position;
        child.Transform.Position = hit.Transform.Position;
        child.Transform.Rotation = hit.Transform.Rotation;
        child.Transform.LocalScale = hit.Transform.LocalScale;
        _addedFruits.Remove(old);
        if (_holdObj == hit)
        {
            _holdObj = child;
        }
        Destroy(old);
    }

    /// <summary>The composition of a level file opened with this run, the first time the editor opens; then it plays at once.</summary>
    private CustomLevelData? TakeImportedLevel()
    {
        var imported = ImportedLevel.Current;
        if (!imported.Pending || imported.Definition is not { } level)
        {
            return null;
        }
        imported.Pending = false;
        var layout = LevelData.FindIndex(l => l.Definition == level);
        var record = new CustomLevelData { LevelLayoutId = Math.Max(0, layout) };
        foreach (var fruit in level.Fruits)
        {
            var world = level.SlicePosition + fruit.Position;
            record.Slicables.Add(new LevelSlicableData
            {
                Id = Math.Max(0, SlicableKinds.IndexOf(fruit.Kind)),
                Position = new Vector3(world, 0f),
                Scale = new Vector3(fruit.Scale, fruit.Scale, 1f),
                Rotation = fruit.Rotation,
            });
        }
        if (imported.PlayOnOpen)
        {
            Invoke(StartStopEdit, 0.2f);
        }
        return record;
    }

    /// <summary>
    /// The edited level in the catalogue's terms: the layout's obstacles, props and budget with the placed fruit, each
    /// at its world position, turn and size.
    /// </summary>
    public SliceBlend.Game.Content.LevelDefinition ExportLevel()
    {
        var layout = LayoutOrNull(_currentLevel)?.Definition is { } chosen ? Elements.On(chosen) : null;
        var fruits = new List<SliceBlend.Game.Content.FruitPlacement>();
        foreach (var root in _addedFruits)
        {
            if (root.IsDestroyed || FirstChild(root) is not { } child)
            {
                continue;
            }
            var kind = child.GetComponent<SlicableData>()?.CustomId ?? 0;
            var angle = EulerAngles.FromQuaternion(child.Transform.Rotation).Z;
            fruits.Add(new SliceBlend.Game.Content.FruitPlacement
            {
                Kind = kind >= 0 && kind < SlicableKinds.Count ? SlicableKinds[kind] : SlicableKinds.FirstOrDefault() ?? "",
                Position = new Vector2(child.Transform.Position.X, child.Transform.Position.Y),
                Rotation = angle > 180f ? angle - 360f : angle,
                Scale = ClampScale(child.Transform.LocalScale.X),
            });
        }
        return new SliceBlend.Game.Content.LevelDefinition
        {
            Id = "custom-" + (layout?.Id ?? "level"),
            Fruits = fruits,
            Obstacles = layout?.Obstacles ?? Array.Empty<SliceBlend.Game.Content.ObstacleDefinition>(),
            Trapdoors = layout?.Trapdoors ?? Array.Empty<SliceBlend.Game.Content.TrapdoorDefinition>(),
            FallingObjects = layout?.FallingObjects,
            Props = layout?.Props ?? Array.Empty<SliceBlend.Game.Content.ScrollingPropDefinition>(),
            MaxMovesOverride = layout?.MaxMovesOverride is { } cuts and not 0 ? cuts : DefaultCuts,
            Decoration = layout?.Decoration,
        };
    }

    /// <summary>The folder, under the game's data folder, that level files are saved in.</summary>
    public const string LevelFolder = "levels";

    /// <summary>Bound to the save button: writes the edited level as the next free "level-N.json" and says where.</summary>
    public string? SaveLevelFile()
    {
        if (_addedFruits.Count == 0)
        {
            Log.Warning("Nothing to save: place a fruit first.");
            return null;
        }
        var folder = Path.Combine(Application.PersistentDataPath, LevelFolder);
        Directory.CreateDirectory(folder);
        var n = 1;
        string path;
        while (File.Exists(path = Path.Combine(folder, $"level-{n}{SliceBlend.Game.Content.LevelFileWriter.Extension}")))
        {
            n++;
        }
        AtomicFile.WriteAllText(path, SliceBlend.Game.Content.LevelFileWriter.Write(LevelToSave()));
        Log.Info("Level saved to " + path);
        LastSavedFile = path;
        return path;
    }

    /// <summary>Records a play for the level file, or replays the file's run.</summary>
    public RunRecorder? Recorder;

    /// <summary>The level as it was when play started: what a save after the play writes, cut fruit or not.</summary>
    [NonSerialized] private SliceBlend.Game.Content.LevelDefinition? _playedLevel;

    /// <summary>
    /// Puts every placed fruit exactly where the saved file will put it (the file keeps four decimals), so a run
    /// recorded now starts from the very positions a replay of the file starts from.
    /// </summary>
    private void SnapToStoredPlacements()
    {
        foreach (var root in _addedFruits)
        {
            if (root.IsDestroyed || FirstChild(root) is not { } child)
            {
                continue;
            }
            var kind = child.GetComponent<SlicableData>()?.CustomId ?? 0;
            var angle = EulerAngles.FromQuaternion(child.Transform.Rotation).Z;
            angle = SliceBlend.Game.Content.LevelFileWriter.Stored(angle > 180f ? angle - 360f : angle);
            // The file holds one size (x); a fruit stretched by a stored record keeps its own y, and a run recorded on
            // it may not replay, which the save's replay finds.
            var scaleX = ClampScale(SliceBlend.Game.Content.LevelFileWriter.Stored(ClampScale(child.Transform.LocalScale.X)));
            var scaleY = ClampScale(SliceBlend.Game.Content.LevelFileWriter.Stored(ClampScale(child.Transform.LocalScale.Y)));
            var position = child.Transform.Position;
            // A fruit read from a file starts from its template's turn about x and y, as this one will.
            var template = kind >= 0 && kind < Slicable.Count ? FirstChild(Slicable[kind]) : null;
            var euler = template is null ? Vector3.Zero : EulerAngles.FromQuaternion(template.Transform.Rotation);
            child.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(euler.X, euler.Y, angle));
            child.Transform.Position = new Vector3(SliceBlend.Game.Content.LevelFileWriter.Stored(position.X), SliceBlend.Game.Content.LevelFileWriter.Stored(position.Y), 0f);
            child.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        }
    }

    /// <summary>
    /// The level to write: as it started playing, with the won run if there is one. The run is first played again in a
    /// fresh headless game from the file's own text; the stars that replay wins are the ones the file claims, and a run
    /// that does not win again is left out.
    /// </summary>
    private SliceBlend.Game.Content.LevelDefinition LevelToSave()
    {
        var level = _playedLevel ?? ExportLevel();
        if (_playedLevel is null || Recorder?.WonRun is not { } run)
        {
            return level;
        }
        var withRun = level with { Run = run };
        var reread = SliceBlend.Game.Content.CatalogueLoader.ReadLevelFile("(level being saved)", SliceBlend.Game.Content.LevelFileWriter.Write(withRun), SliceBlend.Game.Content.GameContent.Current.Catalogue.Fruits);
        var outcome = LevelReplay.Play(reread);
        if (!outcome.Won)
        {
            Log.Warning("The won run did not win again when replayed; the level is saved without it.");
            SavedWithRun = false;
            return level;
        }
        SavedWithRun = true;
        Log.Info($"The won run replays to a win with {outcome.Stars} stars; it is saved with the level.");
        return withRun with { Run = run with { Stars = outcome.Stars } };
    }

    /// <summary>Whether the last save carried a winning run.</summary>
    [NonSerialized] public bool SavedWithRun;

    /// <summary>The file the last save wrote, or null.</summary>
    [NonSerialized] public string? LastSavedFile;

    private LevelData? LayoutOrNull(int index) => index >= 0 && index < LevelData.Count ? LevelData[index] : null;

    private static GameObject? FirstChild(GameObject fruit) => fruit.Transform.ChildCount > 0 ? fruit.Transform.GetChild(0).GameObject : null;

    private static float ClampScale(float value) => float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
