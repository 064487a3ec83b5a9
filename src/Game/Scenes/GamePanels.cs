using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the end-of-level panels on their own canvas, with the paths the panel handler looks up: in a
/// level-completed panel "Window/Top/Results/Stars/Star_Animated_1/Star" (… 2, 3), "Window/Bottom/RestartBtn",
/// "Window/Emoji_Happy_Anim" and "Window/Emoji_Smile_Anim"; in the revive panel "Window/Bottom/ReviveBtn".
/// </summary>
public static class GamePanels
{
    public static readonly Color WindowColor = new(1f, 0.98f, 0.94f);
    public static readonly Color GoColor = new(0.3f, 0.78f, 0.36f);
    public static readonly Color AltColor = new(1f, 0.62f, 0.2f);
    public static readonly Vector2 ButtonSize = new(380f, 150f);
    public static readonly Color PrivacyColor = new(0.36f, 0.55f, 0.86f);

    /// <summary>The settings' privacy entry, under "Window" of the settings panel.</summary>
    public const string PrivacyButtonName = "PrivacyButton";

    public static CanvasPanelsUIHandler Build(GameObject gamePlayCanvas)
    {
        var canvas = UiFactory.CreateCanvas("PanelsCanvas", sortingOrder: 10);
        // Landscape and squat windows get extra width, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var handler = canvas.GameObject.AddComponent<CanvasPanelsUIHandler>();
        handler.GamePlayCanvas = gamePlayCanvas;

        var gradientImage = UiFactory.CreateStretched(canvas.Transform, "BGGradient").GameObject.AddComponent<Image>();
        gradientImage.Color = new Color(0.12f, 0.06f, 0.02f, 0.6f);
        handler.BGGradient = gradientImage.GameObject.AddComponent<CanvasGroup>();
        gradientImage.GameObject.SetActive(false);

        handler.LevelCompletedCanvas = LevelCompleted(canvas.Transform, "LevelCompletedPanel", handler);
        handler.LevelCompletedCanvasBonusProgression = LevelCompleted(canvas.Transform, "LevelCompletedBonusProgressionPanel", handler);
        handler.RevivePanel = Revive(canvas.Transform, handler);
        handler.GameOverPanel = GameOver(canvas.Transform, handler);
        handler.InfinteBonusModePanel = InfiniteBonus(canvas.Transform, handler, out var starsText);
        handler.InfiniteStarsCollected = starsText;
        handler.SettingsPanel = Settings(canvas.Transform, handler);
        return handler;
    }

    private static GameObject Panel(Transform parent, string name, Vector2 windowSize, string title, out RectTransform window, bool dim = false)
    {
        var panel = UiFactory.CreateStretched(parent, name).GameObject;
        if (dim)
        {
            // The revive offer and the settings open over a running level, without the end-of-level gradient.
            var shade = UiFactory.CreateStretched(panel.Transform, "Dim").GameObject.AddComponent<Image>();
            shade.Color = new Color(0.12f, 0.06f, 0.02f, 0.55f);
        }
        var box = GameArt.Box(windowSize.X, windowSize.Y, 80f);
        // A shadow under the window lifts it off the darkened game.
        UiFactory.CreateImage(panel.Transform, "Shadow", new Color(0.1f, 0.04f, 0f, 0.3f), windowSize, new Vector2(0f, 44f), box).RaycastTarget = false;
        window = UiFactory.CreateRect(panel.Transform, "Window", windowSize, new Vector2(0f, 60f));
        var back = window.GameObject.AddComponent<Image>();
        back.Sprite = box;
        back.Color = WindowColor;
        var top = UiFactory.CreateRect(window.Transform, "Top", new Vector2(windowSize.X, windowSize.Y * 0.55f), new Vector2(0f, windowSize.Y * 0.2f));
        var titleText = UiFactory.CreateText(top.Transform, "Title", title, 88, GameplayScene.TextColor, new Vector2(windowSize.X - 60f, 130f), new Vector2(0f, (windowSize.Y * 0.275f) - 90f));
        // One line, shrunk to fit: a longer translation ("УРОВЕНЬ ПРОЙДЕН") must not wrap onto the stars.
        titleText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        titleText.ResizeTextForBestFit = true;
        titleText.ResizeTextMinSize = 44;
        titleText.ResizeTextMaxSize = 88;
        titleText.GameObject.AddComponent<LocalizeText>().Key = title;
        var bottom = UiFactory.CreateRect(window.Transform, "Bottom", new Vector2(windowSize.X, 260f), new Vector2(0f, (-windowSize.Y / 2f) + 150f));
        // The buttons share the row and centre themselves, so a lone button (the replay one hides after three stars) sits in the middle.
        var row = bottom.GameObject.AddComponent<GridLayoutGroup>();
        row.CellSize = ButtonSize;
        row.Spacing = new Vector2(40f, 0f);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        panel.SetActive(false);
        return panel;
    }

