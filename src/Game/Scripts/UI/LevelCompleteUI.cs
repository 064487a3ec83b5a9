using SliceBlend.Engine;

/// <summary>The level-completed panel's extras in the star-chest economy: the double-stars offer instead of the face.</summary>
public sealed class LevelCompleteUI : Component
{
    public GameObject? Emoji;
    public GameObject? DoubleStarButton;

    /// <summary>The way to the knife shop from the end screen, there whenever knives are on.</summary>
    public GameObject? ShopButton;

    [NonSerialized] private CanvasPanelsUIHandler? _canvasPanelsUiHandler;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        _canvasPanelsUiHandler ??= FindObjectOfType<CanvasPanelsUIHandler>(includeInactive: true);
        ShopButton?.SetActive(FindObjectOfType<KnifeUnlock>(includeInactive: true)?.KnifeUnlockEnabled ?? false);
        var skin = RemoteConfigs.Skin;
        if (!(skin.UseSkin && !skin.UseCoins))
        {
            Emoji?.SetActive(true);
            DoubleStarButton?.SetActive(false);
            return;
        }
        Emoji?.SetActive(false);
        if (BonusLevelHandler.InScene()?.IsNextLevelBonusLevel() ?? false)
        {
            DoubleStarButton?.SetActive(false);
            return;
        }
        DoubleStarButton?.SetActive(_canvasPanelsUiHandler?.HasThreeStars ?? false);
    }

    public void DoubleStarsClicked()
    {
        DoubleStarButton?.SetActive(false);
        MorvaneAdManager.ShowRewardedOrForced(AdTags.DoubleStars, RemoteConfigs.Skin.FsForDoubleStar, OnVideo);
    }

    private static void OnVideo(bool watched)
    {
        if (watched)
        {
            GamePlayHandler.Instance?.DoubleStars();
        }
    }
}
