using System.Collections;
using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.Native;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>
/// Owns the gameplay scene's full-screen panels: the in-level canvas, the revive offer, game over, both
/// level-completed variants, the infinite-bonus result and settings, with the darkening gradient behind them.
/// The level controller decides when a panel is due; this component answers the panels' buttons and fills the
/// level-completed stars one after the other.
/// </summary>
public sealed class CanvasPanelsUIHandler : Component
{
    public CanvasGroup? BGGradient;
    public Text? LevelText;
    public GameObject? GameOverPanel;
    public GameObject? RevivePanel;
    public GameObject? LevelCompletedCanvas;
    public GameObject? LevelCompletedCanvasBonusProgression;
    public GameObject? InfinteBonusModePanel;
    public GameObject? GamePlayCanvas;
    public GameObject? InfiniteBonusComplete;
    public GameObject? SettingsPanel;
    public Text? InfiniteStarsCollected;
    public GameObject? ExtraTimeButton;
    public GameObject? NoRewardAvailable;
    public GameObject? HapticsDisabledImage;
    public GameObject? SoundsDisabledImage;
    public GameObject? ShopIndicator;

    /// <summary>The knife shop; without one the shop buttons do nothing.</summary>
    public KnifeShopHandler? KnifeShop;

    /// <summary>The level-completed panel's extras (the double-stars offer).</summary>
    public LevelCompleteUI? LevelCompleteUi;

    [NonSerialized] private int _starsEarned;
    [NonSerialized] private int _starsLit;
    [NonSerialized] private IEventManager? _eventManager;
    [NonSerialized] private IProgressManager? _progressManager;
    [NonSerialized] private ISaveSystem? _saveManager;
    [NonSerialized] private GameObject? _star1Filled;
    [NonSerialized] private GameObject? _star2Filled;
    [NonSerialized] private GameObject? _star3Filled;
    [NonSerialized] private GameObject? _restartButton;
    [NonSerialized] private GameObject? _smileyFace;
    [NonSerialized] private GameObject? _happyFace;
    [NonSerialized] private Tween? _gradientFadeTween;
    [NonSerialized] private bool _hasThreeStars;

    /// <summary>The scene's audio player: each star sounds as it lights (pitch 0.85, 1.0, 1.15), and the settings' sound switch mutes it.</summary>
    public AudioPlayerManager? Audio;

    public bool HasThreeStars => _hasThreeStars;

