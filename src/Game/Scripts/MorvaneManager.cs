using Brenvik;
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// Applies the publisher's feature switches to the gameplay components every time the game scene starts: the
/// progress bar at the bottom, cheer texts over the blender, the level group, and the revive offer.
/// </summary>
public sealed class MorvaneManager : Component
{
    public const string LevelGroupName = "0.7_NEW_FRUITS_ORDER_TWEAKED";

    public GameObject? GDPRButton;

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
        var cohort = Morvane.GetPlayerCohort();
        Log.Info("Set cohort: " + (string.IsNullOrEmpty(cohort) ? "CONTROL" : cohort));

        var controller = FindObjectOfType<GamePlayHandler>();
        var hud = FindObjectOfType<UIProgressHandler>();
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
        if (FindObjectOfType<CuttingUI>() is { } cutting)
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
        FindObjectOfType<LevelManager>()?.SetNewLevelGroup(LevelGroupName);
        save?.SetValue(SaveKeys.Revive, true);

        if (GDPRButton is null)
        {
            Log.Info("GDPR button unassigned in MorvaneManager");
            return;
        }
        GDPRButton.SetActive(true);
        Morvane.RequestGdprApplicability(applies => GDPRButton.SetActive(applies));
    }

    public void OpenSettingsMenu() => Morvane.ShowGDPRBanner();

    public void OpenGDPR() => Morvane.ShowGDPRSettings(null);
}
