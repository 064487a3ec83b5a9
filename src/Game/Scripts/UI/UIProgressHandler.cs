/*
 * Turns level events into what the player sees: Start connects three handlers to the event bus and
 * OnDestroy removes the same three. Progress events pass through SetMarker to SetProgress, which
 * ignores a fall until ResetValues clears the stored value. Cut events pass through SetCuts to a
 * CutBudgetDisplay, whose answer decides whether the level has failed. Swipe play ignores cuts and
 * instead adds to one used amount through IncreaseTimeOrDistanceUsed. SetProgressionBarPosition
 * must have run before progress can show, because it looks up the bar, label and star marks under
 * the chosen meter; Awake calls it.
 */
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>
/// The level's heads-up display and the keeper of three rules the rest of the game relies on: the cut budget (the
/// last allowed cut reports the level as failed), the time or distance budget of swipe play, and the star rule.
/// Shows the level label, the progress bar with its percentage and star marks, and the cuts or seconds left.
/// </summary>
public sealed class UIProgressHandler : Component
{
    public static readonly Color FailColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Read in Awake; changing it later moves nothing until SetProgressionBarPosition is called,
    /// which also overwrites it.
    /// </summary>
    public bool UseProgressionMeterOnTop = true;
    public GameObject? TopProgressionMeter;
    public GameObject? BottomProgressionMeter;
    public GameObject? BonusProgressionMeter;
    public Image? BonusProgressAmount;
    public Text? BonusCount;
    /// <summary>
    /// The flag alone shows no text: EnableCheerTexts also has to find the handler that SetProgress
    /// calls.
    /// </summary>
    public bool CheerTextOnProgressEnabled;

    [NonSerialized] private CheerTextHandler? _cheerTextHandler;

    /// <summary>Seconds of the time budget.</summary>
    public float MaxTimeOnLevel = 10f;

    public float MaxDistanceOnLevel = 1000f;
    /// <summary>
    /// Rebuilt by SetProgressionBarPosition whenever the chosen meter exists, replacing what was
    /// assigned before. The order matters, as SetProgressStars picks the mark at index stars - 1.
    /// </summary>
    public List<GameObject> Stars = new();

    public Text? CurrentLevelText;
    public GameObject? InfinitySymbol;
    public Text? CutsText;
    public Image? TimeLeftImage;
    public Text? TimerLeftText;

    /// <summary>The star bank's meter, shown only in the star-chest economy.</summary>
    public StarChestProgress? Chest;

    [NonSerialized] private readonly StarRule _starRule = new();
    [NonSerialized] private readonly CutBudgetDisplay _cuts = new();
    [NonSerialized] private Text? _progressAmountText;
    [NonSerialized] private Image? _progressAmount;
    [NonSerialized] private bool _swipeSlicingEnabled;
    /// <summary>
    /// One running total for both limits: it is compared with MaxTimeOnLevel or MaxDistanceOnLevel,
    /// depending on _swipeModeLimit.
    /// </summary>
    [NonSerialized] private float _timeOrDistanceUsed;
    [NonSerialized] private SwipeSlicingLimitEnum _swipeModeLimit;
    [NonSerialized] private IEventManager? _eventManager;
    [NonSerialized] private IProgressManager? _progressManager;
    /// <summary>
    /// Kept so that the next progress change can finish it and OnDestroy can stop it.
    /// </summary>
    [NonSerialized] private Tween? _progressTween;
    /// <summary>
    /// Highest progress accepted since the last ResetValues, held within 0 to 1. It is also the
    /// curve's input when stars are worked out.
    /// </summary>
    [NonSerialized] private float _currentProgress;
    /// <summary>
    /// Holds OnEnable back until Start has run to its end; from then on each enabling redraws the
    /// level label and the progress.
    /// </summary>
    [NonSerialized] private bool _started;
    /// <summary>
    /// Remembered from SetMaxCuts so that a later SetLevels does not replace the boss label with a
    /// level number.
    /// </summary>
    [NonSerialized] private bool _bossLevel;

    public float Star1Threshold { get => _starRule.Star1Threshold; set => _starRule.Star1Threshold = value; }

