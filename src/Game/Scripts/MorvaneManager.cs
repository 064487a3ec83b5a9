using Brenvik;
using Brenvik.Framework;
using GameAnalyticsKit;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// Applies the publisher's feature switches to the gameplay components every time the game scene starts: the cohort
/// for analytics, the progress bar at the bottom, cheer texts over the blender, the knife shop and coins as the skin
/// configuration and cohort give them, the level group, the revive offer, and the privacy entry of the settings.
/// </summary>
public sealed class MorvaneManager : Component
{
    public const string LevelGroupName = "0.7_NEW_FRUITS_ORDER_TWEAKED";

    /// <summary>The cohort whose players get knives and coins whatever the skin configuration says.</summary>
    public const string CoinsCohort = "1.6_COINS";

    /// <summary>Levels between bonus levels when the remote configuration sets no percentage per level.</summary>
    public const int BonusAfterLevels = 10;

    /// <summary>What custom dimension 3 reports for a player the SDK puts in no cohort.</summary>
    public const string NoCohortDimension = "CONTROL";

    /// <summary>The settings' privacy entry; shown only when consent rules apply to the player.</summary>
    public GameObject? GDPRButton;

    /// <summary>The knife features this scene started with (set when the component starts).</summary>
    [NonSerialized] public FeatureSwitches Features;

    [NonSerialized] private GameObject? _sliceCheerContainer;
    [NonSerialized] private GameObject? _blenderCheerContainer;

    protected override void Awake()
    {
        _sliceCheerContainer = GameObject.Find("CheerTextContainerSlice");
        _blenderCheerContainer = GameObject.Find("CheerTextContainerBlender");
        if (_blenderCheerContainer is not null)
        {
            _sliceCheerContainer?.SetActive(false);
            _blenderCheerContainer.SetActive(false);
        }
    }

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save);
        var cohort = Morvane.GetPlayerCohort() ?? "";
        var dimension = cohort.Length == 0 ? NoCohortDimension : cohort;
        AnalyticsPackage.SetCustomDimension3(dimension);
        Log.Info("Set cohort: " + dimension);

        var controller = FindObjectOfType<GamePlayHandler>();
        var hud = FindObjectOfType<UIProgressHandler>();
        var cutting = FindObjectOfType<CuttingUI>();
        if (controller is not null)
        {
            controller.CheerTextAfterCutEnabled = false;
        }
        if (hud is not null)
        {
            hud.EnableCheerTexts(false);
            hud.SetProgressionBarPosition(false);
            hud.UseProgressCurve = false;
        }
        if (cutting is not null)
        {
            cutting.JuiceFXEnabled = true;
            cutting.ReplaceScissorsWithWeapon = true;
        }
        if (_blenderCheerContainer is not null)
        {
            _blenderCheerContainer.SetActive(true);
            if (_blenderCheerContainer.GetComponent<CheerTextHandler>() is { } cheers)
            {
                cheers.CheerTextEnabled = true;
            }
            hud?.EnableCheerTexts(true);
        }
        if (BonusLevelHandler.InScene() is { } bonus)
        {
            bonus.BonusLevelsEnabled = true;
            bonus.BonusAfterLevels = BonusAfterLevels;
        }
        FindObjectOfType<LevelManager>()?.SetNewLevelGroup(LevelGroupName);
        save?.SetValue(SaveKeys.Revive, true);

        Features = FeatureSwitches.For(RemoteConfigs.Skin, cohort);
        SetKnifeShop(cutting, Features.KnifeShop);
        FindObjectOfType<CurrencyHandler>(includeInactive: true)?.EnableCurrency(Features.Currency);

        if (GDPRButton is null)
        {
            Log.Info("GDPR button unassigned in MorvaneManager");
            return;
        }
        GDPRButton.SetActive(true);
        var button = GDPRButton;
        Morvane.RequestGdprApplicability(applies =>
        {
            if (!button.IsDestroyed)
            {
                button.SetActive(applies);
            }
        });
    }

    /// <summary>Opens the SDK's consent banner.</summary>
    public void OpenSettingsMenu() => Morvane.ShowGDPRBanner();

    /// <summary>Opens the SDK's privacy settings, where the player gives or withdraws consent.</summary>
    public void OpenGDPR() => Morvane.ShowGDPRSettings(null);

    // The shop button and knife unlocking go together; with no button in the scene neither changes.
    private static void SetKnifeShop(CuttingUI? cutting, bool enabled)
    {
        if (cutting?.KnifeShopButton is not { } button)
        {
            return;
        }
        button.SetActive(enabled);
        if (FindObjectOfType<KnifeUnlock>(includeInactive: true) is { } unlock)
        {
            unlock.KnifeUnlockEnabled = enabled;
        }
    }

}
