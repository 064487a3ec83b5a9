using System.Collections;
using System.Globalization;
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The knife shop: a grid of knife buttons, the chosen knife turning on its turntable, and one button that unlocks a
/// random locked knife (for coins, with a highlight hopping over the locked knives; or, in the star economy, by
/// opening the star chest). Choosing a knife saves it and hands its model to the knife input, so the player cuts
/// with it; that happens in every gameplay scene as the shop wakes.
/// </summary>
public sealed class KnifeShopHandler : SceneSingleton<KnifeShopHandler>
{
    public const string SelectedKnifeKey = "SelectedKnife";
    public const string ButtonsPath = "KnifePanel/Content/KnivesContainer";
    public const string RotatorPath = "Rotator";
    public const float HopSeconds = 0.15f;
    public const float HopBudgetSeconds = 3f;

    public KnifeShopData? KnifeShopData;
    public GameObject? KnifeShopCanvas;
    public int UnlockPrice = 1000;
    public Button? UnlockRandomButton;
    public Text? UnlockPriceBtnText;
    public Text? UnlockPriceValue;
    public Image? UnlockPriceBtnIcon;
    public Text? UnlockChestDescription;
    public GameObject? CoinsGraphics;
    public GameObject? ChestGraphics;

    /// <summary>Canvases hidden while the shop shows (the UI draws over the stage's camera, so they would show through it).</summary>
    public List<GameObject> HideWhileOpen = new();

    [NonSerialized] private readonly List<GameObject> _hidden = new();

    /// <summary>The chosen knife's name under the turntable.</summary>
    public Text? KnifeCaption;

    [NonSerialized] private readonly List<KnifeSelectButton> _knifeSelectButtons = new();
    [NonSerialized] private Transform? _knifeButtonsContainer;
    [NonSerialized] private ISaveSystem? _saveSystem;
    [NonSerialized] private Transform? _3dObject;
    [NonSerialized] private Transform? _3dObjectRotator;
    [NonSerialized] private Vector3 _originalRotatorPosition;
    [NonSerialized] private KnifeUnlock? _knifeUnlock;
    [NonSerialized] private CurrencyHandler? _currency;
    [NonSerialized] private string _oldSkin = "";
    [NonSerialized] private bool _unlockRandomRunning;
    [NonSerialized] private KnifeData? _selected;

    public IReadOnlyList<KnifeSelectButton> Buttons => _knifeSelectButtons;

    public bool UnlockRandomRunning => _unlockRandomRunning;

    public bool IsOpen => KnifeShopCanvas is { ActiveSelf: true };

    /// <summary>The knife the player cuts with.</summary>
    public KnifeData? Selected => _selected;

