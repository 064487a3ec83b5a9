using System.Collections;
using System.Globalization;
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;

/// <summary>
/// Offers a knife for free after a three-star level, at least <see cref="UnlockAfterLevels"/> levels after the last
/// offer and never around a bonus level, on the unlock screen with the knife turning on its turntable; the player
/// takes it (for free or for a rewarded video) or lets it go. The same screen presents a knife bought in the shop,
/// which is the player's already and cannot be let go. Keeps the saved lists of unlocked and enabled knives.
/// </summary>
public sealed class KnifeUnlock : Component
{
    public const string UnlockedKnivesKey = "UnlockedKnives";
    public const string EnabledKnivesKey = "EnabledKnives";
    public const string LastKnifeUnlockLevelKey = "LastKnifeUnlock";
    public const string LastLevelStarsKey = "LastLevelStars";
    public const string ModelHolderPath = "Chest/Rotator/3D_Object";
    public const float ScreenDelay = 0.2f;

    public bool KnifeUnlockEnabled;
    public bool UseRewardedAd;
    public bool UnlockAtLevelStart;
    public GameObject? UnlockRewardedButton;
    public GameObject? LooseItButton;
    public GameObject? UnlockNowButton;
    public int UnlockAfterLevels = 3;
    public List<GameObject> DisableObjectsWhenUnlockScreen = new();
    public GameObject? UnlockScreen;

    /// <summary>The offered knife's name under its turntable.</summary>
    public SliceBlend.Engine.UI.Text? KnifeCaption;

    [NonSerialized] private int _lastUnlockLevel;
    [NonSerialized] private KnifeShopHandler? _knifeShop;
    [NonSerialized] private UIProgressHandler? _uiProgress;
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private ISaveSystem? _saveMan;
    [NonSerialized] private KnifeData? _knifeToUnlock;
    [NonSerialized] private readonly List<GameObject> _hiddenObjects = new();
    [NonSerialized] private Vector3? _turntableRest;
    [NonSerialized] private bool _purchased;

    /// <summary>The knife on the screen now, or last shown.</summary>
    public KnifeData? KnifeToUnlock => _knifeToUnlock;

    public bool ScreenShown => UnlockScreen is { ActiveSelf: true };

    /// <summary>The knife on the screen was bought in the shop: it is the player's, and the screen only hands it over.</summary>
    public bool ShowingPurchase => _purchased;

    public int LastUnlockLevel => _lastUnlockLevel;

    protected override void Awake()
    {
        _uiProgress = FindObjectOfType<UIProgressHandler>(includeInactive: true);
        var locator = ServiceLocator.Instance;
        locator.TryGetService(out _evMan);
        locator.TryGetService(out _saveMan);
        _knifeShop = FindObjectOfType<KnifeShopHandler>(includeInactive: true);
        _evMan?.Connect<LevelCompletedEvent>(OnLevelCompleted);
        _lastUnlockLevel = _saveMan?.GetValue(LastKnifeUnlockLevelKey, 0) ?? 0;
        UnlockScreen?.SetActive(false);
        SetUnlockButton(UseRewardedAd);
    }

    protected override void Start()
    {
        if (UnlockAtLevelStart)
        {
            StartCoroutine(UnlockAtStart());
        }
    }

    /// <summary>
    /// The offer for the last level's stars, once the scene's first frame has begun: the master switch is set by the
    /// publisher's set-up in its own Start, which may come after this one.
    /// </summary>
    private IEnumerator UnlockAtStart()
    {
        yield return null;
        if (!KnifeUnlockEnabled)
        {
            yield break;
        }
        var stars = _saveMan?.GetValue(LastLevelStarsKey, 0) ?? 0;
        // The stars are used once: a restart or a reload must not offer the same level's stars again.
        _saveMan?.SetValue(LastLevelStarsKey, 0);
        StartUnlocking(stars);
    }

    protected override void OnDestroy() => _evMan?.Disconnect<LevelCompletedEvent>(OnLevelCompleted);

    private KnifeShopData? Catalogue => (_knifeShop ??= FindObjectOfType<KnifeShopHandler>(includeInactive: true))?.KnifeShopData;

    public List<KnifeData> GetUnlockedKnives() => KnivesFrom(UnlockedKnivesKey);

    public List<KnifeData> GetEnabledKnives() => KnivesFrom(EnabledKnivesKey);

