using System.Globalization;
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace MorvaneSdk;

/// <summary>
/// The simulated ads on screen: a full-screen card clearly labelled as a simulated ad, with its placement, a countdown,
/// a progress bar and a "Close" button, and a banner strip along the bottom. It is built the first time it is needed,
/// on a canvas above every game canvas that survives scene loads, and rebuilt if something destroyed it.
/// Texts go through the localization table and take the language's font.
/// </summary>
public sealed class SimulatedAdOverlay : ISimulatedAdView
{
    public const string ObjectName = "MorvaneSimulatedAds";
    public const int SortingOrder = 30000;

    /// <summary>The banner strip's height in canvas units, about what a phone's 50 dp banner takes.</summary>
    public const float BannerHeight = 150f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.94f);
    private static readonly Color CardColour = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Accent = new(1f, 0.78f, 0.2f);
    private static readonly Color BarColour = new(0.35f, 0.85f, 0.45f);

    private readonly SimulatedAdPlayer _player;
    private readonly ConsentChoices? _consent;
    private Canvas? _canvas;
    private GameObject? _screen;
    private GameObject? _banner;
    private Text? _title;
    private Text? _placement;
    private Text? _countdown;
    private Image? _progress;
    private int _shownSeconds = -1;

    public SimulatedAdOverlay(SimulatedAdPlayer player, ConsentChoices? consent = null)
    {
        _player = player;
        _consent = consent;
    }

    /// <summary>The full-screen card, while an ad shows.</summary>
    public GameObject? Screen => _screen is { IsDestroyed: false, ActiveSelf: true } ? _screen : null;

    public Button? CloseButton { get; private set; }

    public Text? Countdown => _countdown;

    public void Show(SimulatedAd ad)
    {
        Build();
        _title!.Value = Localized(ad.Kind == SimulatedAdKind.RewardedVideo ? "Simulated rewarded video" : "Simulated ad");
        // The player's privacy choice shows on the card, as a real ad would be picked with or without their profile.
        _placement!.Value = "\"" + ad.Placement + "\"" + (_consent is { PersonalisedAds: false } ? " · " + Localized("Non-personalised ad") : "");
        _shownSeconds = -1;
        Refresh(ad);
        _screen!.SetActive(true);
    }

    public void Refresh(SimulatedAd ad)
    {
        if (_countdown is null || _countdown.IsDestroyed)
        {
            return;
        }
        _progress!.FillAmount = ad.DurationSeconds <= 0f ? 1f : Math.Clamp(ad.ElapsedSeconds / ad.DurationSeconds, 0f, 1f);
        var seconds = ad.RemainingWholeSeconds;
        if (seconds == _shownSeconds)
        {
            return;
        }
        _shownSeconds = seconds;
        var format = Localized(ad.Kind == SimulatedAdKind.RewardedVideo ? "Reward in {0} s" : "Ad ends in {0} s");
        _countdown.Value = format.Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void Hide()
    {
        if (_screen is { IsDestroyed: false })
        {
            _screen.SetActive(false);
        }
    }

    public void SetBannerVisible(bool visible)
    {
        if (visible)
        {
            Build();
        }
        if (_banner is { IsDestroyed: false })
        {
            _banner.SetActive(visible);
        }
    }

    private void Build()
    {
        if (_canvas is { IsDestroyed: false })
        {
            return;
        }
        _canvas = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        // Landscape and squat windows get extra width, never a cut-off top or bottom.
        _canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        EngineObject.DontDestroyOnLoad(_canvas.GameObject);
        var root = _canvas.Transform;

        var screen = UiFactory.CreateStretched(root, "AdScreen");
        _screen = screen.GameObject;
        _screen.AddComponent<Image>().Color = Backdrop;

        var card = UiFactory.CreateImage(screen.Transform, "Card", CardColour, new Vector2(900f, 1100f));
        var cardOutline = card.GameObject.AddComponent<Outline>();
        cardOutline.EffectColor = Accent;
        cardOutline.EffectDistance = new Vector2(6f, -6f);

        var tag = UiFactory.CreateImage(card.Transform, "Tag", Accent, new Vector2(520f, 110f), new Vector2(0f, 440f));
        LocalizedLabel(UiFactory.CreateText(tag.Transform, "Label", "", 64, Color.Black, new Vector2(500f, 100f)), "Advertisement");

        _title = AdaptFont(UiFactory.CreateText(card.Transform, "Title", "", 72, Color.White, new Vector2(840f, 220f), new Vector2(0f, 250f)));
        _placement = UiFactory.CreateText(card.Transform, "Placement", "", 48, new Color(0.75f, 0.78f, 0.9f), new Vector2(840f, 80f), new Vector2(0f, 110f));
        _countdown = AdaptFont(UiFactory.CreateText(card.Transform, "Countdown", "", 64, Accent, new Vector2(840f, 120f), new Vector2(0f, -40f)));

        UiFactory.CreateImage(card.Transform, "ProgressBack", new Color(0.08f, 0.09f, 0.14f), new Vector2(760f, 40f), new Vector2(0f, -170f));
        _progress = UiFactory.CreateImage(card.Transform, "Progress", BarColour, new Vector2(760f, 40f), new Vector2(0f, -170f));
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;

        CloseButton = UiFactory.CreateButton(card.Transform, "CloseButton", new Color(0.92f, 0.3f, 0.3f), new Vector2(460f, 150f), new Vector2(0f, -380f), label: "");
        CloseButton.OnClick.AddListener(_player.Close);
        var closeLabel = CloseButton.GetComponentInChildren<Text>()!;
        closeLabel.Color = Color.White;
        closeLabel.FontSize = 64;
        LocalizedLabel(closeLabel, "Close");
        _screen.SetActive(false);

        var banner = UiFactory.CreateRect(root, "Banner", new Vector2(0f, BannerHeight), default, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        banner.AnchorMin = new Vector2(0f, 0f);
        banner.AnchorMax = new Vector2(1f, 0f);
        _banner = banner.GameObject;
        var strip = _banner.AddComponent<Image>();
        strip.Color = new Color(0.12f, 0.12f, 0.16f, 0.96f);
        strip.RaycastTarget = true;
        var stripOutline = _banner.AddComponent<Outline>();
        stripOutline.EffectColor = Accent;
        stripOutline.EffectDistance = new Vector2(0f, 4f);
        var bannerText = UiFactory.CreateStretched(banner.Transform, "Label").GameObject.AddComponent<Text>();
        bannerText.FontSize = 48;
        bannerText.Color = Accent;
        bannerText.Alignment = TextAnchor.MiddleCenter;
        bannerText.RaycastTarget = false;
        LocalizedLabel(bannerText, "Simulated banner ad");
        _banner.SetActive(_player.BannerVisible);
    }

    private static void LocalizedLabel(Text text, string key) => text.GameObject.AddComponent<LocalizeText>().Key = key;

    private static Text AdaptFont(Text text)
    {
        if (LocalizationManager.UseCustomFont() && LocalizationManager.CustomFont() is { } font)
        {
            text.Font = font;
            text.Material = LocalizationManager.CustomMat;
        }
        return text;
    }

    // The overlay also shows in runs that never loaded a language table (a scene opened directly); keys are English.
    private static string Localized(string key)
        => LocalizationManager.Count == 0 ? key : LocalizationManager.T(key);
}
