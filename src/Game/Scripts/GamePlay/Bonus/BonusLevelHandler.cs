using System.Collections;
using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>
/// The bonus meter and the bonus levels. Normal levels fill the meter on the level-complete screen (one step per
/// level, or per star); a full meter offers a bonus level through a rewarded video, or lets the player skip it. The
/// counters live in the save file; whether the level being played is a bonus level is read once per game scene, so
/// the answer does not change under a level whose completion moves the counters on. Sits on the level manager's
/// object; the level manager, the level controller, the HUD, the panels and the knife unlock ask it.
/// </summary>
public sealed class BonusLevelHandler : Component, IBonusLevelSequence
{
    public const string BonusLevelProgressKey = "BONUSLEVELPROGRESS";
    public const string NextBonusLevelKey = "BONUSLEVEL";
    public const string PlayBonusLevelKey = "PLAYBONUSLEVEL";

    /// <summary>Seconds before the no-thanks button joins a full meter's offer.</summary>
    public const float NoThanksDelay = 2f;

    /// <summary>The meter's fill waits this long, then runs for <see cref="FillDuration"/> seconds.</summary>
    public const float FillDelay = 0.333f;

    public const float FillDuration = 1.25f;

    /// <summary>Seconds per percent of the counting text (20 values a second).</summary>
    public const float CountStep = 0.05f;

    public bool BonusLevelsEnabled;
    public int BonusLevelIncreaseAmount = 1;
    public BonusLevelModeEnum BonusLevelMode = BonusLevelModeEnum.Levels;

    public int BonusAfterLevels = 2;

    /// <summary>The level of the timed infinite mode.</summary>
    public LevelData? UnlimitedBonusLevel;

    /// <summary>The bonus levels, played in turn.</summary>
    public List<LevelData> BonusLevels = new();

    /// <summary>The meter's outline; its first child image is the fill.</summary>
    public Image? BonusProgressionImage;

    public GameObject? BonusLevelContinueButton;
    public GameObject? ContinueButton;
    public GameObject? NoThanksButton;
    public GameObject? BonusRevealEffect;
    public Text? ProgressionPercentageText;
    public GameObject? BonusLevelUnlocked;
    public bool AutoContinueEnabled;

    /// <summary>Seconds after a three-star level before the automatic continue.</summary>
    public float AutoContinueTimeOut = 3f;

    [NonSerialized] private ISaveSystem? _save;
    [NonSerialized] private IEventManager? _bus;
    [NonSerialized] private bool? _currentLevelIsBonus;
    [NonSerialized] private bool _stepCounted;
    [NonSerialized] private bool _warnedNoLevel;
    [NonSerialized] private Tween? _fillTween;
    [NonSerialized] private Coroutine? _counting;
    [NonSerialized] private readonly BonusMeterRule _rule = new();

    /// <summary>The game scene's bonus handler, or null when the scene has none.</summary>
    public static BonusLevelHandler? InScene() => FindObjectOfType<BonusLevelHandler>(includeInactive: true);

    /// <summary>Bonus levels are on and the level of this game scene is one of them.</summary>
    public bool PlayingBonusLevel => BonusLevelsEnabled && IsCurrentLevelBonusLevel();

    /// <summary>Bonus levels are on and the remote configuration plays them as the timed infinite level.</summary>
    public static bool InfiniteMode => RemoteConfigs.Bonus.UseInfinteMode;

    /// <summary>There is a level to play when the meter is full: the unlimited one, or at least one in the list.</summary>
    public bool HasBonusLevelToPlay => InfiniteMode ? UnlimitedBonusLevel is not null : BonusLevels.Count > 0;

    protected override void Start()
    {
        if (BonusLevelsEnabled)
        {
            BonusProgressionImage ??= GameObject.Find("BonusProgressionOutline")?.GetComponent<Image>();
            BonusRevealEffect?.SetActive(false);
        }
        if (ServiceLocator.Instance.TryGetService(out _bus))
        {
            _bus?.Connect<LevelCompletedEvent>(OnLevelCompleted);
        }
        if (BonusLevelContinueButton is null)
        {
            Log.Warning("BonusLevelHandler values are not set in LevelManager object");
            return;
        }
        BonusLevelContinueButton.SetActive(false);
        BonusLevelUnlocked?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _bus?.Disconnect<LevelCompletedEvent>(OnLevelCompleted);
        _fillTween?.Kill();
    }