    public List<KnifeData> GetLockedKnives()
    {
        var unlocked = GetUnlockedKnives();
        var locked = new List<KnifeData>();
        if (Catalogue is { } catalogue)
        {
            foreach (var knife in catalogue.Knives)
            {
                if (!unlocked.Contains(knife))
                {
                    locked.Add(knife);
                }
            }
        }
        return locked;
    }

    /// <summary>
    /// The saved names in saved order, each as its catalogue knife. A name no catalogue knife carries (a knife taken
    /// out of the catalogue) is skipped with a warning: the chest, the shop and analytics must never meet a missing knife.
    /// </summary>
    private List<KnifeData> KnivesFrom(string key)
    {
        var knives = new List<KnifeData>();
        var catalogue = Catalogue;
        if (catalogue is null || catalogue.Knives.Count == 0)
        {
            return knives;
        }
        if (_saveMan is null || !_saveMan.HasKey(key))
        {
            knives.Add(catalogue.Knives[0]);
            return knives;
        }
        foreach (var name in _saveMan.GetValue(key, new List<string>()) ?? new List<string>())
        {
            if (catalogue.Find(name) is { } knife)
            {
                if (!knives.Contains(knife))
                {
                    knives.Add(knife);
                }
            }
            else
            {
                Log.Warning($"Saved knife '{name}' in \"{key}\" is not in the knife catalogue; it is skipped.");
            }
        }
        return knives;
    }

    public void UnlockKnife(KnifeData newKnife)
    {
        AddTo(UnlockedKnivesKey, GetUnlockedKnives(), newKnife);
        EnableKnife(newKnife);
    }

    public void EnableKnife(KnifeData newKnife) => AddTo(EnabledKnivesKey, GetEnabledKnives(), newKnife);

    private void AddTo(string key, List<KnifeData> current, KnifeData knife)
    {
        var names = current.Select(static k => k.Name).ToList();
        if (!names.Contains(knife.Name))
        {
            names.Add(knife.Name);
        }
        _saveMan?.SetValue(key, names);
    }

    public void UnlockAll()
    {
        foreach (var knife in GetLockedKnives())
        {
            UnlockKnife(knife);
        }
    }

    public void UnlockAndEnableAllKnives()
    {
        foreach (var knife in Catalogue?.Knives ?? new KnifeDataList())
        {
            UnlockKnife(knife);
            EnableKnife(knife);
        }
    }

    public void LockAllKnives() => _saveMan?.RemoveKeys(new[] { UnlockedKnivesKey, EnabledKnivesKey, LastKnifeUnlockLevelKey });

    public void SetUnlockButton(bool rewardedAd)
    {
        UseRewardedAd = rewardedAd;
        UnlockNowButton?.SetActive(!rewardedAd);
        UnlockRewardedButton?.SetActive(rewardedAd);
        LooseItButton?.SetActive(rewardedAd);
    }

    private void OnLevelCompleted(LevelCompletedEvent ev)
    {
        if (!KnifeUnlockEnabled)
        {
            return;
        }
        var stars = _uiProgress?.GetStars() ?? ev.Stars;
        _saveMan?.SetValue(LastLevelStarsKey, stars);
        if (!UnlockAtLevelStart)
        {
            StartUnlocking(stars);
        }
    }