    private static Button WideButton(Transform parent, string name, string label, Color color, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, color, ButtonSize, position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Box(ButtonSize.X, ButtonSize.Y, 44f);
        }
        FittedLabel(button.Transform, "Text", label, new Vector2(ButtonSize.X - 30f, ButtonSize.Y - 20f), default);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A white, localized one-line label that shrinks to fit its box, so longer translations stay inside their button.</summary>
    private static Text FittedLabel(Transform parent, string name, string key, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, name, key, 64, Color.White, size, position);
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 64;
        text.RaycastTarget = false;
        text.GameObject.AddComponent<LocalizeText>().Key = key;
        return text;
    }

    private static GameObject LevelCompleted(Transform parent, string name, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, name, new Vector2(900f, 1000f), "LEVEL COMPLETED", out var window);
        var results = UiFactory.CreateRect(window.Transform.Find("Top")!, "Results", new Vector2(860f, 300f), new Vector2(0f, -40f));
        var stars = UiFactory.CreateRect(results.Transform, "Stars", new Vector2(860f, 260f));
        for (var i = 0; i < 3; i++)
        {
            var lift = i == 1 ? 40f : 0f;
            var size = i == 1 ? 230f : 190f;
            var slot = UiFactory.CreateImage(stars.Transform, $"Star_Animated_{i + 1}", GameHud.StarDim, new Vector2(size, size), new Vector2((i - 1) * 250f, lift), GameArt.Star);
            slot.RaycastTarget = false;
            var lit = UiFactory.CreateImage(slot.Transform, "Star", GameHud.StarLit, new Vector2(size, size), default, GameArt.Star);
            lit.RaycastTarget = false;
            lit.GameObject.SetActive(false);
        }
        var happy = UiFactory.CreateImage(window.Transform, "Emoji_Happy_Anim", Color.White, new Vector2(170f, 170f), new Vector2(0f, -110f), GameArt.HappyFace);
        happy.RaycastTarget = false;
        happy.GameObject.SetActive(false);
        var smile = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", Color.White, new Vector2(170f, 170f), new Vector2(0f, -110f), GameArt.SmileFace);
        smile.RaycastTarget = false;
        smile.GameObject.SetActive(false);
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "RestartBtn", "Replay", GameplayScene.TextColor.WithAlpha(0.75f), new Vector2(-210f, 0f), handler.Restart).GameObject.SetActive(false);
        WideButton(bottom, "NextBtn", "Next", GoColor, new Vector2(210f, 0f), handler.Continue);
        return panel;
    }

    private static GameObject Revive(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "RevivePanel", new Vector2(900f, 900f), "Out of cuts!", out var window, dim: true);
        // The offer at a glance: a knife and "+5".
        UiFactory.CreateImage(window.Transform, "Knife", Color.White, new Vector2(64f, 128f), new Vector2(-70f, 170f), GameArt.Knife).RaycastTarget = false;
        UiFactory.CreateText(window.Transform, "Plus", "+5", 110, GoColor, new Vector2(220f, 140f), new Vector2(70f, 170f));
        var offer = UiFactory.CreateText(window.Transform, "Offer", "Get 5 more cuts", 64, GameplayScene.TextColor, new Vector2(800f, 120f), new Vector2(0f, 10f));
        offer.ResizeTextForBestFit = true;
        offer.ResizeTextMinSize = 32;
        offer.ResizeTextMaxSize = 64;
        offer.GameObject.AddComponent<LocalizeText>().Key = "Get 5 more cuts";
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "NoThanksBtn", "No Thanks", GameplayScene.TextColor.WithAlpha(0.6f), new Vector2(-210f, 0f), handler.NoRevive);
        // The revive waits for its video; the button itself reports the offer once it can be pressed.
        WideButton(bottom, "ReviveBtn", "Revive", GoColor, new Vector2(210f, 0f), handler.UseRevive).GameObject.AddComponent<RVButton>().id = AdTags.MoreMoves;
        return panel;
    }

    private static GameObject GameOver(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "GameOverPanel", new Vector2(900f, 800f), "LEVEL FAILED", out var window);
        var sad = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", Color.White, new Vector2(200f, 200f), new Vector2(0f, 20f), GameArt.SadFace);
        sad.RaycastTarget = false;
        WideButton(window.Transform.Find("Bottom")!, "RestartBtn", "Retry", AltColor, Vector2.Zero, handler.Restart);
        return panel;
    }

    private static GameObject InfiniteBonus(Transform parent, CanvasPanelsUIHandler handler, out Text stars)
    {
        var panel = Panel(parent, "InfiniteBonusPanel", new Vector2(900f, 800f), "Bonus Level", out var window);
        stars = UiFactory.CreateText(window.Transform, "StarsCollected", "0", 120, GameplayScene.TextColor, new Vector2(400f, 160f), new Vector2(0f, 20f));
        WideButton(window.Transform.Find("Bottom")!, "NextBtn", "Next", GoColor, Vector2.Zero, handler.Continue);
        return panel;
    }

    private static GameObject Settings(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "SettingsPanel", new Vector2(800f, 960f), "Settings", out var window, dim: true);
        var sound = Toggle(window.Transform, "SoundToggle", "Sound", new Vector2(0f, 150f), handler.OnEnableSounds);
        handler.SoundsDisabledImage = Switched(sound.Transform, "Sound");
        var haptics = Toggle(window.Transform, "HapticsToggle", "Haptics", new Vector2(0f, -10f), handler.OnEnableHaptics);
        handler.HapticsDisabledImage = Switched(haptics.Transform, "Haptics");
        // The privacy entry opens the publisher's consent screen; the scene binds it and shows it only where consent rules apply.
        var privacy = UiFactory.CreateButton(window.Transform, PrivacyButtonName, PrivacyColor, ToggleSize, new Vector2(0f, -170f));
        if (privacy.TargetGraphic is Image privacyImage)
        {
            privacyImage.Sprite = GameArt.Box(ToggleSize.X, ToggleSize.Y, 44f);
        }
        FittedLabel(privacy.Transform, "Label", "Privacy", new Vector2(ToggleSize.X - 60f, 110f), default);
        WideButton(window.Transform.Find("Bottom")!, "CloseBtn", "Close", GameplayScene.TextColor.WithAlpha(0.7f), new Vector2(0f, -20f), handler.OpenHideSettingsPanel);
        return panel;
    }

    private static readonly Vector2 ToggleSize = new(600f, 140f);

    /// <summary>A settings toggle reading "Sound   ON"; its "switched off" cover reads "Sound   OFF" in grey.</summary>
    private static Button Toggle(Transform parent, string name, string label, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, AltColor, ToggleSize, position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Box(ToggleSize.X, ToggleSize.Y, 44f);
        }
        ToggleTexts(button.Transform, label, "ON");
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static GameObject Switched(Transform toggle, string label)
    {
        var cover = UiFactory.CreateImage(toggle, "Disabled", new Color(0.62f, 0.56f, 0.52f), ToggleSize, default, GameArt.Box(ToggleSize.X, ToggleSize.Y, 44f));
        cover.RaycastTarget = false;
        ToggleTexts(cover.Transform, label, "OFF");
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    private static void ToggleTexts(Transform parent, string label, string state)
    {
        FittedLabel(parent, "Label", label, new Vector2(380f, 110f), new Vector2(-80f, 0f), TextAnchor.MiddleLeft);
        FittedLabel(parent, "State", state, new Vector2(150f, 110f), new Vector2(200f, 0f), TextAnchor.MiddleRight);
    }
}
