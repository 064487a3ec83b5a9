using System.Collections;
using Brenvik;
using System.Globalization;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The first scene's configuration loader. It waits up to <see cref="DefaultStartDelay"/> seconds for the SDK to finish
/// initialising, takes the three configuration records from it and loads the gameplay scene; if the SDK is late, the
/// gameplay scene starts on the records' class defaults and is loaded again, with the remote records, when the SDK
/// does answer. It survives scene loads so the records stay reachable through <see cref="Instance"/> all game long.
/// </summary>
public sealed class ABTestLoader : SceneSingleton<ABTestLoader>
{
    public const string ConfigsLoadedKey = "CONFIGS_LOADED";
    public const string OverrideKey = "ABTestOverride";

    public const int ConfigsWaiting = 0;
    public const int ConfigsFromSdk = 1;
    public const int ConfigsTimedOut = 2;

    public const string NoAdOnboarding = "No_Ad_Onboarding_Test";
    public const string Coins = "Coins_Test";
    public const string StarChest = "Start_Chest_Test";
    public const string InfiniteBonus = "Infinite_Bonus_Test";
    public const string FsRestart = "FsRestart_Test";
    public const string StarChestInfinite = "Star_Inifinite_Test";
    public const string Everything = "Everything_Test";

    private const int GameplaySceneIndex = 1;

    /// <summary>Seconds to wait for the SDK before starting on class defaults.</summary>
    public float DefaultStartDelay = 3.1f;

    public GeneralConfig GeneralConfig = new();
    public BonusModeConfig BonusConfig = new();
    public SkinConfig SkinConfig = new();

    public bool UseCachedResults = true;

    /// <summary>Applies the override stored by <see cref="ABTestSwitcher"/> whenever the records are (re)loaded.</summary>
    public bool UseFakeABs;

    private Coroutine? _defaultLoadTimer;

    protected override void Awake()
    {
        if (ReferenceEquals(Instance, this))
        {
            DontDestroyOnLoad(GameObject);
        }
        _defaultLoadTimer = StartCoroutine(DefaultLoadAfterDelay());
        Morvane.SubscribeOnInitFinishedEvent(OnInitFinished);
        BinaryPrefs.SetInt(ConfigsLoadedKey, ConfigsWaiting);
    }

    /// <summary>Replaces the three records with the SDK's, in the order general, skin, bonus.</summary>
    public void LoadAllConfigs()
    {
        GeneralConfig = Morvane.GetItemOrDefault<GeneralConfig>();
        SkinConfig = Morvane.GetItemOrDefault<SkinConfig>();
        BonusConfig = Morvane.GetItemOrDefault<BonusModeConfig>();
    }

    /// <summary>Applies the stored override name to the current records; an unknown or empty name changes nothing.</summary>
    public void LoadFakeConfigs()
    {
        var name = BinaryPrefs.GetString(OverrideKey, "");
        switch (name)
        {
            case NoAdOnboarding:
                GeneralConfig.GameBeforeAd = 0;
                break;
            case Coins:
                SkinConfig.UseSkin = true;
                SkinConfig.UseCoins = true;
                break;
            case StarChest:
                SkinConfig.UseSkin = true;
                SkinConfig.UseCoins = false;
                SkinConfig.StarForChest = 15;
                break;
            case InfiniteBonus:
                BonusConfig.UseInfinteMode = true;
                break;
            case FsRestart:
                GeneralConfig.ForceRestartFs = true;
                break;
            case StarChestInfinite:
                SkinConfig.UseSkin = true;
                SkinConfig.UseCoins = false;
                SkinConfig.StarForChest = 3;
                BonusConfig.UseInfinteMode = true;
                break;
            case Everything:
                SkinConfig.UseSkin = true;
                SkinConfig.UseCoins = false;
                SkinConfig.StarForChest = 3;
                BonusConfig.UseInfinteMode = true;
                GeneralConfig.ForceRestartFs = true;
                GeneralConfig.GameBeforeAd = 0;
                break;
            default:
                return;
        }
        Log.Info($"A/B override applied: {name}");
    }

    private IEnumerator DefaultLoadAfterDelay()
    {
        yield return new WaitForSeconds(DefaultStartDelay);
        _defaultLoadTimer = null;
        BinaryPrefs.SetInt(ConfigsLoadedKey, ConfigsTimedOut);
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Morvane Did not complete in time ({0}s), and no cache available -> using class default values.", DefaultStartDelay));
        if (UseFakeABs)
        {
            LoadFakeConfigs();
        }
        // Without an answer the gate comes from the class defaults too, or ads would show from the first level.
        MorvaneAdManager.SetAdsAfterLevel(GeneralConfig.GameBeforeAd);
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    // The SDK's answer wins even after the time-out: the records are replaced and the gameplay scene starts again on them.
    private void OnInitFinished(bool _)
    {
        if (IsDestroyed)
        {
            return;
        }
        LoadAllConfigs();
        if (UseFakeABs)
        {
            LoadFakeConfigs();
        }
        BinaryPrefs.SetInt(ConfigsLoadedKey, ConfigsFromSdk);
        StopCoroutine(_defaultLoadTimer);
        _defaultLoadTimer = null;
        MorvaneAdManager.SetAdsAfterLevel(GeneralConfig.GameBeforeAd);
        SceneManager.LoadScene(GameplaySceneIndex);
    }
}