    /// <summary>The free offer: three stars, far enough from the last offer, no bonus level now or next, a knife still locked.</summary>
    public void StartUnlocking(int stars)
    {
        var level = GamePlayHandler.Instance?.GetLevelNumber() ?? _saveMan?.GetValue(GamePlayHandler.lastLoadedLevelKey, 0) ?? 0;
        var bonusLevels = BonusLevelHandler.InScene();
        var bonus = bonusLevels?.IsCurrentLevelBonusLevel() ?? false;
        var bonusNext = bonusLevels?.IsNextLevelBonusLevel() ?? false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Unlock new knife. Level {0}, last unlock: {1}, stars {2}, bonus: {3}, bonus next: {4} ",
            level, _lastUnlockLevel + UnlockAfterLevels, stars, bonus ? "True" : "False", bonusNext ? "True" : "False"));
        if (stars != 3 || level < _lastUnlockLevel + UnlockAfterLevels || bonus || bonusNext)
        {
            return;
        }
        var locked = GetLockedKnives();
        if (locked.Count == 0)
        {
            Log.Info("No more knives to unlock :(");
            return;
        }
        var knife = locked[GameRandom.Range(0, locked.Count)];
        Log.Info("Start unlock knife process: " + knife.Name);
        StartCoroutine(ShowUnlockScreen(knife, offerLevel: level));
    }

    public void StartUnlocking(KnifeData kd) => StartCoroutine(ShowUnlockScreen(kd));

    public IEnumerator ShowUnlockScreen(KnifeData knife) => ShowUnlockScreen(knife, offerLevel: null);

    /// <summary>Presents a knife the shop has sold: it is already unlocked, so the screen offers no way to lose it.</summary>
    public IEnumerator ShowPurchasedKnife(KnifeData knife) => ShowUnlockScreen(knife, offerLevel: null, purchased: true);

    private IEnumerator ShowUnlockScreen(KnifeData knife, int? offerLevel, bool purchased = false)
    {
        _knifeToUnlock = knife;
        _purchased = purchased;
        yield return new WaitForSeconds(ScreenDelay);
        if (offerLevel is { } level)
        {
            // Recorded once the screen is really shown: a reload during the wait keeps the offer due.
            _saveMan?.SetValue(LastKnifeUnlockLevelKey, level);
            _lastUnlockLevel = level;
        }
        _hiddenObjects.Clear();
        foreach (var o in DisableObjectsWhenUnlockScreen)
        {
            if (o is { IsDestroyed: false, ActiveSelf: true })
            {
                o.SetActive(false);
                _hiddenObjects.Add(o);
            }
        }
        MorvaneAdManager.HideBanner();
        if (KnifeCaption is not null)
        {
            KnifeCaption.Value = knife.Title;
        }
        UnlockScreen?.SetActive(true);
        if (purchased)
        {
            UnlockNowButton?.SetActive(true);
            UnlockRewardedButton?.SetActive(false);
            LooseItButton?.SetActive(false);
        }
        else
        {
            SetUnlockButton(UseRewardedAd);
        }
        var holder = UnlockScreen?.Transform.Find(ModelHolderPath);
        if (holder is not null)
        {
            var turntable = holder.Parent;
            _turntableRest ??= turntable?.LocalPosition ?? Vector3.Zero;
            TurntableModels.Show(holder, turntable, _turntableRest.Value, knife);
        }
    }

    public void UnlockKnifeRewarded()
    {
        MorvaneAdManager.ShowRewarded(watched =>
        {
            try
            {
                if (watched)
                {
                    Log.Info("Unlock Reward video watched");
                    UnlockAndEnableKnife();
                }
                else
                {
                    Log.Info("Unlock Reward video not watched");
                    CloseUnlockScreen();
                }
            }
            catch (Exception e)
            {
                Log.Error((watched ? "True" : "False") + " " + e.Message);
                CloseUnlockScreen();
            }
        }, AdTags.UnlockKnife);
    }

    public void UnlockAndEnableKnife()
    {
        if (_knifeToUnlock is { } knife)
        {
            UnlockAndEnableKnife(knife);
        }
        else
        {
            CloseUnlockScreen();
        }
    }

    public void UnlockAndEnableKnife(KnifeData kd)
    {
        UnlockKnife(kd);
        _knifeShop ??= FindObjectOfType<KnifeShopHandler>(includeInactive: true);
        if (_knifeShop is not null)
        {
            _knifeShop.SaveSelectedKnife(kd);
            _knifeShop.SelectKnife(kd);
        }
        CloseUnlockScreen();
    }

    /// <summary>"Loose it": a free offer goes; a bought knife cannot be lost, so it is handed over instead.</summary>
    public void ContinueWithoutUnlocking()
    {
        if (_purchased && _knifeToUnlock is { } bought)
        {
            UnlockAndEnableKnife(bought);
            return;
        }
        CloseUnlockScreen();
    }

    public void CloseUnlockScreen()
    {
        FindObjectOfType<CanvasPanelsUIHandler>(includeInactive: true)?.GameObject.SetActive(true);
        foreach (var o in _hiddenObjects)
        {
            if (!o.IsDestroyed)
            {
                o.SetActive(true);
            }
        }
        _hiddenObjects.Clear();
        _purchased = false;
        if (UnlockScreen is { ActiveSelf: true } screen)
        {
            screen.SetActive(false);
            MorvaneAdManager.ShowBanner();
        }
    }
}
