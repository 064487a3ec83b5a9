using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.Native;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using Gradient = SliceBlend.Engine.Gradient;

/// <summary>
/// The level controller: one per game scene, running one level from its start to its end screen. It holds the global
/// game state, starts the level through the level manager, counts the player's cuts from the slicing kit's reports,
/// measures swipe time and distance, answers restart, continue, revive and extra-time requests, keeps the area
/// bookkeeping and decides win and loss (second half of this class).
/// </summary>
public sealed partial class GamePlayHandler : SceneSingleton<GamePlayHandler>, IInfiniteBonusEnding
{
    // A few members keep the lower-case names the other components and the save data know them by.
#pragma warning disable IDE1006
    public const string lastLoadedLevelKey = "LastLoadedLevel";
#pragma warning restore IDE1006
    public const string PlayerPrefsStarCount = "PLAYER_PREFS_STAR_COUNT";
    public const float GameStartDelay = 0.05f;
    public const float StartFixedStep = 0.016666f;

    /// <summary>The game's state: paused until a level starts, then playing, waiting or paused by the level's flow.</summary>
    public static GameStateEnum GameState
    {
        get => Globals.State;
        set => Globals.State = value;
    }

    /// <summary>Splash colours of the last object the player cut, for the knife effects; null when it had none.</summary>
#pragma warning disable IDE1006
    public static Gradient? splashParticleGradientOfObjectBeingCut
    {
        get => Globals.SplashGradient;
        set => Globals.SplashGradient = value;
    }
#pragma warning restore IDE1006

    public GameObject? WinParticles;
    public float ProgressToCompleteLevel = 0.96f;
    public bool SlicableOutlinesEnable;
    public float PouringTimeScale = 2f;
    public float PouringGravityModifier = 2f;
    public bool JuicePouringByHolding;
    public bool JuicePouringByTapping;
    public SliceBlend.Engine.Animation.Animator? BlenderRenderAnimator;
    public GameObject? FastForwardButton;
    public bool FastForwardEnabled;
    public bool PouringEnabled;
    public bool UseSwipeSlicing;

    /// <summary>
    /// A level played from the level editor: it ends without touching the player's progression (stored level, stars,
    /// coins, bonus meter, knife offers, analytics, ads), restarts reload the scene it is in, and the end is handed to
    /// <see cref="TrialFinished"/> instead of the end screens.
    /// </summary>
    public bool TrialRun;

    /// <summary>The end of a <see cref="TrialRun"/>: whether it was won, and the stars.</summary>
    [NonSerialized] public Action<bool, int>? TrialFinished;
    public SwipeSlicingLimitEnum SwipeSlicingLimit = SwipeSlicingLimitEnum.NoLimit;
    public bool CheerTextAfterCutEnabled;
    public int BonusStarsCollected;

    /// <summary>The scene's audio player, for the splash of each cut; none cuts silently.</summary>
    public AudioPlayerManager? Audio;
#pragma warning disable IDE1006
    public float lastTriggerPercentage;
#pragma warning restore IDE1006

    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private IProgressManager? _progMan;
    [NonSerialized] private ISaveSystem? _saveMan;
    [NonSerialized] private ILevelLoader<GenericLevel>? _levelLoader;
    [NonSerialized] private UIProgressHandler? _uiProgress;
    [NonSerialized] private LevelManager? _levelManager;
    [NonSerialized] private CanvasPanelsUIHandler? _canvasHandler;
    [NonSerialized] private Camera? _cam;
    [NonSerialized] private readonly TapCutThreshold _sliceThreshold = new();
    [NonSerialized] private int _cutCount;
    [NonSerialized] private bool _countCut;
    [NonSerialized] private float _cuttingStartedTime;
    [NonSerialized] private Vector3 _lastMousePos;
    [NonSerialized] private float _timeUsedCutting;
    [NonSerialized] private float _distanceTravelledCutting;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _boardMissing;
    [NonSerialized] private CheerTextHandler? _cheerTextHandler;
    [NonSerialized] private CurrencyHandler? _currency;
    [NonSerialized] private KnifeUnlock? _knifeUnlock;
    [NonSerialized] private BonusLevelHandler? _bonusLevelHandler;

    /// <summary>The level name last reported to analytics.</summary>
    public static string LevelName => Globals.LevelName;

    private static GameGlobals Globals => GameProcess.Current.GetOrAdd(static () => new GameGlobals());