    public float Star2Threshold { get => _starRule.Star2Threshold; set => _starRule.Star2Threshold = value; }

    public float Star3Threshold { get => _starRule.Star3Threshold; set => _starRule.Star3Threshold = value; }

    public bool UseProgressCurve { get => _starRule.UseProgressCurve; set => _starRule.UseProgressCurve = value; }

    public ProgressCurve? ProgressCurve { get => _starRule.ProgressCurve; set => _starRule.ProgressCurve = value; }

    public int MaxCutsOnLevel => _cuts.MaxCutsOnLevel;

    public int CutsLeft => _cuts.CutsLeft;

    /// <summary>Cuts the player may still make in cut mode (what the knife row shows); 0 when the budget is unlimited or in swipe mode.</summary>
    public int CutsRemaining => _swipeSlicingEnabled || _cuts.ShowInfinity ? 0 : _cuts.Remaining;

    /// <summary>The cuts display's "Fail" look, set when five or fewer cuts are left.</summary>
    public bool CutsFail => _cuts.Fail;

    public float TimeOrDistanceUsed => _timeOrDistanceUsed;

    public SwipeSlicingLimitEnum SwipeModeLimit => _swipeModeLimit;

    public bool SwipeSlicingEnabled => _swipeSlicingEnabled;

    public Image? ProgressFill => _progressAmount;

    public Text? ProgressText => _progressAmountText;

    protected override void Awake() => SetProgressionBarPosition(UseProgressionMeterOnTop);