    protected override void Awake()
    {
        foreach (var panel in new[] { SettingsPanel, GameOverPanel, RevivePanel, GamePlayCanvas, LevelCompletedCanvas, InfinteBonusModePanel, LevelCompletedCanvasBonusProgression })
        {
            panel?.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        UpdateShopIndicator();
        // A screen that hid the panels (the chest over the end screen) stopped the stars on their way: the rest fill
        // now that the panel is back.
        if (_starsLit < _starsEarned)
        {
            StartCoroutine(FillStars(_starsEarned));
        }
    }

    protected override void Start()
    {
        NoRewardAvailable?.SetActive(false);
        if (KnifeShop is not null)
        {
            KnifeShop.CloseShop();
            UpdateShopIndicator();
        }
        var locator = ServiceLocator.Instance;
        if (locator.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
            bus.Connect<OnLevelChanged>(SetLevel);
            bus.Connect<LevelCompletedEvent>(OnLevelCompleted);
            bus.Connect<LevelLoadedEvent>(OnLevelLoaded);
            bus.Connect(GenericGameEvents.GameOverRequest, OnGameOver);
        }
        if (locator.TryGetService<IProgressManager>(out var progress))
        {
            _progressManager = progress;
            SetLevelText(progress.CurrentLevel + 1);
        }
        if (locator.TryGetService<ISaveSystem>(out var save))
        {
            _saveManager = save;
            ApplyHaptics(save.GetValue(SaveKeys.Haptics, true));
            ApplySounds(save.GetValue(SaveKeys.Sounds, true));
        }
        if (BGGradient is not null)
        {
            BGGradient.Alpha = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (_eventManager is not null)
        {
            _eventManager.Disconnect<OnLevelChanged>(SetLevel);
            _eventManager.Disconnect<LevelCompletedEvent>(OnLevelCompleted);
            _eventManager.Disconnect<LevelLoadedEvent>(OnLevelLoaded);
            _eventManager.Disconnect(GenericGameEvents.GameOverRequest, OnGameOver);
        }
        _gradientFadeTween?.Kill();
    }

    public void ShowGamePlayCanvas() => GamePlayCanvas?.SetActive(true);

    public void ShowReviveScreen()
    {
        RevivePanel?.SetActive(true);
        // A revive button that waits for its video reports the offer itself when it becomes usable.
        if (RevivePanel?.Transform.Find("Window/Bottom/ReviveBtn")?.GetComponent<RVButton>() is not { id: AdTags.MoreMoves })
        {
            Morvane.OnRewardedVideoButtonShown(AdTags.MoreMoves);
        }
        Morvane.ShowCrossPromo(null, null);
    }

    public void ShowGameOverScreen()
    {
        GameOverPanel?.SetActive(true);
        Morvane.ShowCrossPromo(null, null);
    }

    public void ShowLevelCompletedCanvas()
    {
        // With bonus levels on (every gameplay scene once the publisher's set-up ran) the panel carries the bonus meter;
        // a full star bank's chest opens over either.
        var bonusMeter = BonusLevelHandler.InScene() is { BonusLevelsEnabled: true };
        (bonusMeter ? LevelCompletedCanvasBonusProgression : LevelCompletedCanvas)?.SetActive(true);
        if (ChestIsDue())
        {
            ChestViewManager.Instance?.InitAndShow(false);
        }
    }

    /// <summary>
    /// The star chest opens over the end screen only when it can be opened: the star economy is on, the bank is full
    /// and a knife is still locked. Opening it at every completion showed an empty bank's chest and gave its knife away.
    /// </summary>
    public bool ChestIsDue()
    {
        var skin = RemoteConfigs.Skin;
        if (!skin.UseSkin || skin.UseCoins || Save() is not { } save || save.GetValue(SaveKeys.PlayerPrefsStarCount, 0) < skin.StarForChest)
        {
            return false;
        }
        return (FindObjectOfType<KnifeUnlock>(includeInactive: true)?.GetLockedKnives().Count ?? 0) > 0;
    }

    public void ShowInfinteBonusCompletedCanvas(int starsCollected)
    {
        if (InfiniteStarsCollected is not null)
        {
            InfiniteStarsCollected.Value = starsCollected.ToString(CultureInfo.InvariantCulture);
        }
        InfinteBonusModePanel?.SetActive(true);
        FadeInGradient();
    }

    /// <summary>The shop badge: lit when the coins cover the shop's price.</summary>
    public void UpdateShopIndicator()
    {
        if (ShopIndicator is null || KnifeShop is null || FindObjectOfType<CurrencyHandler>(includeInactive: true) is not { } currency)
        {
            return;
        }
        ShopIndicator.SetActive(currency.Balance >= KnifeShop.UnlockPrice);
    }

    public void OpenKnifeShop()
    {
        if (KnifeShop is not null)
        {
            KnifeShop.OpenShop(false);
            GameObject.SetActive(false);
        }
    }

    public void CloseKnifeShop()
    {
        if (KnifeShop is not null)
        {
            KnifeShop.CloseShop();
            GameObject.SetActive(true);
        }
    }

    public void SetLevelText(int level)
    {
        if (LevelText is not null)
        {
            LevelText.Value = Brenvik.Framework.UI.LevelLabel.For(level);
        }
    }

    private void SetLevel(OnLevelChanged data)
    {
        if (BGGradient is not null)
        {
            BGGradient.Alpha = 0f;
        }
        SetLevelText(data.NewLevel);
    }

    private void OnLevelCompleted(LevelCompletedEvent ev)
    {
        Invoke(ActivateRestartButton, 0.1f);
        FadeInGradient();
        var panel = ActiveCompletedPanel();
        if (panel?.Transform.Find("Window") is { } window)
        {
            foreach (var shared in FindObjectsOfType<CompletedPanelWidget>(includeInactive: true))
            {
                shared.MoveInto(window);
            }
        }
        _star1Filled = panel?.Transform.Find("Window/Top/Results/Stars/Star_Animated_1/Star")?.GameObject;
        _star2Filled = panel?.Transform.Find("Window/Top/Results/Stars/Star_Animated_2/Star")?.GameObject;
        _star3Filled = panel?.Transform.Find("Window/Top/Results/Stars/Star_Animated_3/Star")?.GameObject;
        _restartButton = panel?.Transform.Find("Window/Bottom/RestartBtn")?.GameObject;
        _happyFace = panel?.Transform.Find("Window/Emoji_Happy_Anim")?.GameObject;
        _smileyFace = panel?.Transform.Find("Window/Emoji_Smile_Anim")?.GameObject;
        foreach (var o in new[] { _star1Filled, _star2Filled, _star3Filled, _happyFace, _smileyFace })
        {
            o?.SetActive(false);
        }
        if (ev.Stars >= 3)
        {
            _restartButton?.SetActive(false);
            _happyFace?.SetActive(true);
            _hasThreeStars = true;
        }
        else
        {
            _smileyFace?.SetActive(true);
            _hasThreeStars = false;
        }
        var skin = RemoteConfigs.Skin;
        if (skin.UseSkin && !skin.UseCoins)
        {
            _happyFace?.SetActive(false);
            _smileyFace?.SetActive(false);
        }
        LevelCompleteUi?.Refresh();
        _starsEarned = ev.Stars;
        _starsLit = 0;
        StartCoroutine(FillStars(ev.Stars));
    }

    private IEnumerator FillStars(int count)
    {
        yield return new WaitForSeconds(0.75f);
        var stars = new[] { _star1Filled, _star2Filled, _star3Filled };
        var pitches = new[] { 0.85f, 1f, 1.15f };
        for (var i = _starsLit; i < 3 && i < count; i++)
        {
            _starsLit = i + 1;
            stars[i]?.SetActive(true);
            if (stars[i] is { } star)
            {
                star.Transform.LocalScale = new System.Numerics.Vector3(1.6f, 1.6f, 1f);
                star.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            }
            Audio?.PlayStarSound(pitches[i]);
            yield return new WaitForSeconds(0.35f);
        }
        Morvane.ShowCrossPromo(null, null);
    }

    private void ActivateRestartButton()
    {
        try
        {
            _restartButton ??= ActiveCompletedPanel()?.Transform.Find("Window/Bottom")?.Find("RestartBtn")?.GameObject;
            // A bonus level is not replayed: it is used up, and the stored level still names the normal level before it.
            if (_restartButton is not null && _hasThreeStars is false && GamePlayHandler.Instance is not { IsBonusLevel: true })
            {
                _restartButton.SetActive(true);
            }
        }
        catch (Exception e)
        {
            Log.Error("Couldn't activate restart button: " + e.Message);
        }
    }

    private GameObject? ActiveCompletedPanel() => BonusLevelHandler.InScene() is { BonusLevelsEnabled: true } ? LevelCompletedCanvasBonusProgression : LevelCompletedCanvas;

    private void OnGameOver()
    {
        Invoke(ActivateRestartButton, 1f);
        FadeInGradient();
    }

    private void OnLevelLoaded(LevelLoadedEvent ev)
    {
        if (_gradientFadeTween is not null)
        {
            _gradientFadeTween.Kill();
            Invoke(ResetGradient, 0.1f);
        }
        else
        {
            ResetGradient();
        }
    }

    private void FadeInGradient()
    {
        if (BGGradient is not { } group)
        {
            return;
        }
        group.GameObject.SetActive(true);
        _gradientFadeTween = Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, 1f).SetTarget(group);
    }

    public void ResetGradient()
    {
        if (BGGradient is not null)
        {
            BGGradient.Alpha = 0f;
            BGGradient.GameObject.SetActive(false);
        }
    }

    public void UseRevive()
    {
        RevivePanel?.Transform.Find("Window/Bottom/ReviveBtn")?.GameObject.SetActive(false);
        MorvaneAdManager.ShowRewarded(watched =>
        {
            try
            {
                if (watched)
                {
                    Log.Info("Revive Reward video watched");
                    HideReviveScreen();
                    Revive();
                }
                else
                {
                    Log.Info("Revive Reward video not watched");
                    _eventManager?.SendEnum(GenericGameEvents.StartOverRequest);
                }
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Error when watched revive rewarded ad: {0}: {1}", watched ? "True" : "False", e.Message));
            }
        }, AdTags.MoreMoves);
    }

    public void Revive() => GamePlayHandler.Instance?.RevivePlayer(5);

    public void NoRevive()
    {
        HideReviveScreen();
        if ((FindObjectOfType<UIProgressHandler>()?.GetStars() ?? 0) >= 1)
        {
            GamePlayHandler.Instance?.ShowLevelCompletedScreen();
        }
        else
        {
            _eventManager?.SendEnum(GenericGameEvents.StartOverRequest);
        }
    }

    public void HideReviveScreen()
    {
        ResetGradient();
        RevivePanel?.SetActive(false);
        Morvane.HideCrossPromo();
    }

    /// <summary>More seconds on the infinite bonus level, for a rewarded video (or a forced interstitial when configured).</summary>
    public void UseMoreTime()
    {
        ExtraTimeButton?.SetActive(false);
        MorvaneAdManager.ShowRewardedOrForced(AdTags.ExtraTime, RemoteConfigs.Bonus.FsExtraTime, complete =>
        {
            if (complete)
            {
                InfiniteBonusComplete?.SetActive(false);
                ResetGradient();
                MoreTime();
            }
            else
            {
                _eventManager?.SendEnum(GenericGameEvents.StartOverRequest);
            }
        });
    }

    public void MoreTime() => GamePlayHandler.Instance?.MoreTime(RemoteConfigs.Bonus.ExtraTime);

    /// <summary>The full meter's offer: a rewarded video, then the bonus level, whether the video was watched or not.</summary>
    public void ActivateBonusLevel()
    {
        MorvaneAdManager.ShowRewarded(_ =>
        {
            BonusLevelHandler.InScene()?.PlayBonusLevel();
            _eventManager?.SendEnum(GenericGameEvents.ContinueGameRequest);
        }, AdTags.Bonus);
    }

    /// <summary>
    /// "No thanks" to the bonus level: the bonus run moves on to its next level with an empty meter, and the game goes
    /// on to the next level (the continue button is hidden while the offer stands, so skipping must continue).
    /// </summary>
    public void SkipBonusLevel()
    {
        BonusLevelHandler.InScene()?.SetNextBonusLevelAndResetProgress();
        _eventManager?.SendEnum(GenericGameEvents.ContinueGameRequest);
    }

    public void OpenHideSettingsPanel()
    {
        if (SettingsPanel is null)
        {
            return;
        }
        if (!SettingsPanel.ActiveSelf)
        {
            SettingsPanel.SetActive(true);
            Morvane.HideCrossPromo();
            return;
        }
        SettingsPanel.SetActive(false);
        if ((RevivePanel?.ActiveSelf ?? false) || (GameOverPanel?.ActiveSelf ?? false) || (LevelCompletedCanvas?.ActiveSelf ?? false) || (LevelCompletedCanvasBonusProgression?.ActiveSelf ?? false))
        {
            Morvane.ShowCrossPromo(null, null);
        }
    }

    public void OnEnableSounds()
    {
        if (Save() is not { } save)
        {
            return;
        }
        var on = !save.GetValue(SaveKeys.Sounds, true);
        save.SetValue(SaveKeys.Sounds, on);
        ApplySounds(on);
    }

    public void OnEnableHaptics()
    {
        if (Save() is not { } save)
        {
            return;
        }
        var on = !save.GetValue(SaveKeys.Haptics, true);
        save.SetValue(SaveKeys.Haptics, on);
        ApplyHaptics(on);
    }

    private ISaveSystem? Save()
    {
        if (_saveManager is null && ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            _saveManager = save;
        }
        return _saveManager;
    }

    private void ApplySounds(bool on)
    {
        Audio?.EnableDisableAudio(on);
        SoundsDisabledImage?.SetActive(!on);
    }

    private void ApplyHaptics(bool on)
    {
        NativePlugin.isEnabled = on;
        HapticsDisabledImage?.SetActive(!on);
    }

    /// <summary>Restart button of the end panels and the HUD.</summary>
    public void Restart() => _eventManager?.SendEnum(GenericGameEvents.StartOverRequest);

    /// <summary>Next-level button of the level-completed panel.</summary>
    public void Continue() => _eventManager?.SendEnum(GenericGameEvents.ContinueGameRequest);
}