    public int CutCount => _cutCount;

    public float DistanceTravelledCutting => _distanceTravelledCutting;

    public float TimeUsedCutting => _timeUsedCutting;

    /// <summary>The scene's bonus levels; null in a scene without them.</summary>
    public BonusLevelHandler? BonusLevelHandler => _bonusLevelHandler;

    /// <summary>
    /// Whether the level being played is a bonus level (a bonus handler is there, bonus levels are on, and this scene's
    /// level is one). The handler reads it once per scene, so the answer holds while the end screen moves the counters on.
    /// </summary>
    public bool IsBonusLevel => (_bonusLevelHandler ??= BonusLevelHandler.InScene()) is { PlayingBonusLevel: true };

    /// <summary>This bonus level is the timed infinite one: the clock runs, passing the bar drops a fruit and a bonus star.</summary>
    public bool IsInfiniteBonus => IsBonusLevel && RemoteConfigs.Bonus.UseInfinteMode;

    /// <summary>The level's board could not be built: there is nothing to win or lose.</summary>
    public bool BoardMissing => _boardMissing;

    protected override void Start()
    {
        _cam = Camera.Main;
        _canvasHandler = FindObjectOfType<CanvasPanelsUIHandler>();
        FastForwardButton?.SetActive(false);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = StartFixedStep;
        GameState = GameStateEnum.Playing;
        _levelManager = FindObjectOfType<LevelManager>();
        _bonusLevelHandler = BonusLevelHandler.InScene();
        var locator = ServiceLocator.Instance;
        locator.TryGetService(out _evMan);
        locator.TryGetService(out _progMan);
        locator.TryGetService(out _saveMan);
        locator.TryGetService(out _levelLoader);
        if (_evMan is not null)
        {
            _evMan.Connect<ProgressUpdatedEvent>(OnUpdateProgress);
            _evMan.Connect<ObjectDestroyedEvent>(ObjectDestroyeByDestructorObject);
            _evMan.Connect<SpliceDestroyedEvent>(OnSpliceDestroyed);
            _evMan.Connect<LevelFailedEvent>(OnLevelFailure);
            _evMan.Connect(GenericGameEvents.StartOverRequest, OnRestartRequested);
            _evMan.Connect(GenericGameEvents.ContinueGameRequest, OnContinueGameRequested);
            _subscribed = true;
        }
        SliceEvents.BeforeSlice += OnBeforeSlice;
        SliceEvents.Sliced += OnSliced;
        SliceEvents.JointCut += OnJointCut;
        WinParticles?.SetActive(false);
        _canvasHandler?.ShowGamePlayCanvas();
        _uiProgress = FindObjectOfType<UIProgressHandler>();
        _currency = FindObjectOfType<CurrencyHandler>(includeInactive: true);
        _knifeUnlock = FindObjectOfType<KnifeUnlock>(includeInactive: true);
        Invoke(GameStarted, GameStartDelay);
    }

    public void GameStarted()
    {
        BonusStarsCollected = 0;
        _uiProgress?.UpdateBonusStarCount(0);
        var level = _levelLoader?.LastLoadedLevel ?? GetLevelNumber();
        _levelManager?.LoadLevel(level, UseSwipeSlicing);
        if (_levelManager?.BuildFailure is { } failure)
        {
            // Nothing to play: the level neither starts nor ends, and the error screen says why.
            _boardMissing = true;
            GameState = GameStateEnum.Paused;
            var name = _levelManager.CurrentLevel?.Name ?? "?";
            SliceBlend.Game.Content.ContentFault.Of(EngineRuntime.Current).Report(
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} ('{1}') cannot be played: {2}", level + 1, name, failure));
            return;
        }
        if (UseSwipeSlicing)
        {
            SwipeSlicingLimit = SwipeSlicingLimitEnum.Time;
            _uiProgress?.SetSwipeSlicing(SwipeSlicingLimit);
        }
        if (IsInfiniteBonus)
        {
            SwipeSlicingLimit = SwipeSlicingLimitEnum.Time;
            if (_uiProgress is not null)
            {
                _uiProgress.SetSwipeSlicing(SwipeSlicingLimit);
                _uiProgress.MaxTimeOnLevel = RemoteConfigs.Bonus.TimeLimit;
                _uiProgress.BonusLevelProgression();
                _uiProgress.BonusLevelProgressionUpdate(0f);
            }
        }
        else
        {
            _uiProgress?.SetProgressionBarPosition(false);
        }
        _progMan?.InitProgress(level, 0f, 1f);
        _canvasHandler?.UpdateShopIndicator();
        if (TrialRun)
        {
            return;
        }
        SendGameStartAnalytics();
        _evMan?.SendEnum(GenericGameEvents.GameLoaded);
        MorvaneAdManager.ShowBanner();
    }