    protected override void Awake()
    {
        _saveSystem = ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save) ? save : null;
        _knifeButtonsContainer = KnifeShopCanvas?.Transform.Find(ButtonsPath);
        _3dObjectRotator = KnifeShopCanvas?.Transform.Find(RotatorPath);
        _3dObject = _3dObjectRotator is { ChildCount: > 0 } rotator ? rotator.GetChild(0) : null;
        _originalRotatorPosition = _3dObjectRotator?.LocalPosition ?? Vector3.Zero;
        _knifeUnlock = FindObjectOfType<KnifeUnlock>(includeInactive: true);
        _knifeSelectButtons.Clear();
        if (_knifeButtonsContainer is not null)
        {
            _knifeSelectButtons.AddRange(_knifeButtonsContainer.GameObject.GetComponentsInChildren<KnifeSelectButton>(includeInactive: true));
        }
        if (LoadSelectedKnife() is { } knife)
        {
            SelectKnife(knife);
            Weapon(knife);
        }
    }

    protected override void Start()
    {
        InitKnifeData();
        if (KnifeShopData is { Knives.Count: > 0 } data)
        {
            Change3DObject(_selected ?? data.Knives[0]);
        }
        _currency = FindObjectOfType<CurrencyHandler>(includeInactive: true);
        SetUnlockPriceText();
    }

    protected override void Update()
    {
        // A developer key: a thousand coins, to try the shop.
        if (Application.IsDebugBuild && Input.GetKeyDown(KeyCode.Q) && Currency() is { } currency)
        {
            currency.DecreaseBalance(-1000);
            SetUnlockPriceText();
        }
    }

    public void OpenShop(bool fromChest)
    {
        // Full-screen screens keep the banner off: its strip would cover their buttons.
        MorvaneAdManager.HideBanner();
        if (!IsOpen)
        {
            _hidden.Clear();
            foreach (var o in HideWhileOpen)
            {
                if (o is { IsDestroyed: false, ActiveSelf: true })
                {
                    o.SetActive(false);
                    _hidden.Add(o);
                }
            }
        }
        KnifeShopCanvas?.SetActive(true);
        SetUnlockPriceText();
        InitKnifeData();
        if (LoadSelectedKnife() is { } knife)
        {
            SelectKnife(knife);
        }
        if (!fromChest)
        {
            _oldSkin = SelectedName();
            AnalyticsController.Instance.SkinShopView(GamePlayHandler.LevelName, Currency()?.Balance ?? 0, _oldSkin, UnlockPrice);
        }
    }

    public void CloseShop()
    {
        if (KnifeShopCanvas is { ActiveSelf: true } canvas)
        {
            canvas.SetActive(false);
            foreach (var o in _hidden)
            {
                if (!o.IsDestroyed)
                {
                    o.SetActive(true);
                }
            }
            _hidden.Clear();
            MorvaneAdManager.ShowBanner();
        }
    }

    /// <summary>
    /// The saved knife, or the first catalogue knife when none is saved. A saved name the catalogue does not know (a
    /// knife taken out of the game, a hand-edited save) falls back to the first knife with a warning instead of failing
    /// the scene's start.
    /// </summary>
    public KnifeData? LoadSelectedKnife()
    {
        if (KnifeShopData is not { Knives.Count: > 0 } data)
        {
            return null;
        }
        var name = _saveSystem?.GetValue(SelectedKnifeKey, "") ?? "";
        if (string.IsNullOrEmpty(name))
        {
            return data.Knives[0];
        }
        if (GetKnifeData(name) is { } knife)
        {
            return knife;
        }
        Log.Warning($"Selected knife '{name}' is not in the knife catalogue; the first knife is used.");
        return data.Knives[0];
    }

    public void SaveSelectedKnife(KnifeData knife)
    {
        _saveSystem?.SetValue(SelectedKnifeKey, knife.Name);
        AnalyticsController.Instance.SkinSelected(GamePlayHandler.LevelName, _oldSkin, knife.Name);
        _oldSkin = knife.Name;
    }

    public void SelectKnife(KnifeData knife)
    {
        var any = false;
        foreach (var button in _knifeSelectButtons)
        {
            if (button.Id == knife.Name)
            {
                SelectKnife(button);
                any = true;
            }
        }
        if (!any)
        {
            // The shop's buttons are filled when it starts; until then the knife is still the player's.
            _selected = knife;
            Weapon(knife);
        }
    }

    public void SelectKnife(KnifeSelectButton btn)
    {
        var count = KnifeShopData?.Knives.Count ?? 0;
        // Buttons past the catalogue carry no knife: they are skipped, not a reason to keep the old selection.
        for (var i = 0; i < _knifeSelectButtons.Count && i < count; i++)
        {
            _knifeSelectButtons[i].Selected(false);
        }
        btn.Selected(true);
        if (GetKnifeData(btn.Id) is { } knife)
        {
            _selected = knife;
            if (KnifeCaption is not null)
            {
                KnifeCaption.Value = knife.Title;
            }
            Change3DObject(knife);
            Weapon(knife);
        }
    }

    public KnifeData? GetKnifeData(string knifeName) => KnifeShopData?.Find(knifeName);

    public KnifeSelectButton? GetKnifeButton(string knifeName)
    {
        foreach (var button in _knifeSelectButtons)
        {
            if (button.Id == knifeName)
            {
                return button;
            }
        }
        return null;
    }

    public void InitKnifeData()
    {
        if (KnifeShopData is null)
        {
            return;
        }
        var unlocked = _knifeUnlock?.GetUnlockedKnives() ?? new List<KnifeData> { KnifeShopData.Knives[0] };
        for (var i = 0; i < _knifeSelectButtons.Count; i++)
        {
            var inCatalogue = i < KnifeShopData.Knives.Count;
            _knifeSelectButtons[i].GameObject.SetActive(inCatalogue);
            if (inCatalogue)
            {
                SetButtonData(KnifeShopData.Knives[i], _knifeSelectButtons[i], unlocked);
            }
        }
    }

    public void SetButtonData(KnifeData data, KnifeSelectButton btn) => SetButtonData(data, btn, _knifeUnlock?.GetUnlockedKnives() ?? new List<KnifeData>());

    private static void SetButtonData(KnifeData data, KnifeSelectButton btn, List<KnifeData> unlocked)
    {
        if (unlocked.Contains(data))
        {
            btn.Unlock();
        }
        if (btn.LockedImage is { } locked)
        {
            locked.OverrideSprite = data.Image;
        }
        if (btn.KnifeImage is { } image)
        {
            image.OverrideSprite = data.Image;
        }
        btn.Id = data.Name;
    }

    public void Change3DObject(KnifeData knife)
    {
        if (_3dObject is not null)
        {
            TurntableModels.Show(_3dObject, _3dObjectRotator, _originalRotatorPosition, knife);
        }
    }

    public void SetUnlockPriceText()
    {
        if (UnlockPriceValue is not null)
        {
            UnlockPriceValue.Value = UnlockPrice.ToString(CultureInfo.InvariantCulture);
        }
        var skin = RemoteConfigs.Skin;
        var anyLocked = (_knifeUnlock?.GetLockedKnives().Count ?? 0) > 0;
        bool interactable;
        if (skin.UseCoins)
        {
            interactable = (Currency()?.Balance ?? 0) >= UnlockPrice;
            CoinsGraphics?.SetActive(true);
            ChestGraphics?.SetActive(false);
        }
        else
        {
            var bank = _saveSystem?.GetValue(SaveKeys.PlayerPrefsStarCount, 0) ?? 0;
            interactable = bank >= skin.StarForChest;
            if (UnlockChestDescription is not null)
            {
                UnlockChestDescription.Value = bank.ToString(CultureInfo.InvariantCulture) + "/" + skin.StarForChest.ToString(CultureInfo.InvariantCulture);
            }
            ChestGraphics?.SetActive(true);
            CoinsGraphics?.SetActive(false);
        }
        // With every knife owned there is nothing to buy: the button must not take coins or open an empty chest.
        interactable &= anyLocked;
        if (UnlockRandomButton is not { } button)
        {
            return;
        }
        button.Interactable = interactable;
        var color = interactable ? button.Colors.NormalColor : button.Colors.DisabledColor;
        if (UnlockPriceValue is not null)
        {
            UnlockPriceValue.Color = color;
        }
        if (UnlockPriceBtnText is not null)
        {
            UnlockPriceBtnText.Color = color;
        }
        if (UnlockPriceBtnIcon is not null)
        {
            UnlockPriceBtnIcon.Color = color;
        }
    }

    public void ClickUnlockButton()
    {
        if (RemoteConfigs.Skin.UseCoins)
        {
            UnlockRandomKnife();
            return;
        }
        if ((_knifeUnlock?.GetLockedKnives().Count ?? 0) == 0)
        {
            Log.Info("No more knives to unlock :(");
            return;
        }
        ChestViewManager.Instance?.InitAndShow(true);
    }

    public void UnlockRandomKnife()
    {
        if (_unlockRandomRunning)
        {
            return;
        }
        // Marked before the routine's first step, so a second click in the same frame finds it running.
        _unlockRandomRunning = true;
        StartCoroutine(UnlockRandom());
    }

    private IEnumerator UnlockRandom()
    {
        var locked = _knifeUnlock?.GetLockedKnives() ?? new List<KnifeData>();
        if (locked.Count == 0)
        {
            Log.Info("No more knives to unlock :(");
            _unlockRandomRunning = false;
            SetUnlockPriceText();
            yield break;
        }
        if (Currency() is not { } currency || !currency.DecreaseBalance(UnlockPrice))
        {
            Log.Warning("The knife costs " + UnlockPrice.ToString(CultureInfo.InvariantCulture) + " coins; the balance does not cover it.");
            _unlockRandomRunning = false;
            SetUnlockPriceText();
            yield break;
        }
        // The knife is drawn and given as soon as it is paid for, so nothing that happens to the screens that follow
        // (a reload, a closed screen) can lose it; the hops then come to rest on it.
        var knife = locked[GameRandom.Range(0, locked.Count)];
        _knifeUnlock?.UnlockKnife(knife);
        Log.Info("Locked knives: " + locked.Count.ToString(CultureInfo.InvariantCulture));
        KnifeSelectButton? button = null;
        var timer = HopBudgetSeconds;
        while (timer > 0f)
        {
            button?.Highlight(false);
            var last = timer - HopSeconds <= 1e-4f;
            var hop = last ? knife : locked[GameRandom.Range(0, locked.Count)];
            button = GetKnifeButton(hop.Name);
            button?.Highlight(true);
            yield return new WaitForSeconds(HopSeconds);
            timer -= HopSeconds;
        }
        button?.Highlight(false);
        CloseShop();
        yield return new WaitForSeconds(0.01f);
        if (_knifeUnlock is not null)
        {
            StartCoroutine(_knifeUnlock.ShowPurchasedKnife(knife));
        }
        _unlockRandomRunning = false;
        AnalyticsController.Instance.SkinPurchased(GamePlayHandler.LevelName, _oldSkin, knife.Name, UnlockPrice, currency.Balance);
        _oldSkin = knife.Name;
    }

    private string SelectedName()
    {
        var saved = _saveSystem?.GetValue(SelectedKnifeKey, "") ?? "";
        return string.IsNullOrEmpty(saved) ? KnifeShopData?.Knives.FirstOrDefault()?.Name ?? "" : saved;
    }

    private CurrencyHandler? Currency() => _currency ??= FindObjectOfType<CurrencyHandler>(includeInactive: true);

    private static void Weapon(KnifeData knife) => FindObjectOfType<CuttingUI>(includeInactive: true)?.ChangeWeapon(knife.ModelTemplate);
}
