using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace MorvaneSdk;

/// <summary>
/// The privacy screen the desktop SDK shows for its consent banner and its privacy settings: a card over the game with
/// two switches (personalised ads, analytics) and "Done". Each press of a switch is saved at once; "Done" closes the
/// screen and runs the caller's close callback on the next frame. Built on first use on its own canvas above the
/// game's, surviving scene loads, and rebuilt if something destroyed it.
/// </summary>
public sealed class SimulatedConsentScreen
{
    public const string ObjectName = "MorvaneConsent";
    public const int SortingOrder = SimulatedAdOverlay.SortingOrder + 1;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.8f);
    private static readonly Color CardColour = new(0.97f, 0.97f, 1f);
    private static readonly Color Ink = new(0.14f, 0.16f, 0.24f);
    private static readonly Color OnColour = new(0.3f, 0.72f, 0.45f);
    private static readonly Color OffColour = new(0.62f, 0.63f, 0.68f);
    private static readonly Vector2 SwitchSize = new(720f, 150f);

    private readonly ConsentChoices _choices;
    private readonly MainThreadCallbacks _callbacks;
    private Canvas? _canvas;
    private GameObject? _screen;
    private Text? _title;
    private Switch? _ads;
    private Switch? _analytics;
    private Action? _onClosed;

    public SimulatedConsentScreen(ConsentChoices choices, MainThreadCallbacks callbacks)
    {
        _choices = choices;
        _callbacks = callbacks;
    }

    /// <summary>The screen while it shows.</summary>
    public GameObject? Screen => _screen is { IsDestroyed: false, ActiveSelf: true } ? _screen : null;

    public Button? PersonalisedAdsButton => _ads?.Button;

    public Button? AnalyticsButton => _analytics?.Button;

    public Button? DoneButton { get; private set; }

    /// <summary>Shows the screen titled with <paramref name="titleKey"/>; a second call while it shows keeps the first caller's callback too.</summary>
    public void Show(string titleKey, Action? onClosed)
    {
        Build();
        _title!.GameObject.GetComponent<LocalizeText>()!.Key = titleKey;
        _title.Value = Localized(titleKey);
        _onClosed += onClosed;
        Refresh();
        _screen!.SetActive(true);
    }

    private void Close()
    {
        _screen?.SetActive(false);
        var closed = _onClosed;
        _onClosed = null;
        if (closed is not null)
        {
            _callbacks.Enqueue(closed);
        }
    }

    private void Refresh()
    {
        _ads!.Show(_choices.PersonalisedAds);
        _analytics!.Show(_choices.Analytics);
    }

    private void Build()
    {
        if (_canvas is { IsDestroyed: false })
        {
            return;
        }
        _canvas = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        EngineObject.DontDestroyOnLoad(_canvas.GameObject);
        var screen = UiFactory.CreateStretched(_canvas.Transform, "ConsentScreen");
        _screen = screen.GameObject;
        // The backdrop takes every press, so nothing reaches the game while the player decides.
        _screen.AddComponent<Image>().Color = Backdrop;

        var card = UiFactory.CreateImage(screen.Transform, "Card", CardColour, new Vector2(900f, 1040f));
        var outline = card.GameObject.AddComponent<Outline>();
        outline.EffectColor = OnColour;
        outline.EffectDistance = new Vector2(6f, -6f);
        _title = Label(card.Transform, "Title", "Privacy settings", 76, Ink, new Vector2(820f, 140f), new Vector2(0f, 400f));
        Label(card.Transform, "Explanation", "Choose how this game may use your data.", 48, Ink.WithAlpha(0.75f), new Vector2(800f, 160f), new Vector2(0f, 260f));

        _ads = new Switch(card.Transform, "PersonalisedAds", "Personalised ads", new Vector2(0f, 90f), () =>
        {
            _choices.PersonalisedAds = !_choices.PersonalisedAds;
            Refresh();
        });
        _analytics = new Switch(card.Transform, "Analytics", "Share analytics", new Vector2(0f, -90f), () =>
        {
            _choices.Analytics = !_choices.Analytics;
            Refresh();
        });

        DoneButton = UiFactory.CreateButton(card.Transform, "DoneButton", Ink, new Vector2(460f, 150f), new Vector2(0f, -360f), label: "");
        DoneButton.OnClick.AddListener(Close);
        var doneLabel = DoneButton.GetComponentInChildren<Text>()!;
        doneLabel.Color = Color.White;
        doneLabel.FontSize = 64;
        doneLabel.GameObject.AddComponent<LocalizeText>().Key = "Done";
        doneLabel.Value = Localized("Done");
        _screen.SetActive(false);
    }

    private static Text Label(Transform parent, string name, string key, int size, Color colour, Vector2 box, Vector2 position)
    {
        var text = UiFactory.CreateText(parent, name, Localized(key), size, colour, box, position);
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 28;
        text.ResizeTextMaxSize = size;
        text.RaycastTarget = false;
        text.GameObject.AddComponent<LocalizeText>().Key = key;
        return text;
    }

    // The screen also shows in runs that never loaded a language table (a scene opened directly); keys are English.
    private static string Localized(string key) => LocalizationManager.Count == 0 ? key : LocalizationManager.T(key);

    /// <summary>One choice: its name on the left and ON or OFF on the right, green while allowed.</summary>
    private sealed class Switch
    {
        private readonly Image _back;
        private readonly Text _state;

        public Switch(Transform parent, string name, string labelKey, Vector2 position, Action onPress)
        {
            Button = UiFactory.CreateButton(parent, name + "Switch", OnColour, SwitchSize, position);
            _back = (Image)Button.TargetGraphic!;
            var label = Label(Button.Transform, "Label", labelKey, 56, Color.White, new Vector2(470f, 120f), new Vector2(-100f, 0f));
            label.Alignment = TextAnchor.MiddleLeft;
            // One line that shrinks to fit, as longer translations ("Personalisierte Werbung") would wrap.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            _state = UiFactory.CreateText(Button.Transform, "State", "ON", 56, Color.White, new Vector2(180f, 120f), new Vector2(250f, 0f));
            _state.Alignment = TextAnchor.MiddleRight;
            _state.RaycastTarget = false;
            Button.OnClick.AddListener(onPress);
        }

        public Button Button { get; }

        public void Show(bool allowed)
        {
            _back.Color = allowed ? OnColour : OffColour;
            _state.Value = Localized(allowed ? "ON" : "OFF");
        }
    }
}
