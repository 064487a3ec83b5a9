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

    public static CanvasPanelsUIHandler Build(GameObject gamePlayCanvas)
    {
        var canvas = UiFactory.CreateCanvas("PanelsCanvas", sortingOrder: 10);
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

    private static GameObject Panel(Transform parent, string name, Vector2 windowSize, string title, out RectTransform window)
    {
        var panel = UiFactory.CreateStretched(parent, name).GameObject;
        window = UiFactory.CreateRect(panel.Transform, "Window", windowSize, new Vector2(0f, 60f));
        var back = window.GameObject.AddComponent<Image>();
        back.Sprite = GameArt.Panel;
        back.Color = WindowColor;
        var top = UiFactory.CreateRect(window.Transform, "Top", new Vector2(windowSize.X, windowSize.Y * 0.55f), new Vector2(0f, windowSize.Y * 0.2f));
        var titleText = UiFactory.CreateText(top.Transform, "Title", title, 88, GameplayScene.TextColor, new Vector2(windowSize.X - 60f, 130f), new Vector2(0f, (windowSize.Y * 0.275f) - 90f));
        titleText.GameObject.AddComponent<LocalizeText>().Key = title;
        UiFactory.CreateRect(window.Transform, "Bottom", new Vector2(windowSize.X, 260f), new Vector2(0f, (-windowSize.Y / 2f) + 150f));
        panel.SetActive(false);
        return panel;
    }

    private static Button WideButton(Transform parent, string name, string label, Color color, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, color, new Vector2(380f, 150f), position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Panel;
        }
        var text = UiFactory.CreateText(button.Transform, "Text", label, 64, Color.White, new Vector2(360f, 140f));
        text.GameObject.AddComponent<LocalizeText>().Key = label;
        button.OnClick.AddListener(onClick);
        return button;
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
        var happy = UiFactory.CreateImage(window.Transform, "Emoji_Happy_Anim", Color.White, new Vector2(170f, 170f), new Vector2(0f, -150f), GameArt.HappyFace);
        happy.RaycastTarget = false;
        happy.GameObject.SetActive(false);
        var smile = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", Color.White, new Vector2(170f, 170f), new Vector2(0f, -150f), GameArt.SmileFace);
        smile.RaycastTarget = false;
        smile.GameObject.SetActive(false);
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "RestartBtn", "Replay", GameplayScene.TextColor.WithAlpha(0.75f), new Vector2(-210f, 0f), handler.Restart).GameObject.SetActive(false);
        WideButton(bottom, "NextBtn", "Next", GoColor, new Vector2(210f, 0f), handler.Continue);
        return panel;
    }

    private static GameObject Revive(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "RevivePanel", new Vector2(900f, 900f), "Out of cuts!", out var window);
        var offer = UiFactory.CreateText(window.Transform, "Offer", "Get 5 more cuts", 64, GameplayScene.TextColor, new Vector2(800f, 120f), new Vector2(0f, 40f));
        offer.GameObject.AddComponent<LocalizeText>().Key = "Get 5 more cuts";
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "ReviveBtn", "Revive", GoColor, new Vector2(210f, 0f), handler.UseRevive);
        WideButton(bottom, "NoThanksBtn", "No Thanks", GameplayScene.TextColor.WithAlpha(0.6f), new Vector2(-210f, 0f), handler.NoRevive);
        return panel;
    }

    private static GameObject GameOver(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "GameOverPanel", new Vector2(900f, 800f), "LEVEL FAILED", out var window);
        var sad = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", new Color(0.8f, 0.8f, 0.8f), new Vector2(200f, 200f), new Vector2(0f, 20f), GameArt.SmileFace);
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
        var panel = Panel(parent, "SettingsPanel", new Vector2(800f, 800f), "Settings", out var window);
        var sound = WideButton(window.Transform, "SoundToggle", "Sound", AltColor, new Vector2(0f, 60f), handler.OnEnableSounds);
        handler.SoundsDisabledImage = Crossed(sound.Transform);
        var haptics = WideButton(window.Transform, "HapticsToggle", "Haptics", AltColor, new Vector2(0f, -120f), handler.OnEnableHaptics);
        handler.HapticsDisabledImage = Crossed(haptics.Transform);
        WideButton(window.Transform.Find("Bottom")!, "CloseBtn", "Close", GameplayScene.TextColor.WithAlpha(0.7f), new Vector2(0f, -20f), handler.OpenHideSettingsPanel);
        return panel;
    }

    private static GameObject Crossed(Transform parent)
    {
        var cross = UiFactory.CreateImage(parent, "Disabled", new Color(0.2f, 0.1f, 0.05f, 0.55f), new Vector2(380f, 150f), default, GameArt.Panel);
        cross.RaycastTarget = false;
        var off = UiFactory.CreateText(cross.Transform, "Off", "OFF", 56, Color.White, new Vector2(360f, 140f));
        off.GameObject.AddComponent<LocalizeText>().Key = "OFF";
        cross.GameObject.SetActive(false);
        return cross.GameObject;
    }
}