    protected override void Start()
    {
        InfinitySymbol?.SetActive(false);
        TimeParent()?.SetActive(false);
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
            bus.Connect<OnLevelProgress>(SetMarker);
            bus.Connect<OnLevelChanged>(SetLevels);
            bus.Connect<CutEvent>(SetCuts);
        }
        if (ServiceLocator.Instance.TryGetService<IProgressManager>(out var progress))
        {
            _progressManager = progress;
            SetLevels(new OnLevelChanged(progress.CurrentLevel));
            SetProgress(0f);
        }
        // Both texts stay hidden until SetMaxCuts knows the budget; it shows the level label, and
        // the cuts text unless the budget is unlimited.
        CutsText?.GameObject.SetActive(false);
        CurrentLevelText?.GameObject.SetActive(false);
        if (_progressAmount is not null)
        {
            _progressAmount.FillAmount = 0f;
        }
        ResetValues();
        var skin = RemoteConfigs.Skin;
        Chest?.GameObject.SetActive(skin.UseSkin && !skin.UseCoins);
        if (Chest is not null && skin.UseSkin && !skin.UseCoins && ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            var bank = save.GetValue(SaveKeys.PlayerPrefsStarCount, 0);
            // The same count goes in as old and new, so the meter stands still at the saved value
            // instead of animating on load.
            Chest.UpdateProgress(skin.StarForChest, bank, bank);
        }
        _started = true;
    }

    /// <summary>Moves the star bank's meter from <paramref name="oldStar"/> to <paramref name="currentStar"/>.</summary>
    public void UpdateChest(int currentStar, int oldStar) => Chest?.UpdateProgress(RemoteConfigs.Skin.StarForChest, currentStar, oldStar);

    protected override void OnEnable()
    {
        if (_started && _progressManager is not null)
        {
            SetLevels(new OnLevelChanged(_progressManager.CurrentLevel));
            SetProgress(_progressManager.CurrentProgress);
        }
    }

    protected override void OnDestroy()
    {
        if (_eventManager is not null)
        {
            _eventManager.Disconnect<OnLevelProgress>(SetMarker);
            _eventManager.Disconnect<OnLevelChanged>(SetLevels);
            _eventManager.Disconnect<CutEvent>(SetCuts);
        }
        // The tween writes to the bar through its setter, so it must not outlive this display.
        _progressTween?.Kill();
    }

    /// <summary>
    /// Shows one meter, hides the other and binds the fields to the one shown. If the chosen meter
    /// is missing, the earlier bindings stay in place.
    /// </summary>
    public void SetProgressionBarPosition(bool top)
    {
        BonusProgressionMeter?.SetActive(false);
        UseProgressionMeterOnTop = top;
        var chosen = top ? TopProgressionMeter : BottomProgressionMeter;
        var other = top ? BottomProgressionMeter : TopProgressionMeter;
        chosen?.SetActive(true);
        other?.SetActive(false);
        if (chosen is null)
        {
            return;
        }
        // The paths are part of the contract with the scene: renaming one of these children leaves
        // its field null, and the null checks elsewhere then skip it silently.
        _progressAmount = chosen.Transform.Find("HorizontalLine/ProgressAmount")?.GetComponent<Image>();
        _progressAmountText = chosen.Transform.Find("HorizontalLine/ProgressText")?.GetComponent<Text>();
        Stars = new List<GameObject>();
        foreach (var name in new[] { "Stars/Star1", "Stars/Star2", "Stars/Star3" })
        {
            if (chosen.Transform.Find(name) is { } star)
            {
                Stars.Add(star.GameObject);
            }
        }
    }

    public void ResetValues()
    {
        // Cleared by hand because SetProgress(0f) returns before it stores anything. Without this
        // line, a new level's progress would be ignored until it passed the old level's highest
        // value.
        _currentProgress = 0f;
        if (_progressManager is not null)
        {
            SetLevels(new OnLevelChanged(_progressManager.CurrentLevel));
        }
        if (_progressAmountText is not null)
        {
            _progressAmountText.Value = "0%";
        }
        _cuts.Reset();
        ShowCuts();
        if (TimeLeftImage is not null)
        {
            TimeLeftImage.FillAmount = 1f;
        }
        foreach (var star in Stars)
        {
            LitChild(star)?.SetActive(false);
        }
        SetProgress(0f);
    }

    public void SetLevels(OnLevelChanged data)
    {
        if (CurrentLevelText is null)
        {
            return;
        }
        // The bonus label is tested first, so it wins over the boss label here and in SetMaxCuts.
        if (GamePlayHandler.Instance is { IsBonusLevel: true })
        {
            CurrentLevelText.Value = LocalizationManager.T("Bonus Level");
            return;
        }
        // A boss level keeps its label when the progress service announces the level after the budget was set.
        if (_bossLevel)
        {
            CurrentLevelText.Value = LocalizationManager.T("BOSS LEVEL");
            return;
        }
        // Level numbers count from 0, so NewLevel 0 reads as level 1. The number is put in after
        // translation, which lets each language place {0} where it needs it.
        CurrentLevelText.Value = LocalizationManager.T("LEVEL {0}").Replace("{0}", (data.NewLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetMaxCuts(int maxCuts, bool IsBossLevel)
    {
        _cuts.SetMaxCuts(maxCuts);
        // A budget of -1 means unlimited: the infinity symbol takes the place of the number.
        if (maxCuts == -1)
        {
            CutsText?.GameObject.SetActive(false);
            InfinitySymbol?.SetActive(true);
        }
        else
        {
            CutsText?.GameObject.SetActive(true);
        }
        ShowCuts();
        if (CurrentLevelText is not null)
        {
            CurrentLevelText.GameObject.SetActive(true);
            _bossLevel = IsBossLevel;
            // An ordinary level falls through both branches and keeps the text SetLevels wrote.
            if (GamePlayHandler.Instance is { IsBonusLevel: true })
            {
                CurrentLevelText.Value = LocalizationManager.T("Bonus Level");
            }
            else if (IsBossLevel)
            {
                CurrentLevelText.Value = LocalizationManager.T("BOSS LEVEL");
            }
        }
    }

    public void SetCuts(CutEvent ev)
    {
        // Cuts made in swipe mode, or while the game is paused or waiting, do not use up the
        // budget.
        if (_swipeSlicingEnabled || GamePlayHandler.GameState is GameStateEnum.Paused or GameStateEnum.Waiting)
        {
            return;
        }
        // Count returning true is what fails the level; the display is refreshed afterwards in
        // either case.
        if (_cuts.Count(ev.CutCount))
        {
            _eventManager?.Send(new LevelFailedEvent());
        }
        ShowCuts();
    }

    public void IncreaseMaxCuts(int amount)
    {
        _cuts.IncreaseMaxCuts(amount);
        ShowCuts();
    }

    /// <summary>
    /// Nothing in this class turns swipe mode off again, so from here on SetCuts ignores cuts and
    /// CutsRemaining stays 0.
    /// </summary>
    public void SetSwipeSlicing(SwipeSlicingLimitEnum limit)
    {
        _swipeSlicingEnabled = true;
        // Hides the text's parent, so everything grouped with the cuts number goes with it.
        CutsText?.Transform.Parent?.GameObject.SetActive(false);
        TimeParent()?.SetActive(true);
        _swipeModeLimit = limit;
        Log.Info("Set swipe limit to: " + limit);
    }

    /// <summary>
    /// Adds first and tests afterwards, so reaching the limit exactly counts: 9.9 s used plus 0.2 s
    /// gives 10.1, past a 10 s budget. A further call while still at or over the limit reports
    /// again.
    /// </summary>
    public void IncreaseTimeOrDistanceUsed(float amount, Action? onCompleted)
    {
        _timeOrDistanceUsed += amount;
        SetTimeLeftFill();
        switch (_swipeModeLimit)
        {
            case SwipeSlicingLimitEnum.Time when _timeOrDistanceUsed >= MaxTimeOnLevel:
                // A callback replaces the failure event, but only under the time limit; the
                // distance limit does not use it.
                if (onCompleted is not null)
                {
                    onCompleted();
                }
                else
                {
                    _eventManager?.Send(new LevelFailedEvent());
                }
                break;
            case SwipeSlicingLimitEnum.Distance when _timeOrDistanceUsed >= MaxDistanceOnLevel:
                _eventManager?.Send(new LevelFailedEvent());
                break;
        }
    }

    /// <summary>
    /// The text drops the fraction while the bar keeps it: with 3.4 s of 10 used, 6.6 s are left,
    /// shown as "6s" beside a fill of 0.66.
    /// </summary>
    public void SetTimeLeftFill()
    {
        if (TimerLeftText is not null)
        {
            TimerLeftText.Value = ProgressDisplayRules.SecondsLeft(MaxTimeOnLevel, _timeOrDistanceUsed);
        }
        if (TimeLeftImage is not null)
        {
            TimeLeftImage.FillAmount = ProgressDisplayRules.TimeLeftFill(MaxTimeOnLevel, _timeOrDistanceUsed);
        }
    }

    /// <summary>
    /// The used time is kept and only the budget grows: 10 s used of 10, raised by 5, shows "5s"
    /// and a third of the bar.
    /// </summary>
    public void IncreaseMaxTime(int amount)
    {
        MaxTimeOnLevel += amount;
        SetTimeLeftFill();
    }

    public void BonusLevelProgression()
    {
        BottomProgressionMeter?.SetActive(false);
        BonusProgressionMeter?.SetActive(true);
        if (TimerLeftText is not null)
        {
            // Passing 0 as the used time writes the whole budget, whatever has been used.
            TimerLeftText.Value = ProgressDisplayRules.SecondsLeft(MaxTimeOnLevel, 0f);
        }
    }

    /// <summary>
    /// Drives the bonus bar directly and leaves _currentProgress alone, so the percentage and stars
    /// do not change.
    /// </summary>
    public void BonusLevelProgressionUpdate(float x)
    {
        if (BonusProgressAmount is { } fill)
        {
            Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, x, 0.15f).SetTarget(fill);
        }
    }

    public void UpdateBonusStarCount(int count)
    {
        if (BonusCount is not { } text)
        {
            return;
        }
        text.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Jumps to double size and shrinks back over 0.3 s, so each update of the count pops.
        text.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        text.Transform.TweenScale(1f, 0.3f);
    }

    public void SetMarker(OnLevelProgress data) => SetProgress(data.ProgressDecimal);

    public void SetProgress(float progress)
    {
        // Must come first: NaN makes both comparisons below false and passes through Math.Clamp,
        // so it would be stored as the highest progress.
        if (float.IsNaN(progress))
        {
            Log.Info("nan");
            if (_progressAmount is not null)
            {
                _progressAmount.FillAmount = 0f;
            }
            return;
        }
        // One percent or less shows as empty and returns before storing, so the highest progress
        // is kept.
        if (progress <= 0.01f)
        {
            if (_progressAmountText is not null)
            {
                _progressAmountText.Value = "0%";
            }
            if (_progressAmount is not null)
            {
                _progressAmount.FillAmount = 0f;
            }
            return;
        }
        // Only a fall is dropped. An equal value goes on, which lets OnEnable redraw unchanged
        // progress.
        if (progress < _currentProgress)
        {
            return;
        }
        // The 0.3 limit keeps the text number at 1 or more: 0.65 gives (7 - 2) / 2 = 2 in whole
        // numbers, but 0.25 would give (3 - 2) / 2 = 0.
        if (CheerTextOnProgressEnabled && progress > 0.3f && _cheerTextHandler is { IsDestroyed: false } cheers)
        {
            var shredder = GameObject.Find("Blender")?.Transform.Find("Shredder");
            // Without a shredder the text appears one unit above the world origin.
            var above = (shredder?.Position ?? System.Numerics.Vector3.Zero) + new System.Numerics.Vector3(0f, 1f, 0f);
            cheers.ShowText(ProgressDisplayRules.CheerTextIndex(progress), above, false);
        }
        _currentProgress = Math.Clamp(progress, 0f, 1f);
        if (_progressAmountText is null)
        {
            return;
        }
        // The label takes the value before clamping, so 1.2 reads "120%" while the bar and stars
        // work from 1.
        _progressAmountText.Value = ProgressDisplayRules.Percentage(progress);
        // Finishes the running fill first, so two tweens never pull the same bar towards different
        // targets.
        _progressTween?.Complete();
        // The curve bends the bar and the stars, not the percentage text.
        var target = UseProgressCurve && ProgressCurve is not null ? ProgressCurve.Evaluate(_currentProgress) : _currentProgress;
        if (_progressAmount is { } fill)
        {
            _progressTween = Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, target, 0.15f).SetEase(Ease.InCubic).SetTarget(fill);
        }
        SetProgressStars(GetStars(_currentProgress));
    }

    public float GetProgress() => _currentProgress;

    /// <summary>
    /// The stored highest value goes along because the rule tests that one when the curve is on.
    /// With the curve off and the default thresholds, 0.8 earns 2 stars.
    /// </summary>
    public int GetStars(float progress) => _starRule.GetStars(progress, _currentProgress);

    public int GetStars() => GetStars(_currentProgress);

    /// <summary>
    /// Lights the single mark for this count and turns none off; ResetValues does that. A count of
    /// 0 changes nothing.
    /// </summary>
    public void SetProgressStars(int stars)
    {
        if (stars is >= 1 and <= 3 && stars - 1 < Stars.Count)
        {
            LitChild(Stars[stars - 1])?.SetActive(true);
        }
    }

    public void EnableCheerTexts(bool enable)
    {
        CheerTextOnProgressEnabled = enable;
        // Prefers the handler on the named container and otherwise takes one found in the scene.
        // The lookup also runs when cheer texts are being switched off.
        _cheerTextHandler = GameObject.Find("CheerTextContainerBlender")?.GetComponent<CheerTextHandler>() ?? FindObjectOfType<CheerTextHandler>();
    }

    private void ShowCuts()
    {
        if (CutsText is null)
        {
            return;
        }
        CutsText.Value = _cuts.Text;
        // Set on each refresh, so the text turns white again once the budget no longer counts as
        // failing.
        CutsText.Color = _cuts.Fail ? FailColor : Color.White;
    }

    /// <summary>
    /// The timer group is whatever holds the time image; without an image or a parent this is null
    /// and callers skip it.
    /// </summary>
    private GameObject? TimeParent() => TimeLeftImage?.Transform.Parent?.GameObject;

    /// <summary>
    /// A star's first child is its lit look, switched on over the mark itself; a star without
    /// children has none.
    /// </summary>
    private static GameObject? LitChild(GameObject star) => star.Transform.ChildCount > 0 ? star.Transform.GetChild(0).GameObject : null;
}