    private ISaveSystem? Save
    {
        get
        {
            if (_save is null && ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
            {
                _save = save;
            }
            return _save;
        }
    }

    private BonusMeterRule Rule
    {
        get
        {
            _rule.BonusAfterLevels = BonusAfterLevels;
            _rule.WinBonusProgress = RemoteConfigs.General.WinBonusProgress;
            return _rule;
        }
    }

    /// <summary>
    /// Whether the level of this game scene is a bonus level: the stored flag as it stood when first asked. The flag
    /// itself moves on during the level's end screen (for the next level), the answer for this level does not.
    /// </summary>
    public bool IsCurrentLevelBonusLevel() => _currentLevelIsBonus ??= Save?.GetValue(PlayBonusLevelKey, false) ?? false;

    /// <summary>
    /// Whether the level after this one is a bonus level: the meter is full once this level's step is in. The step is
    /// counted as the level-complete screen shows it (one level, or the stars this level stands at); a bonus level's
    /// own completion empties a full meter instead. So the answer is the same before and after the meter moves.
    /// </summary>
    public bool IsNextLevelBonusLevel()
    {
        if (!BonusLevelsEnabled || !HasBonusLevelToPlay)
        {
            return false;
        }
        var steps = GetBonusLevelProgress();
        if (!_stepCounted)
        {
            steps = IsCurrentLevelBonusLevel() ? (Rule.IsFull(steps) ? 0 : steps) : steps + PendingSteps();
        }
        return Rule.IsFull(steps);
    }

    private int PendingSteps()
        => BonusLevelMode == BonusLevelModeEnum.Stars ? BonusLevelIncreaseAmount * (GamePlayHandler.Instance?.LevelStars ?? 0) : BonusLevelIncreaseAmount;

    /// <summary>The meter is full and there is a bonus level to play.</summary>
    public bool IsBonusLevelAvailable() => HasBonusLevelToPlay && Rule.IsFull(GetBonusLevelProgress());

    public int GetBonusLevelProgress() => Save?.GetValue(BonusLevelProgressKey, 0) ?? 0;

    public float GetBonusLevelProgressPercentage() => Rule.Percentage(GetBonusLevelProgress());

    public int GetBonusLevelNumber() => Save?.GetValue(NextBonusLevelKey, 0) ?? 0;

    /// <summary>The record of bonus level <paramref name="levelNumber"/>; null (logged once) when there is none to play.</summary>
    public LevelData? GetBonusLevelData(int levelNumber)
    {
        if (InfiniteMode)
        {
            if (UnlimitedBonusLevel is null)
            {
                WarnNoLevel("BonusLevelHandler: the infinite bonus mode is on but no unlimited bonus level is set");
            }
            return UnlimitedBonusLevel;
        }
        var count = BonusLevels.Count;
        if (count == 0)
        {
            WarnNoLevel("BonusLevelHandler: BonusLevels is empty, there is no bonus level to play");
            return null;
        }
        return BonusLevels[((levelNumber % count) + count) % count];
    }

    public LevelData? GetNextBonusLevelData() => GetBonusLevelData(GetBonusLevelNumber());

    public void AddBonusLevelProgress()
    {
        var old = GetBonusLevelProgress();
        var updated = old + BonusLevelIncreaseAmount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Bonus level progress: {0}, new: {1}", old, updated));
        Save?.SetValue(BonusLevelProgressKey, updated);
    }

    public void ResetBonusLevelProgress()
    {
        if (GetBonusLevelProgressPercentage() >= 1f)
        {
            Log.Info("Reset bonus level progress");
            Save?.SetValue(BonusLevelProgressKey, 0);
        }
    }

    public void SetNextBonusLevelAndResetProgress()
    {
        Save?.SetValue(PlayBonusLevelKey, false);
        Save?.SetValue(NextBonusLevelKey, GetBonusLevelNumber() + 1);
        ResetBonusLevelProgress();
    }

    /// <summary>The next level loaded is a bonus level.</summary>
    public void PlayBonusLevel() => Save?.SetValue(PlayBonusLevelKey, true);

    /// <summary>
    /// A bonus level was due but there is none to play (an empty list): the flag is cleared, so this scene plays a
    /// normal level and counts it as one.
    /// </summary>
    public void CancelPendingBonusLevel()
    {
        Save?.SetValue(PlayBonusLevelKey, false);
        _currentLevelIsBonus = false;
    }

    /// <summary>After a three-star level: continues on its own, unless a reward screen (knife, chest, shop) is up.</summary>
    public void AutoContinue()
    {
        if (!AutoContinueEnabled)
        {
            return;
        }
        if (RewardScreenOpen())
        {
            Log.Info("Auto continue skipped: a reward screen is open");
            return;
        }
        _bus?.SendEnum(GenericGameEvents.ContinueGameRequest);
    }

    private static bool RewardScreenOpen()
        => FindObjectOfType<KnifeUnlock>(includeInactive: true) is { UnlockScreen.ActiveInHierarchy: true }
            || FindObjectOfType<ChestViewManager>(includeInactive: true) is { ChestView.ActiveInHierarchy: true }
            || FindObjectOfType<KnifeShopHandler>(includeInactive: true) is { IsOpen: true };

    public void EnableNoThanksButton() => NoThanksButton?.SetActive(true);

    private void OnLevelCompleted(LevelCompletedEvent ev)
    {
        if (!BonusLevelsEnabled)
        {
            return;
        }
        var bonus = IsCurrentLevelBonusLevel();
        if (InfiniteMode && bonus)
        {
            return;
        }
        if (bonus)
        {
            SetNextBonusLevelAndResetProgress();
        }
        ShowLevelImage(GetBonusLevelData(GetBonusLevelNumber()));
        var from = GetBonusLevelProgressPercentage();
        if (!bonus)
        {
            var steps = BonusLevelMode == BonusLevelModeEnum.Stars ? Math.Max(0, ev.Stars) : 1;
            for (var i = 0; i < steps; i++)
            {
                AddBonusLevelProgress();
            }
        }
        _stepCounted = true;
        SetImageFill(from, GetBonusLevelProgressPercentage());
        if (IsBonusLevelAvailable())
        {
            ContinueButton?.SetActive(false);
            Morvane.OnRewardedVideoButtonShown(AdTags.Bonus);
            Invoke(EnableNoThanksButton, NoThanksDelay);
        }
        else
        {
            ContinueButton?.SetActive(true);
            BonusLevelContinueButton?.SetActive(false);
            NoThanksButton?.SetActive(false);
            if (ev.Stars == 3)
            {
                Invoke(AutoContinue, AutoContinueTimeOut);
            }
        }
    }

    private Image? FillImage => BonusProgressionImage is { } outline && outline.Transform.ChildCount > 0
        ? outline.Transform.GetChild(0).GetComponent<Image>()
        : null;

    private void ShowLevelImage(LevelData? level)
    {
        if (level?.BonusLevelImage is not { } image || BonusProgressionImage is not { } outline)
        {
            return;
        }
        outline.OverrideSprite = image;
        if (FillImage is { } fill)
        {
            fill.OverrideSprite = image;
            fill.Color = level.BonusColor;
        }
    }

    /// <summary>Animates the meter from <paramref name="from"/> to <paramref name="to"/> (1 = full), revealing the bonus at full.</summary>
    public void SetImageFill(float from, float to)
    {
        var fill = FillImage;
        if (from >= 1f)
        {
            SetPercentageText("100%");
            if (fill is not null)
            {
                fill.FillAmount = 1f;
            }
            Reveal();
            return;
        }
        if (_counting is not null)
        {
            StopCoroutine(_counting);
        }
        _counting = StartCoroutine(CountText(RoundPercent(from), RoundPercent(to)));
        _fillTween?.Kill();
        if (fill is null)
        {
            if (to >= 1f)
            {
                Invoke(Reveal, FillDelay + FillDuration);
            }
            return;
        }
        fill.FillAmount = from;
        _fillTween = fill.TweenFill(to, FillDuration).SetDelay(FillDelay).SetEase(Ease.OutCubic).SetTarget(fill).OnComplete(() =>
        {
            if (to >= 1f)
            {
                Reveal();
            }
        });
    }

    /// <summary>A share as a whole percent, halves to the even neighbour (0.125 reads 12).</summary>
    public static int RoundPercent(float share) => (int)Math.Round(share * 100f, MidpointRounding.ToEven);

    private IEnumerator CountText(int from, int to)
    {
        if (to - from <= 0)
        {
            SetPercentageText(Percent(to));
            yield break;
        }
        // The count starts where the meter stood, so the panel never flashes the text it was built with.
        SetPercentageText(Percent(from));
        var shown = from;
        for (var i = 0; i < to - from; i++)
        {
            shown++;
            yield return new WaitForSeconds(CountStep);
            SetPercentageText(Percent(shown));
        }
        SetPercentageText(Percent(to));
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private void SetPercentageText(string text)
    {
        if (ProgressionPercentageText is not null)
        {
            ProgressionPercentageText.Value = text;
        }
    }

    private void Reveal()
    {
        ProgressionPercentageText?.GameObject.SetActive(false);
        if (FillImage is { } fill)
        {
            // The fill glows while it counts; full, it shows the bonus level's fruit in its own colours.
            if (fill.GetComponent<Outline>() is { } glow)
            {
                glow.Enabled = false;
            }
            fill.Color = Color.White;
        }
        BonusRevealEffect?.SetActive(true);
        BonusLevelUnlocked?.SetActive(true);
        // The bonus button leads into a level: none is shown while there is no level to play.
        if (HasBonusLevelToPlay)
        {
            BonusLevelContinueButton?.SetActive(true);
        }
    }

    private void WarnNoLevel(string message)
    {
        if (!_warnedNoLevel)
        {
            _warnedNoLevel = true;
            Log.Error(message);
        }
    }
}
