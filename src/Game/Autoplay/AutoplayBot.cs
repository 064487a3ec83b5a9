using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// A bot that plays the game as a player would, through the pointer only: it is the runtime's input source, and at the
/// start of every frame it looks at the scene (the slicable pieces, the panels, the simulated ad screen) and moves,
/// presses and releases a pointer in screen pixels. In tap mode it makes one straight stroke at a time through the
/// large pieces (see <see cref="StrokePlanner"/>) and lets the pieces fall and settle before the next; in swipe mode it
/// drags one continuous path through them. It presses the panels' buttons: next level, revive when offered, retry on
/// game over. It keeps a record of every level it finished.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Frames a straight stroke takes from press to release.</summary>
    public const int StrokeFrames = 8;

    /// <summary>Longest wait for pieces to come to rest before the bot cuts again anyway.</summary>
    public const float MaxSettleSeconds = 3.5f;

    /// <summary>Speed below which a piece counts as resting, in world units per second.</summary>
    public const float RestingSpeed = 0.6f;

    /// <summary>Seconds with neither play nor a panel (a level stuck between states) before the bot reloads it.</summary>
    public const float LimboSeconds = 30f;

    /// <summary>Time from deciding a first cut until the freed fruit pass the obstacles under them.</summary>
    public const float SpinnerLeadSeconds = 0.5f;

    /// <summary>Longest wait for a spinning bar to turn out of the way before the first cut.</summary>
    public const float MaxSpinnerWaitSeconds = 4f;

    /// <summary>Seconds the bot looks at a new level before its first stroke, as a player would.</summary>
    public const float LookSeconds = 0.8f;

    /// <summary>Seconds pieces may lie still, all small, before the bot cuts them again to set them moving.</summary>
    public const float StuckSeconds = 2.5f;

    /// <summary>Seconds the view must keep still before the bot aims, so a stroke lands where it was planned.</summary>
    public const double CameraSettleSeconds = 0.2;

    /// <summary>Smallest piece worth a cut to set it moving.</summary>
    public const double NudgeArea = 0.05;

    /// <summary>Seconds of play with nothing changing on the board (and nothing the bot can do) before it restarts the level.</summary>
    public const float StallSeconds = 12f;

    /// <summary>Strokes in a row that cut nothing before the bot gives the attempt up: a crumb it cannot reach (lodged
    /// on a wall top, pinned under the HUD) would otherwise draw strokes for ever, and the board never stalls.</summary>
    public const int GiveUpMisses = 6;

    /// <summary>Swipe paths move the pointer this far per frame, in world units.</summary>
    public const float SwipeStep = 0.45f;

    /// <summary>How long the bot, like a player reading the hint, waits before tapping to pour.</summary>
    public const float PourReactionSeconds = 0.4f;

    /// <summary>How often a careless player, deciding on a stroke, goes for the rope of a loaded trapdoor.</summary>
    public const float CarelessRopeChance = 0.35f;

    /// <summary>Where the bot taps to pour: the empty middle of the play field above the jar, in world units.</summary>
    public static readonly Vector2 PourTapPoint = new(0f, 1.5f);

    private readonly EngineRuntime _runtime;
    private readonly ScriptedInputSource _pointer = new() { EmulateTouch = true };
    private readonly PointerScript _script = new();
    private readonly StrokePlanner _planner = new();
    private readonly List<LevelOutcome> _outcomes = new();
    private readonly List<PieceView> _pieces = new();
    private readonly List<PieceView> _targets = new();
    private readonly List<Vector2> _pathScratch = new();

    private IEventManager? _bus;
    private LevelManager? _levelManager;
    private LevelOutcome? _current;
    private double _levelStart;
    private GameObject? _panel;
    private double _panelSince;
    private double _lastStrokeEnd = double.NegativeInfinity;
    private int _cutsBeforeStroke;
    private int _misses;
    private bool _strokePending;
    private bool _strokeToJudge;
    private KeyCode? _keyToTap;
    private GameObject? _revivePressedOn;
    private double _lastChange;
    private double _lastAction;
    private bool _started;
    private (int, double, int, double) _boardSignature;
    private bool _keyHeld;
    private KeyCode _heldKey;
    private double _lastIdleTrace;
    private Vector3 _cameraSeenAt;
    private float _cameraSizeSeen;
    private double _cameraMovedAt;
    private double? _pourWaitSince;
    private int _finishedCount;

    public AutoplayBot(EngineRuntime runtime, int? levelsToPlay = null)
    {
        _runtime = runtime;
        LevelsToPlay = levelsToPlay;
    }

    /// <summary>Stop after this many finished levels; null plays on.</summary>
    public int? LevelsToPlay { get; }

    /// <summary>Seconds the bot waits on an end panel before pressing its button, as a player reads it.</summary>
    public float PanelReadSeconds { get; set; } = 1.6f;

    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    /// <summary>After this many losses of one level in a row, move on with the developer key instead of retrying; null retries forever.</summary>
    public int? GiveUpAfterLosses { get; set; }

    /// <summary>
    /// Plays as a careless player would, to show that the levels punish bad play: each stroke crosses a large piece at a
    /// random angle and a random distance from its middle (from dead centre to a graze); the bot does not wait for pieces to settle or for a spinning bar to turn away, and it
    /// turns a revive down. Null plays well.
    /// </summary>
    public RandomSource? Carelessly { get; set; }

    /// <summary>Told what the bot decides (strokes, clicks), for watching it work.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Every level asked for has been played; the bot no longer touches the screen.</summary>
    public bool Finished => LevelsToPlay is int k && _finishedCount >= k;

    /// <summary>Levels finished so far (a count kept as they end: asked every frame, a long run must not recount them).</summary>
    public int FinishedCount => _finishedCount;

    /// <summary>The level under way, if any.</summary>
    public LevelOutcome? Current => _current;

    public Vector2 PointerPosition => _pointer.PointerPosition;

    public bool PointerDown => _pointer.IsPressed;

    public void Poll(InputSnapshot into)
    {
        try
        {
            Think();
        }
        catch (Exception e)
        {
            Log.Exception(e, "autoplay bot");
            _script.Clear();
            _pointer.Release();
        }
        _pointer.Poll(into);
    }

    private double Now => _runtime.Clock.UnscaledTime;

    private void Think()
    {
        if (_keyHeld)
        {
            _pointer.ReleaseKey(_heldKey);
            _keyHeld = false;
        }
        if (_keyToTap is { } key)
        {
            _pointer.HoldKey(key);
            _keyToTap = null;
            _keyHeld = true;
            _heldKey = key;
            return;
        }
        if (!_started)
        {
            _started = true;
            _lastAction = Now;
        }
        Subscribe();
        TrackLevel();
        if (_script.TryNext(out var screen, out var down))
        {
            _pointer.MoveTo(screen);
            if (down)
            {
                _pointer.Press();
            }
            else
            {
                _pointer.Release();
            }
            if (_script.IsEmpty && _strokePending)
            {
                _strokePending = false;
                _strokeToJudge = true;
                _lastStrokeEnd = Now;
            }
            return;
        }
        _pointer.Release();
        if (Finished || AdOnScreen())
        {
            _lastAction = Now;
            return;
        }
        if (VisiblePanel() is { } panel)
        {
            _lastAction = Now;
            HandlePanel(panel);
            return;
        }
        _panel = null;
        _revivePressedOn = null;
        if (TapToPour())
        {
            _lastAction = Now;
            return;
        }
        if (GamePlayHandler.GameState == GameStateEnum.Playing && _levelManager?.LevelRoot is { IsDestroyed: false } root
            && root.Transform.Find("Slicer") is { GameObject.ActiveInHierarchy: true })
        {
            _lastAction = Now;
            Play();
        }
        else if (Now - _lastAction > LimboSeconds)
        {
            // Neither playing nor shown a panel for this long: the level is stuck between states. The developer key
            // R reloads the level.
            Trace?.Invoke("reload: no panel and no play for a long time");
            _lastAction = Now;
            _keyToTap = KeyCode.R;
        }
    }

    private void Subscribe()
    {
        if (_bus is not null || !ServiceLocator.Instance.TryGetService<IEventManager>(out var bus) || bus is null)
        {
            return;
        }
        _bus = bus;
        bus.Connect<LevelCompletedEvent>(OnLevelCompleted);
        bus.Connect(GenericGameEvents.GameOverRequest, OnGameOver);
    }

    private void TrackLevel()
    {
        var manager = Single<LevelManager>();
        if (manager is null || ReferenceEquals(manager, _levelManager) || manager.LevelRoot is null)
        {
            return;
        }
        _levelManager = manager;
        _script.Clear();
        _lastStrokeEnd = double.NegativeInfinity;
        _misses = 0;
        if (_current is { Finished: false })
        {
            // Left without an end screen (a restart): the attempt is not counted.
            _outcomes.Remove(_current);
        }
        var hud = Single<UIProgressHandler>();
        var controller = GamePlayHandler.Instance;
        _current = new LevelOutcome
        {
            Bonus = controller?.IsBonusLevel ?? false,
            Infinite = controller?.IsInfiniteBonus ?? false,
            LevelNumber = GamePlayHandler.Instance?.GetLevelNumber() ?? 0,
            Name = manager.CurrentLevel?.Name ?? "",
            CutBudget = hud?.MaxCutsOnLevel ?? 0,
        };
        _outcomes.Add(_current);
        _levelStart = Now;
        _lastChange = Now;
    }

    private void OnLevelCompleted(LevelCompletedEvent e)
    {
        if (_current is null || _current.Finished)
        {
            return;
        }
        Close(_current, e.TotalCuts);
        _current.Stars = e.Stars;
        // An infinite run is never lost: it ends on the clock with however many stars it collected.
        _current.Won = e.Stars > 0 || _current.Infinite;
    }

    private void OnGameOver()
    {
        if (_current is null || _current.Finished)
        {
            return;
        }
        Close(_current, GamePlayHandler.Instance?.CutCount ?? 0);
        _current.Won = false;
    }

    private void Close(LevelOutcome outcome, int cuts)
    {
        if (!outcome.Finished)
        {
            _finishedCount++;
        }
        outcome.Finished = true;
        outcome.Cuts = cuts;
        outcome.Progress = Single<UIProgressHandler>()?.GetProgress() ?? 0f;
        outcome.Seconds = (float)(Now - _levelStart);
        if (GamePlayHandler.Instance is { } controller)
        {
            outcome.CreditedArea = controller.CuttedArea;
            outcome.LostArea = controller.DestroyedArea;
        }
    }

    // A rewarded video is watched to its end (that is what earns the revive); an interstitial is closed when it can be.
    private bool AdOnScreen()
    {
        if (Morvane.Sdk is not LocalMorvaneSdk sdk || sdk.Ads.Current is not { } ad)
        {
            return false;
        }
        if (ad.Kind == SimulatedAdKind.Interstitial && ad.ElapsedSeconds > 0.5f && sdk.Overlay?.CloseButton is { IsDestroyed: false } close
            && close.GameObject.ActiveInHierarchy && ScreenRectOf(close.GameObject) is { } rect)
        {
            _script.AddClick(rect.Center);
        }
        return true;
    }

    // The scene's one instance of each of these is looked at every frame: found once (inactive ones too) and kept
    // while it lives, instead of a search of the whole scene each time. A search that finds none is repeated.
    private readonly Dictionary<Type, Component> _singletons = new();

    /// <summary>What <see cref="EngineObject.FindObjectOfType{T}(bool)"/> finds for a type the scene holds at most once.</summary>
    private T? Single<T>(bool includeInactive = false) where T : Component
    {
        if (!_singletons.TryGetValue(typeof(T), out var found) || found.IsDestroyed)
        {
            _singletons.Remove(typeof(T));
            found = EngineObject.FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                return null;
            }
            _singletons[typeof(T)] = found;
        }
        return includeInactive || found.GameObject.ActiveInHierarchy ? (T)found : null;
    }

    private GameObject? VisiblePanel()
    {
        // The reward screens lie over the panels (and hide them while they show).
        if (Single<ChestViewManager>() is { ChestView: { ActiveInHierarchy: true } chest })
        {
            return chest;
        }
        if (Single<KnifeUnlock>() is { UnlockScreen: { ActiveInHierarchy: true } unlock })
        {
            return unlock;
        }
        if (Single<KnifeShopHandler>() is { KnifeShopCanvas: { ActiveInHierarchy: true } shop })
        {
            return shop;
        }
        var panels = Single<CanvasPanelsUIHandler>(includeInactive: true);
        if (panels is null)
        {
            return null;
        }
        foreach (var panel in new[] { panels.RevivePanel, panels.GameOverPanel, panels.LevelCompletedCanvas, panels.LevelCompletedCanvasBonusProgression, panels.InfinteBonusModePanel, panels.SettingsPanel })
        {
            if (panel is { IsDestroyed: false } && panel.ActiveInHierarchy)
            {
                return panel;
            }
        }
        return null;
    }

    private void HandlePanel(GameObject panel)
    {
        if (!ReferenceEquals(panel, _panel))
        {
            _panel = panel;
            _panelSince = Now;
            var handler = Single<CanvasPanelsUIHandler>();
            if (handler is not null && ReferenceEquals(panel, handler.RevivePanel) && _current is not null)
            {
                _current.ReviveOffered = true;
            }
        }
        if (Now - _panelSince < PanelReadSeconds)
        {
            return;
        }
        var panels = Single<CanvasPanelsUIHandler>(includeInactive: true)!;
        if (ReferenceEquals(panel, panels.GameOverPanel) && GiveUpAfterLosses is int limit && LossesInARow() >= limit)
        {
            // The run goes on rather than retrying forever.
            Trace?.Invoke($"moving on after {limit} losses in a row");
            MoveOnToNextLevel();
            _panelSince = Now + 1.0;
            return;
        }
        string[] choices = ReferenceEquals(panel, panels.RevivePanel)
                ? Carelessly is null ? new[] { "Window/Bottom/ReviveBtn", "Window/Bottom/NoThanksBtn" } : new[] { "Window/Bottom/NoThanksBtn" }
            : ReferenceEquals(panel, panels.GameOverPanel) ? new[] { "Window/Bottom/RestartBtn" }
            : ReferenceEquals(panel, panels.SettingsPanel) ? new[] { "Window/Bottom/CloseBtn" }
            : ReferenceEquals(panel, panels.InfinteBonusModePanel) ? InfiniteBonusChoices()
            : ReferenceEquals(panel, panels.LevelCompletedCanvasBonusProgression) ? BonusChoices()
            : RewardChoices(panel) is { } reward ? reward
            : WantsToShop() ? new[] { "Window/ShopBtn", "Window/Bottom/NextBtn" }
            : new[] { "Window/Bottom/NextBtn" };
        if (ReferenceEquals(panel, _revivePressedOn))
        {
            // The revive was asked for: the video plays and the panel goes once it has been watched.
            return;
        }
        foreach (var path in choices)
        {
            if (panel.Transform.Find(path)?.GameObject is { ActiveInHierarchy: true } button
                && button.GetComponent<Button>() is { Interactable: true } && ScreenRectOf(button) is { } rect)
            {
                if (path.EndsWith("ReviveBtn", StringComparison.Ordinal))
                {
                    _revivePressedOn = panel;
                    if (_current is not null)
                    {
                        _current.Revived = true;
                    }
                }
                if (ReferenceEquals(panel, panels.RevivePanel) && path.EndsWith("NoThanksBtn", StringComparison.Ordinal)
                    && _current is { Finished: false } declined && EngineObject.FindObjectOfType<UIProgressHandler>() is { } hud && hud.GetStars() == 0)
                {
                    // Turning the revive down without a star restarts the level: the attempt is lost, and is booked so
                    // before the restart would drop it as unfinished.
                    Close(declined, GamePlayHandler.Instance?.CutCount ?? 0);
                    declined.Won = false;
                    if (GiveUpAfterLosses is int losses && LossesInARow() >= losses)
                    {
                        // The restart would only bring the same level back: the run goes on with the next one.
                        Trace?.Invoke($"moving on after {losses} losses in a row");
                        MoveOnToNextLevel();
                        _panelSince = Now + 1.0;
                        return;
                    }
                }
                Trace?.Invoke($"click {button.Name} on {panel.Name}");
                _script.AddClick(rect.Center);
                _panelSince = Now + 1.0;
                return;
            }
        }
    }

    /// <summary>
    /// What the bot presses on the reward screens: the chest is opened and its knife collected, a knife on offer is
    /// taken, and the shop buys a knife when the coins cover it and is left otherwise.
    /// </summary>
    private static string[]? RewardChoices(GameObject panel)
    {
        if (EngineObject.FindObjectOfType<ChestViewManager>() is { } chest && ReferenceEquals(panel, chest.ChestView))
        {
            return new[] { "Buttons/OpenBtn", "Buttons/CloseBtn" };
        }
        if (EngineObject.FindObjectOfType<KnifeUnlock>() is { } unlock && ReferenceEquals(panel, unlock.UnlockScreen))
        {
            return new[] { "Buttons/UnlockNowBtn", "Buttons/UnlockRewardedBtn" };
        }
        if (EngineObject.FindObjectOfType<KnifeShopHandler>() is { } shop && ReferenceEquals(panel, shop.KnifeShopCanvas))
        {
            return shop.UnlockRandomRunning ? Array.Empty<string>() : new[] { "KnifePanel/UnlockRandomButton", "CloseBtn" };
        }
        return null;
    }

    /// <summary>A full bonus meter is played (its video watched to the end); a careless player says no thanks.</summary>
    private string[] BonusChoices()
    {
        var choices = Carelessly is null
            ? new[] { "Window/Bottom/BonusBtn", "Window/Bottom/NextBtn" }
            : new[] { "Window/Bottom/NoThanksBtn", "Window/Bottom/NextBtn" };
        return WantsToShop() ? choices.Prepend("Window/ShopBtn").ToArray() : choices;
    }

    /// <summary>The infinite run's result: the good bot buys more time once, then moves on.</summary>
    private string[] InfiniteBonusChoices() => Carelessly is null
        ? new[] { "Window/Bottom/ExtraTimeBtn", "Window/Bottom/NextBtn" }
        : new[] { "Window/Bottom/NextBtn" };

    /// <summary>On the end screen: coins enough for a knife still locked, so the shop is worth a visit.</summary>
    private static bool WantsToShop()
    {
        var shop = EngineObject.FindObjectOfType<KnifeShopHandler>();
        var currency = EngineObject.FindObjectOfType<CurrencyHandler>();
        var unlock = EngineObject.FindObjectOfType<KnifeUnlock>();
        return shop is not null && currency is { CurrencyEnabled: true } && currency.Balance >= shop.UnlockPrice
            && unlock is { KnifeUnlockEnabled: true } && unlock.GetLockedKnives().Count > 0;
    }

    private int LossesInARow()
    {
        var count = 0;
        for (var i = _outcomes.Count - 1; i >= 0 && _outcomes[i].Finished && !_outcomes[i].Won && _outcomes[i].LevelNumber == _outcomes[^1].LevelNumber; i--)
        {
            count++;
        }
        return count;
    }

    private static UiRect? ScreenRectOf(GameObject gameObject) => gameObject.GetComponent<RectTransform>()?.GetScreenRect();

    /// <summary>While the won level's pour waits for a tap, taps the play field once after a reader's pause; true while it is waiting.</summary>
    private bool TapToPour()
    {
        if (GamePlayHandler.Instance?.GetComponent<JuicePouringHandler>() is not { WaitingForTap: true } || Camera.Main is not { } camera)
        {
            _pourWaitSince = null;
            return false;
        }
        _pourWaitSince ??= Now;
        if (Now - _pourWaitSince.Value >= PourReactionSeconds)
        {
            Trace?.Invoke("tap to pour");
            _script.AddClick(ToScreen(camera, PourTapPoint));
            _pourWaitSince = null;
        }
        return true;
    }

    private void Play()
    {
        var camera = Camera.Main;
        var controller = GamePlayHandler.Instance;
        if (camera is null || controller is null)
        {
            return;
        }
        ReadPieces();
        var now = Now;
        var cameraMoving = CameraMoving(camera, now);
        if (now - _levelStart < LookSeconds)
        {
            return;
        }
        if (BoardChanged(controller))
        {
            _lastChange = now;
        }
        else if (now - _lastChange > StallSeconds && now - _lastStrokeEnd > StallSeconds)
        {
            Restart();
            return;
        }
        if (_pieces.Count == 0)
        {
            return;
        }
        if (_strokePending || now - _lastStrokeEnd < 0.5 || cameraMoving)
        {
            return;
        }
        if (_strokeToJudge)
        {
            _strokeToJudge = false;
            if (controller.CutCount == _cutsBeforeStroke)
            {
                _misses++;
            }
            else
            {
                _misses = 0;
            }
            _cutsBeforeStroke = controller.CutCount;
            if (_misses >= GiveUpMisses)
            {
                Trace?.Invoke($"giving up: {_misses} strokes in a row cut nothing");
                _misses = 0;
                Restart();
                return;
            }
        }
        var sinceStroke = now - _lastStrokeEnd;
        var resting = _pieces.TrueForAll(p => p.Frozen || p.Speed < RestingSpeed || !InField(p.Centroid));
        if (!resting && sinceStroke < MaxSettleSeconds && !controller.UseSwipeSlicing && Carelessly is null)
        {
            return;
        }
        SetField(camera);
        if (OpenLoadedTrapdoor(camera, controller))
        {
            return;
        }
        ChooseTargets(sinceStroke);
        if (_targets.Count > 0)
        {
            ReadSupports();
        }
        if (_targets.Count == 0)
        {
            if (Trace is not null && now - _lastIdleTrace > 3)
            {
                _lastIdleTrace = now;
                Trace(string.Join("; ", _pieces.Select(p => FormattableString.Invariant($"area {p.Area:F1} at ({p.Centroid.X:F2}, {p.Centroid.Y:F2}) speed {p.Speed:F2}{(p.Frozen ? " frozen" : "")}"))));
            }
            return;
        }
        if (_misses >= 3 && sinceStroke < 1.5)
        {
            return;
        }
        if (Carelessly is null && SpinnerInTheWay(now))
        {
            return;
        }
        _cutsBeforeStroke = controller.CutCount;
        if (Carelessly is { } random)
        {
            PlanCarelessStroke(camera, random);
        }
        else if (controller.UseSwipeSlicing)
        {
            PlanSwipe(camera);
        }
        else
        {
            PlanStroke(camera);
        }
    }

    private bool BoardChanged(GamePlayHandler controller)
    {
        var area = 0.0;
        foreach (var piece in _pieces)
        {
            area += piece.Area;
        }
        var signature = (_pieces.Count, Math.Round(area, 2), controller.CutCount, Math.Round(controller.CuttedArea, 2));
        if (signature == _boardSignature)
        {
            return false;
        }
        _boardSignature = signature;
        return true;
    }

    // Giving a level up is the bot's own call, not a player's move (the level-skipping keys are for developer runs):
    // it does what the developer key does, through the same controller and signal.
    private void MoveOnToNextLevel()
    {
        if (GamePlayHandler.Instance is { } controller && _bus is not null)
        {
            controller.IncreaseLevelNumber();
            _bus.SendEnum(GenericGameEvents.StartOverRequest);
        }
    }

    // Stuck for good (crumbs lying where nothing reaches them, cuts left): give the attempt up as a player would.
    private void Restart()
    {
        _lastChange = Now;
        if (_current is { Finished: false })
        {
            Close(_current, GamePlayHandler.Instance?.CutCount ?? 0);
            _current.Restarted = true;
        }
        if (GiveUpAfterLosses is int limit && LossesInARow() >= limit)
        {
            Trace?.Invoke($"moving on after {limit} losses in a row");
            MoveOnToNextLevel();
            return;
        }
        var button = GameObject.Find("GameCanvas")?.Transform.Find("GamePlay/TopPanel/RightSideTop/RestartButton")?.GameObject;
        if (button is { ActiveInHierarchy: true } && ScreenRectOf(button) is { } rect)
        {
            Trace?.Invoke("restart: nothing has changed on the board for a while");
            _script.AddClick(rect.Center);
        }
        else
        {
            // The button is hidden (the level is ending or waiting): the keyboard's restart still works.
            Trace?.Invoke("restart with the R key: the restart button is not shown");
            _keyToTap = KeyCode.R;
        }
    }

    private void ReadPieces()
    {
        _pieces.Clear();
        foreach (var data in EngineObject.FindObjectsOfType<SlicableData>())
        {
            if (data.GetComponent<PolygonCollider2D>() is not { } collider || collider.PathCount == 0)
            {
                continue;
            }
            var transform = data.Transform;
            var paths = new Vector2[collider.PathCount][];
            for (var k = 0; k < paths.Length; k++)
            {
                var local = collider.GetPathSpan(k);
                var world = new Vector2[local.Length];
                for (var i = 0; i < local.Length; i++)
                {
                    var p = transform.TransformPoint(new Vector3(local[i] + collider.Offset, 0f));
                    world[i] = new Vector2(p.X, p.Y);
                }
                paths[k] = world;
            }
            var body = data.GetComponent<Rigidbody2D>();
            var frozen = body is not null && (body.Constraints & RigidbodyConstraints2D.FreezePosition) == RigidbodyConstraints2D.FreezePosition;
            _pieces.Add(new PieceView(paths, data.Area, body?.Velocity ?? Vector2.Zero, frozen));
        }
    }

    // The first cut lets the fruit fall: with a spinning bar below, wait until it will stand upright as they pass it,
    // so it does not bat them off the side.
    private bool SpinnerInTheWay(double now)
    {
        if (!_targets.TrueForAll(static t => t.Frozen) || now - _levelStart > LookSeconds + MaxSpinnerWaitSeconds)
        {
            return false;
        }
        foreach (var mover in EngineObject.FindObjectsOfType<ObjectMover>())
        {
            if (!mover.RotationEnabled || mover.RotationSpeed == 0f || mover.GetComponent<Rigidbody2D>() is not { } body)
            {
                continue;
            }
            var ahead = body.Rotation + (mover.RotationSpeed * SpinnerLeadSeconds);
            var fromUpright = MathF.Abs((((ahead % 180f) + 180f) % 180f) - 90f);
            if (fromUpright > 30f)
            {
                return true;
            }
        }
        return false;
    }

    private void ReadSupports()
    {
        _planner.Supports.Clear();
        _planner.WalledLeft = false;
        _planner.WalledRight = false;
        foreach (var collider in EngineObject.FindObjectsOfType<Collider2D>())
        {
            if (!collider.IsTrigger && (collider.GameObject.CompareTag("Obstacle") || collider.GameObject.CompareTag("ObstacleBouncy")))
            {
                var bounds = collider.Bounds;
                _planner.Supports.Add((bounds.Min, bounds.Max));
                if (bounds.Max.Y - bounds.Min.Y > 2.5f && bounds.Max.Y > GameplayScene.RimY)
                {
                    _planner.WalledLeft |= bounds.Max.X < -3.5f;
                    _planner.WalledRight |= bounds.Min.X > 3.5f;
                }
            }
        }
    }

    // A player waits for the view to settle (the glide back to the fruit after a revive) before aiming. The framing's
    // moves are watched, not the camera itself, so the small shake after a good cut does not hold the bot up.
    private bool CameraMoving(Camera camera, double now)
    {
        var framing = CameraFraming.Of(camera);
        var at = framing?.MoveOffset ?? camera.Transform.Position;
        var size = framing?.ZoomOffset ?? camera.OrthographicSize;
        if (Vector3.DistanceSquared(at, _cameraSeenAt) > 1e-6f || MathF.Abs(size - _cameraSizeSeen) > 1e-3f)
        {
            _cameraSeenAt = at;
            _cameraSizeSeen = size;
            _cameraMovedAt = now;
        }
        return now - _cameraMovedAt < CameraSettleSeconds;
    }

    private void SetField(Camera camera)
    {
        var (min, max) = camera.OrthographicBounds;
        _planner.FieldMin = min + new Vector2(0.25f, 0.35f);
        _planner.FieldMax = max - new Vector2(0.25f, 0.35f);
    }

    // A piece lodged above the reachable field (under the top band) cannot be cut: strokes end below it.
    private bool InField(Vector2 point)
        => point.X >= _planner.FieldMin.X - 1f && point.X <= _planner.FieldMax.X + 1f && point.Y >= _planner.FieldMin.Y - 1f && point.Y <= _planner.FieldMax.Y + 0.5f;

    // Large pieces at rest (or still held in place) and in sight; the blender gets time to chop what fell into it.
    private void ChooseTargets(double sinceStroke)
    {
        _targets.Clear();
        foreach (var piece in _pieces)
        {
            if (piece.Area < StrokePlanner.BlenderArea || !InField(piece.Centroid))
            {
                continue;
            }
            if (InJar(piece.Centroid) && sinceStroke < 2.5)
            {
                continue;
            }
            _targets.Add(piece);
        }
        if (_targets.Count > 0 || sinceStroke < StuckSeconds)
        {
            return;
        }
        // Everything is small yet pieces lie still where the blender cannot reach them (on a shelf, wedged in the
        // jar): cutting them again sets the new pieces moving.
        foreach (var piece in _pieces)
        {
            if (piece.Area >= NudgeArea && !piece.Frozen && piece.Speed < RestingSpeed && InField(piece.Centroid))
            {
                _targets.Add(piece);
            }
        }
    }

    private static bool InJar(Vector2 point)
        => point.Y < GameplayScene.RimY + 0.4f && point.Y > GameplayScene.FloorY - 1f && MathF.Abs(point.X) < GameplayScene.RimHalfWidth + 0.3f;

    private void PlanStroke(Camera camera)
    {
        if (_planner.Plan(_targets, _pieces) is not { } stroke)
        {
            return;
        }
        var start = stroke.Start;
        var end = stroke.End;
        if (_misses > 0)
        {
            // The last stroke cut nothing: shift the line a little so it does not repeat the same miss.
            var normal = Vector2.Normalize(new Vector2(-(end - start).Y, (end - start).X));
            // Each side in turn, a little farther each time but never far: a line shifted off the field misses for good.
            var shift = normal * (0.15f * (1 + ((_misses - 1) / 2 % 3)) * (_misses % 2 == 0 ? 1f : -1f));
            start += shift;
            end += shift;
        }
        start = AwayFromUi(camera, start, end);
        Trace?.Invoke(FormattableString.Invariant($"frame {_runtime.Clock.FrameCount}: stroke ({start.X:F2}, {start.Y:F2}) -> ({end.X:F2}, {end.Y:F2}) through {stroke.PiecesCrossed} of {_targets.Count} large pieces, {_pieces.Count} on the board, misses {_misses}"));
        _script.AddStroke(ToScreen(camera, start), ToScreen(camera, end), StrokeFrames);
        _strokePending = true;
    }

    // Any large piece, crossed at any angle anywhere from its middle to near its edge, as a hasty swipe lands.
    private void PlanCarelessStroke(Camera camera, RandomSource random)
    {
        var target = _targets[random.Range(0, _targets.Count)];
        var angle = random.Range(0f, MathF.PI);
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var across = new Vector2(-along.Y, along.X);
        var side = random.NextFloat() < 0.5f ? -1f : 1f;
        var through = target.Centroid + (across * (side * random.Range(0f, 0.38f) * target.ExtentAlong(across)));
        if (_planner.ClipToField(through, along) is not var (start, end))
        {
            return;
        }
        start = AwayFromUi(camera, start, end);
        Trace?.Invoke(FormattableString.Invariant($"frame {_runtime.Clock.FrameCount}: careless stroke ({start.X:F2}, {start.Y:F2}) -> ({end.X:F2}, {end.Y:F2})"));
        _script.AddStroke(ToScreen(camera, start), ToScreen(camera, end), StrokeFrames);
        _strokePending = true;
    }

    // A shut trapdoor with something lying on it: the good bot opens it before anything else; a careless player
    // notices the rope only now and then. The careless draw is made only when such a door is there, so levels
    // without one play exactly as before.
    private bool OpenLoadedTrapdoor(Camera camera, GamePlayHandler controller)
    {
        if (RopeStrokes.ToOpenLoadedDoor(_pieces, RestingSpeed, _planner.FieldMin, _planner.FieldMax) is not { } stroke)
        {
            return false;
        }
        if (Carelessly is { } random && random.NextFloat() >= CarelessRopeChance)
        {
            return false;
        }
        _cutsBeforeStroke = controller.CutCount;
        Trace?.Invoke(FormattableString.Invariant($"frame {_runtime.Clock.FrameCount}: rope stroke ({stroke.Start.X:F2}, {stroke.Start.Y:F2}) -> ({stroke.End.X:F2}, {stroke.End.Y:F2})"));
        _script.AddStroke(ToScreen(camera, stroke.Start), ToScreen(camera, stroke.End), StrokeFrames);
        _strokePending = true;
        return true;
    }

    private void PlanSwipe(Camera camera)
    {
        _pathScratch.Clear();
        _targets.Sort(static (a, b) => a.Centroid.X.CompareTo(b.Centroid.X));
        foreach (var target in _targets)
        {
            var direction = target.MinorAxis.Y < 0 ? -target.MinorAxis : target.MinorAxis;
            var reach = Vector2.Distance(target.BoundsMin, target.BoundsMax) * 0.5f + 0.6f;
            var a = target.Centroid - (direction * reach);
            var b = target.Centroid + (direction * reach);
            if (_pathScratch.Count > 0 && Vector2.DistanceSquared(_pathScratch[^1], b) < Vector2.DistanceSquared(_pathScratch[^1], a))
            {
                (a, b) = (b, a);
            }
            _pathScratch.Add(a);
            _pathScratch.Add(b);
        }
        var first = AwayFromUi(camera, Clamp(_pathScratch[0]), Clamp(_pathScratch[Math.Min(1, _pathScratch.Count - 1)]));
        var previous = first;
        _script.Add(ToScreen(camera, first), true);
        for (var i = 1; i < _pathScratch.Count; i++)
        {
            var next = Clamp(_pathScratch[i]);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(previous, next) / SwipeStep));
            for (var s = 1; s <= steps; s++)
            {
                _script.Add(ToScreen(camera, Vector2.Lerp(previous, next, s / (float)steps)), true);
            }
            previous = next;
        }
        _script.Add(ToScreen(camera, previous), false);
        _strokePending = true;
    }

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, _planner.FieldMin, _planner.FieldMax);

    // A press that lands on the HUD would work its button instead of starting a stroke: slide the start along the line.
    private Vector2 AwayFromUi(Camera camera, Vector2 start, Vector2 end)
    {
        var ui = UiSystem.For(_runtime);
        var length = Vector2.Distance(start, end);
        if (length < 1e-3f)
        {
            return start;
        }
        var step = (end - start) / length * 0.25f;
        var point = start;
        for (var i = 0; i < 24; i++)
        {
            if (ui.Raycast(ToScreen(camera, point)) is null && !StrokePlanner.InsideAny(point, _pieces))
            {
                return point;
            }
            point += step;
        }
        return start;
    }

    private static Vector2 ToScreen(Camera camera, Vector2 world)
    {
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