    private void SendGameStartAnalytics()
    {
        var levelName = IsBonusLevel
            ? BonusLevelName(_bonusLevelHandler!.GetBonusLevelNumber())
            : ((_progMan?.CurrentLevel ?? GetLevelNumber()) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Globals.LevelName = levelName;
        AnalyticsController.Instance.GameStart(levelName);
    }

    /// <summary>The analytics name of bonus level <paramref name="bonusLevelNumber"/> (counted from 0): "BONUS_1" for 0.</summary>
    public static string BonusLevelName(int bonusLevelNumber) => "BONUS_" + (bonusLevelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int GetLevelNumber() => _saveMan is null ? 0 : LevelNumbers.ReadStored(_saveMan);

    public void IncreaseLevelNumber()
    {
        if (IsBonusLevel)
        {
            Log.Info("This is bonus level. do not increase level number");
            return;
        }
        // The last level is played again rather than overflowing into numbers the tables cannot place.
        _saveMan?.SetValue(lastLoadedLevelKey, LevelNumbers.Clamp(GetLevelNumber() + 1));
    }

    public void DecreaseLevelNumber() => _saveMan?.SetValue(lastLoadedLevelKey, LevelNumbers.Clamp(GetLevelNumber() - 1));

    /// <summary>
    /// Counts one slice of <paramref name="cutObject"/>: the object's own count, then the level's count and the cut's
    /// effects. Slices by the blender or any slicer not tagged "PlayerSlicer" pass through uncounted. Always lets the
    /// cut happen. The slicing kit makes the same two steps apart (<see cref="OnBeforeSlice"/>, <see cref="OnSliced"/>).
    /// </summary>
    public bool OnSliceEvent(GameObject? cutObject, GameObject? slicerObject)
    {
        CountObjectCut(cutObject, slicerObject);
        CountSlice(cutObject, slicerObject);
        return true;
    }

    // Asked before the pieces exist: they are copies of the object, so they start with its raised count.
    private bool OnBeforeSlice(Slicer2D target, GameObject? slicer)
    {
        CountObjectCut(target.GameObject, slicer);
        return true;
    }

    // Told once the whole stroke is cut, so freeing the slicables reaches every piece it made.
    private void OnSliced(SliceResult result) => CountSlice(result.Original, result.Slicer);

    private static bool IsPlayerSlicer(GameObject? slicerObject) => slicerObject is not null && slicerObject.CompareTag("PlayerSlicer");

    private static void CountObjectCut(GameObject? cutObject, GameObject? slicerObject)
    {
        if (IsPlayerSlicer(slicerObject) && cutObject?.GetComponent<SlicableData>() is { } data)
        {
            data.CutCount++;
        }
    }

    private void CountSlice(GameObject? cutObject, GameObject? slicerObject)
    {
        Invoke(PlayCutHaptics, 0.13f);
        if (!IsPlayerSlicer(slicerObject))
        {
            return;
        }
        var data = cutObject?.GetComponent<SlicableData>();
        if (data is not null)
        {
            splashParticleGradientOfObjectBeingCut = data.SplashParticleColors;
        }
        else
        {
            splashParticleGradientOfObjectBeingCut = null;
        }
        if (data is not null && CheerTextAfterCutEnabled && SliceCheers() is { } cheers)
        {
            cheers.ShowText(1, cutObject!.Transform.Position, true);
        }
        var t = Time.RealtimeSinceStartup;
        if (FastForwardEnabled && FastForwardButton is { ActiveSelf: false })
        {
            FastForwardButton.SetActive(true);
        }
        var counted = _sliceThreshold.Report(t);
        if (!UseSwipeSlicing)
        {
            if (counted)
            {
                _cutCount++;
                _evMan?.Send(new CutEvent(_cutCount, data?.CutCount ?? 0));
                PlaySplashSound(0.1f);
            }
        }
        else
        {
            _cutCount++;
            _evMan?.Send(new CutEvent(_cutCount, data?.CutCount ?? 0));
        }
        _countCut = false;
        EnableSlicablesRotation();
    }

    private void OnJointCut(Joint2D joint, GameObject? slicer) => OnJointCutEvent();

    /// <summary>A slicer severed a joint: it counts as a cut only when it is the first thing the current press cut.</summary>
    public bool OnJointCutEvent()
    {
        Log.Info("Join cut");
        if (!_countCut)
        {
            return true;
        }
        NativePlugin.HapticImpact(HapticImpactType.Light);
        _countCut = false;
        _cutCount++;
        _evMan?.Send(new CutEvent(_cutCount, 0));
        EnableSlicablesRotation();
        return true;
    }

    /// <summary>After <paramref name="delay"/> seconds, the juicy splash of a cut; nothing without an audio player.</summary>
    public void PlaySplashSound(float delay)
    {
        if (Audio is { IsDestroyed: false } audio)
        {
            Invoke(audio.PlaySplash, delay);
        }
    }

    private CheerTextHandler? SliceCheers()
    {
        if (_cheerTextHandler is null || _cheerTextHandler.IsDestroyed)
        {
            _cheerTextHandler = GameObject.Find("CheerTextContainerSlice")?.GetComponent<CheerTextHandler>() ?? FindObjectOfType<CheerTextHandler>();
        }
        return _cheerTextHandler;
    }

    public void EnableSlicablesRotation()
    {
        foreach (var rotation in FindObjectsOfType<EnableSliceRotation>())
        {
            rotation.EnableRotation();
        }
    }

    public List<SlicableData> GetSplittables() => FindObjectsOfType<SlicableData>();

    public void PlayCutHaptics() => NativePlugin.HapticImpact(HapticImpactType.Heavy);

    private void OnRestartRequested()
    {
        if (TrialRun)
        {
            _restartRequested = true;
            ReloadThisScene();
            return;
        }
        Morvane.HideCrossPromo();
        MorvaneAdManager.ShowInterstitial(AdTags.Restart, RemoteConfigs.General.ForceRestartFs);
        _restartRequested = true;
        _saveMan?.SetValue(SaveKeys.Restart, (_saveMan?.GetValue(SaveKeys.Restart, 0) ?? 0) + 1);
        SceneManager.LoadScene(1);
    }

    private void OnContinueGameRequested()
    {
        if (TrialRun)
        {
            ReloadThisScene();
            return;
        }
        Morvane.HideCrossPromo();
        _saveMan?.SetValue(SaveKeys.Restart, 0);
        _saveMan?.SetValue(SaveKeys.RescuePopUp, 0);
        _saveMan?.SetValue(SaveKeys.AdditionnalMoves, 0);
        var skin = RemoteConfigs.Skin;
        if (skin.UseSkin && !skin.UseCoins && (_saveMan?.GetValue(PlayerPrefsStarCount, 0) ?? 0) >= skin.StarForChest
            && (_knifeUnlock?.GetLockedKnives().Count ?? 0) > 0 && ChestViewManager.Instance is { } chest)
        {
            chest.InitAndShowWithCallback(false, GoToNextScene);
            return;
        }
        GoToNextScene();
    }

    private void ReloadThisScene() => SceneManager.LoadScene(GameObject.Scene?.Name ?? SceneManager.GetActiveScene().Name);

    private void GoToNextScene()
    {
        MorvaneAdManager.ShowInterstitial(AdTags.GameEnd, false);
        SceneManager.LoadScene(1);
    }

    public void RevivePlayer(int addMoves)
    {
        _uiProgress?.IncreaseMaxCuts(addMoves);
        // Offered after a pour, the revive goes on with the view down at the glass: bring it back to the fruit.
        FindObjectOfType<CameraMovementHandler>()?.ReturnCameras();
        GameState = GameStateEnum.Playing;
        _completed = false;
        _waiting = false;
        ActivateLevelSlicer();
        _saveMan?.SetValue(SaveKeys.AdditionnalMoves, (_saveMan?.GetValue(SaveKeys.AdditionnalMoves, 0) ?? 0) + addMoves);
    }

    public void MoreTime(int amount)
    {
        if (_uiProgress is not null)
        {
            _uiProgress.MaxTimeOnLevel += amount;
            _uiProgress.BonusLevelProgression();
            _uiProgress.SetTimeLeftFill();
        }
        GameState = GameStateEnum.Playing;
        _completed = false;
        _waiting = false;
        ActivateLevelSlicer();
        WinParticles?.SetActive(false);
    }

    private void ActivateLevelSlicer()
    {
        if (FindInactiveSlicer() is { } slicer)
        {
            slicer.SetActive(true);
        }
    }

    private static GameObject? FindInactiveSlicer()
    {
        var level = GameObject.FindWithTag("Level");
        return level?.Transform.Find("Slicer")?.GameObject;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_completeTimer >= 0f)
        {
            _completeTimer -= dt;
        }
        if (GameState == GameStateEnum.Playing)
        {
            _checkSplicesTimer += dt;
            if (_checkSplicesTimer > 0.5f)
            {
                _checkSplicesTimer = 0f;
                StartCoroutine(CheckSplices(true));
            }
            if (SwipeSlicingLimit == SwipeSlicingLimitEnum.Time && _cutCount >= 1)
            {
                _uiProgress?.IncreaseTimeOrDistanceUsed(dt, SetLevelCompleted);
            }
            if (UseSwipeSlicing)
            {
                MeasureSwipe(dt);
            }
        }
        if (Input.GetMouseButtonDown(0))
        {
            _countCut = true;
        }
        // Once per press: a held key would reload the scene every frame for as long as it is down.
        if (Input.GetKeyDown(KeyCode.R))
        {
            if (TrialRun)
            {
                ReloadThisScene();
            }
            else
            {
                SceneManager.LoadScene(1);
            }
        }
        if (Application.IsDebugBuild)
        {
            if (Input.GetKeyDown(KeyCode.C))
            {
                _progMan?.SetProgress(1f);
            }
            // Escape belongs to the quit pop-up; developers reach the debug scene with Tab.
            if (Input.GetKeyDown(KeyCode.Tab) && SceneManager.SceneCount == 1 && SceneManager.IsRegistered("DebugScene"))
            {
                SceneManager.LoadScene("DebugScene", LoadSceneMode.Additive);
            }
        }
    }

    private void MeasureSwipe(float dt)
    {
        var screen = Input.MousePosition;
        var p = _cam?.ScreenToWorldPoint(new Vector3(screen, 0f)) ?? new Vector3(screen, 0f);
        p.Z = 0f;
        if (Input.GetMouseButtonDown(0))
        {
            _cuttingStartedTime = Time.TimeSinceLevelLoad;
            _lastMousePos = p;
        }
        else if (Input.GetMouseButton(0))
        {
            var d = Vector3.Distance(p, _lastMousePos) * 0.1f;
            _distanceTravelledCutting += d;
            _lastMousePos = p;
            _timeUsedCutting = Time.TimeSinceLevelLoad - _cuttingStartedTime;
            if (SwipeSlicingLimit == SwipeSlicingLimitEnum.Distance)
            {
                _uiProgress?.IncreaseTimeOrDistanceUsed(d, null);
            }
            else if (SwipeSlicingLimit == SwipeSlicingLimitEnum.Time)
            {
                _uiProgress?.IncreaseTimeOrDistanceUsed(dt, null);
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _distanceTravelledCutting += Vector3.Distance(p, _lastMousePos);
            _lastMousePos = p;
            _timeUsedCutting = Time.TimeSinceLevelLoad - _cuttingStartedTime;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _evMan is not null)
        {
            _evMan.Disconnect<ProgressUpdatedEvent>(OnUpdateProgress);
            _evMan.Disconnect<ObjectDestroyedEvent>(ObjectDestroyeByDestructorObject);
            _evMan.Disconnect<SpliceDestroyedEvent>(OnSpliceDestroyed);
            _evMan.Disconnect<LevelFailedEvent>(OnLevelFailure);
            _evMan.Disconnect(GenericGameEvents.StartOverRequest, OnRestartRequested);
            _evMan.Disconnect(GenericGameEvents.ContinueGameRequest, OnContinueGameRequested);
        }
        SliceEvents.BeforeSlice -= OnBeforeSlice;
        SliceEvents.Sliced -= OnSliced;
        SliceEvents.JointCut -= OnJointCut;
        RestorePouringGravity();
    }

    /// <summary>What the level controller keeps for the whole game, across scene loads.</summary>
    private sealed class GameGlobals
    {
        public GameStateEnum State = GameStateEnum.Paused;
        public Gradient? SplashGradient;
        public string LevelName = "";
    }
}
