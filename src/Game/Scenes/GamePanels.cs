using System.Numerics;
using Brenvik.Framework.Events;
using Brenvik.Framework.UI;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the end-of-level panels on their own canvas, with the paths the panel handler looks up: in a
/// level-completed panel "Window/Top/Results/Stars/Star_Animated_1/Star" (… 2, 3), "Window/Bottom/RestartBtn",
/// "Window/Emoji_Happy_Anim" and "Window/Emoji_Smile_Anim"; in the revive panel "Window/Bottom/ReviveBtn". Every
/// panel is one design: a cream window on a soft shadow, a coloured ribbon with the title in the display face, the
/// content in the middle and a row of candy buttons with icons along the bottom. The back key's quit pop-up sits on
/// top of them all.
/// </summary>
public static class GamePanels
{
    public static readonly Color WindowColor = new(1f, 0.98f, 0.94f);
    public static readonly Color GoColor = new(0.3f, 0.78f, 0.36f);
    public static readonly Color AltColor = new(1f, 0.62f, 0.2f);
    public static readonly Color FailColor = new(0.93f, 0.33f, 0.3f);
    public static readonly Color BonusColor = new(0.36f, 0.6f, 0.95f);
    public static readonly Color DeclineColor = new(0.62f, 0.55f, 0.5f);
    public static readonly Color ReplayColor = new(0.98f, 0.7f, 0.2f);
    public static readonly Color StarSlot = new(0.8f, 0.74f, 0.66f);
    public static readonly Vector2 ButtonSize = new(380f, 150f);
    public static readonly Color PrivacyColor = new(0.36f, 0.55f, 0.86f);

    /// <summary>The settings' privacy entry, under "Window" of the settings panel.</summary>
    public const string PrivacyButtonName = "PrivacyButton";

    /// <summary>The settings' entry to the player's aids, under "Window" of the settings panel, and the panel it opens.</summary>
    public const string AssistsButtonName = "AssistsButton";
    public const string AssistsPanelName = "AssistsPanel";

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
        handler.LevelCompletedCanvasBonusProgression = BonusPanels.LevelCompletedWithMeter(canvas.Transform, handler);
        handler.RevivePanel = Revive(canvas.Transform, handler);
        handler.GameOverPanel = GameOver(canvas.Transform, handler);
        handler.InfinteBonusModePanel = BonusPanels.InfiniteBonus(canvas.Transform, handler);
        var assists = Assists(canvas.Transform);
        handler.SettingsPanel = Settings(canvas.Transform, handler, assists);
        // The aids open over the settings.
        assists.Transform.SetAsLastSibling();
        QuitPopUp(canvas.Transform);
        canvas.GameObject.AddComponent<LevelRecordKeeper>();
        return handler;
    }

    internal static GameObject Panel(Transform parent, string name, Vector2 windowSize, string title, Color accent, out RectTransform window, bool dim = false)
    {
        var panel = UiFactory.CreateStretched(parent, name).GameObject;
        if (dim)
        {
            // The revive offer and the settings open over a running level, without the end-of-level gradient.
            var shade = UiFactory.CreateStretched(panel.Transform, "Dim").GameObject.AddComponent<Image>();
            shade.Color = new Color(0.12f, 0.06f, 0.02f, 0.55f);
        }
        // The window is a cream card with a deeper lip along its bottom, so it stands off the darkened game.
        var box = GameArt.Candy(windowSize.X, windowSize.Y, 80f, shading: 0.03f);
        window = UiFactory.CreateRect(panel.Transform, "Window", windowSize, new Vector2(0f, 60f));
        var back = window.GameObject.AddComponent<Image>();
        back.Sprite = box;
        back.Color = WindowColor;
        // A ribbon across the top carries the title, in the panel's colour, with a band of light along its upper half.
        var ribbonSize = new Vector2(windowSize.X - 48f, 176f);
        var ribbon = UiFactory.CreateImage(window.Transform, "Ribbon", accent, ribbonSize, new Vector2(0f, (windowSize.Y / 2f) - 24f - (ribbonSize.Y / 2f)), GameArt.Candy(ribbonSize.X, ribbonSize.Y, 60f));
        ribbon.RaycastTarget = false;
        Gloss(ribbon.Transform, ribbonSize, 60f);
        var top = UiFactory.CreateRect(window.Transform, "Top", new Vector2(windowSize.X, windowSize.Y * 0.55f), new Vector2(0f, windowSize.Y * 0.2f));
        var titleText = UiFactory.CreateText(top.Transform, "Title", title, 80, Color.White, new Vector2(ribbonSize.X - 60f, 130f), new Vector2(0f, (windowSize.Y * 0.3f) - 24f - (ribbonSize.Y / 2f) + 8f));
        titleText.Font = GameFonts.Display;
        // One line, shrunk to fit: a longer translation ("УРОВЕНЬ ПРОЙДЕН") must not wrap onto the stars.
        titleText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        titleText.ResizeTextForBestFit = true;
        titleText.ResizeTextMinSize = 40;
        titleText.ResizeTextMaxSize = 80;
        Rim(titleText, accent);
        titleText.GameObject.AddComponent<LocalizeText>().Key = title;
        var bottom = UiFactory.CreateRect(window.Transform, "Bottom", new Vector2(windowSize.X, 260f), new Vector2(0f, (-windowSize.Y / 2f) + 150f));
        // The buttons share the row and centre themselves, so a lone button (the replay one hides after three stars) sits in the middle.
        var row = bottom.GameObject.AddComponent<GridLayoutGroup>();
        row.CellSize = ButtonSize;
        row.Spacing = new Vector2(40f, 0f);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The player's UI size grows the whole panel, as far as its window stays inside the screen and above the banner.
        panel.AddComponent<UiScaleFit>().Contents.Add(window);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dark rim around white lettering, in a deep shade of the colour it sits on.</summary>
    internal static void Rim(Text text, Color under)
    {
        var rim = text.GameObject.AddComponent<Outline>();
        rim.EffectColor = new Color(under.R * 0.45f, under.G * 0.45f, under.B * 0.45f, 0.9f);
        rim.EffectDistance = new Vector2(3f, -4f);
    }

    /// <summary>The band of light across the upper part of a candy shape.</summary>
    internal static void Gloss(Transform parent, Vector2 size, float radius)
    {
        var glossSize = new Vector2(size.X - 28f, (size.Y * 0.36f));
        var gloss = UiFactory.CreateImage(parent, "Gloss", new Color(1f, 1f, 1f, 0.22f), glossSize, new Vector2(0f, (size.Y / 2f) - 12f - (glossSize.Y / 2f)), GameArt.Box(glossSize.X, glossSize.Y, MathF.Min(radius, glossSize.Y / 2f)));
        gloss.RaycastTarget = false;
    }

    /// <summary>
    /// A candy button: a rounded face with a darker lip along its bottom, a band of light, an icon and a display-font
    /// label. <paramref name="onClick"/> may be null when another component on the button acts on the press.
    /// </summary>
    internal static Button WideButton(Transform parent, string name, string label, Color color, Vector2 position, Action? onClick, Sprite? icon = null)
    {
        var button = UiFactory.CreateButton(parent, name, color, ButtonSize, position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Candy(ButtonSize.X, ButtonSize.Y, 48f);
        }
        Gloss(button.Transform, ButtonSize, 40f);
        // The label fills what the icon leaves, so a long translation shrinks rather than runs under the icon.
        var labelSize = new Vector2(ButtonSize.X - 50f, ButtonSize.Y - 46f);
        var labelX = 0f;
        if (icon is not null)
        {
            var iconImage = UiFactory.CreateImage(button.Transform, "Icon", Color.White, new Vector2(88f, 88f), new Vector2((-ButtonSize.X / 2f) + 66f, 6f), icon);
            iconImage.RaycastTarget = false;
            labelSize = new Vector2(ButtonSize.X - 150f, ButtonSize.Y - 46f);
            labelX = 55f;
        }
        var text = FittedLabel(button.Transform, "Text", label, labelSize, new Vector2(labelX, 6f));
        text.Font = GameFonts.Display;
        Rim(text, color);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A button that sends <paramref name="command"/> on the bus when released on it, pressing in a little as it is held.</summary>
    private static Button CommandButton(Transform parent, string name, string label, Color color, Vector2 position, GenericGameEvents command, Sprite icon)
    {
        var button = WideButton(parent, name, label, color, position, null, icon);
        var press = button.GameObject.AddComponent<GameButton>();
        press.ButtonTransform = button.Transform;
        press.PressedScale = new Vector2(0.94f, 0.94f);
        // The engine button's tint already darkens the face; the command button only scales.
        press.PressedColor = Color.White;
        press.GameCommand = command;
        return button;
    }

    /// <summary>A white, localized one-line label that shrinks to fit its box, so longer translations stay inside their button.</summary>
    internal static Text FittedLabel(Transform parent, string name, string key, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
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

    /// <summary>The plain level-completed panel's height: its rows from the ribbon down to the coins strip, then the buttons.</summary>
    public const float CompletedWindowHeight = 1290f;

    // The level-completed panels are laid out from the window's top edge down, in canvas units, so the panel with the
    // bonus meter only adds the meter's room under the same rows: the stars under the ribbon, the blend's name, the
    // result card, the result bar with its line, and the strip for the coins (or the double-stars offer) with the shop
    // button at its end.
    private const float CompletedStarsDepth = 370f;
    private const float CompletedBlendDepth = 507f;
    private const float CompletedCardDepth = 669f;
    private const float CompletedBarDepth = 824f;
    private const float CompletedStripDepth = 984f;

    /// <summary>The depth under the window's top edge where the rows of a level-completed panel end, in canvas units.</summary>
    public const float CompletedRowsDepth = 1039f;

    /// <summary>Where the coins strip of a level-completed panel of <paramref name="windowHeight"/> sits, from the window's centre.</summary>
    public static float CompletedStripY(float windowHeight) => (windowHeight / 2f) - CompletedStripDepth;

    private static GameObject LevelCompleted(Transform parent, string name, CanvasPanelsUIHandler handler)
        => LevelCompleted(parent, name, handler, new Vector2(900f, CompletedWindowHeight));

    /// <summary>A level-completed panel of <paramref name="windowSize"/>: its rows under the ribbon, its buttons along the bottom.</summary>
    internal static GameObject LevelCompleted(Transform parent, string name, CanvasPanelsUIHandler handler, Vector2 windowSize)
    {
        var panel = Panel(parent, name, windowSize, "LEVEL COMPLETED", GoColor, out var window);
        var top = windowSize.Y / 2f;
        var cardY = top - CompletedCardDepth;
        // "Results" lies in the "Top" rectangle, which is centred a fifth of the window above its middle.
        var results = UiFactory.CreateRect(window.Transform.Find("Top")!, "Results", new Vector2(860f, 300f), new Vector2(0f, top - CompletedStarsDepth - (windowSize.Y * 0.2f)));
        var stars = UiFactory.CreateRect(results.Transform, "Stars", new Vector2(860f, 260f));
        for (var i = 0; i < 3; i++)
        {
            var lift = i == 1 ? 40f : 0f;
            var size = i == 1 ? 230f : 190f;
            var slot = UiFactory.CreateImage(stars.Transform, $"Star_Animated_{i + 1}", StarSlot, new Vector2(size, size), new Vector2((i - 1) * 250f, lift), GameArt.Star);
            slot.RaycastTarget = false;
            var lit = UiFactory.CreateImage(slot.Transform, "Star", GameHud.StarLit, new Vector2(size, size), default, GameArt.Star);
            lit.RaycastTarget = false;
            ColourSafeHeart(lit.Transform, size);
            lit.GameObject.SetActive(false);
        }
        // The level's name and the cuts it took, on a pale card under the stars.
        var card = UiFactory.CreateImage(window.Transform, "ResultCard", new Color(0.95f, 0.9f, 0.82f), new Vector2(780f, 220f), new Vector2(0f, cardY), GameArt.Box(780f, 220f, 50f));
        card.RaycastTarget = false;
        var level = UiFactory.CreateText(card.Transform, "LevelLabel", "LEVEL 1", 64, GameplayScene.TextColor, new Vector2(420f, 90f), new Vector2(-120f, 42f));
        level.Font = GameFonts.Display;
        GameFonts.Heavy(level);
        level.Alignment = TextAnchor.MiddleLeft;
        level.HorizontalOverflow = HorizontalWrapMode.Overflow;
        level.ResizeTextForBestFit = true;
        level.ResizeTextMinSize = 36;
        level.ResizeTextMaxSize = 64;
        level.GameObject.AddComponent<LocalizeText>().NoText = true;
        UiFactory.CreateImage(card.Transform, "CutsIcon", Color.White, new Vector2(34f, 68f), new Vector2(-310f, -45f), GameArt.Knife).RaycastTarget = false;
        var cuts = UiFactory.CreateText(card.Transform, "CutCount", "0", 60, GameplayScene.TextColor, new Vector2(110f, 80f), new Vector2(-225f, -45f));
        cuts.Font = GameFonts.Display;
        cuts.Alignment = TextAnchor.MiddleLeft;
        var cutsWord = FittedLabel(card.Transform, "CutsWord", "Cuts", new Vector2(240f, 70f), new Vector2(-50f, -45f), TextAnchor.MiddleLeft);
        cutsWord.Color = GameplayScene.TextColor.WithAlpha(0.7f);
        cutsWord.ResizeTextMaxSize = 48;
        ResultBlock(panel, window.Transform, top - CompletedBarDepth);
        BlendRow(panel, window.Transform, top - CompletedBlendDepth);
        var summary = handler.GameObject.AddComponent<LevelCompletedUI>();
        summary.LevelText = level;
        summary.CutCountText = cuts;

        var happy = UiFactory.CreateImage(window.Transform, "Emoji_Happy_Anim", Color.White, new Vector2(170f, 170f), new Vector2(250f, cardY), GameArt.HappyFace);
        happy.RaycastTarget = false;
        happy.GameObject.SetActive(false);
        var smile = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", Color.White, new Vector2(170f, 170f), new Vector2(250f, cardY), GameArt.SmileFace);
        smile.RaycastTarget = false;
        smile.GameObject.SetActive(false);
        var bottom = window.Transform.Find("Bottom")!;
        // Replay replays the level just finished: the completion has already moved the stored level on.
        var replay = WideButton(bottom, "RestartBtn", "Replay", ReplayColor, new Vector2(-210f, 0f), null, GameIcons.Restart);
        replay.GameObject.AddComponent<EndScreenRestartButton>();
        replay.GameObject.SetActive(false);
        CommandButton(bottom, "NextBtn", "Next", GoColor, new Vector2(210f, 0f), GenericGameEvents.ContinueGameRequest, GameIcons.Play);
        return panel;
    }

    public static readonly Color BarBack = new(0.36f, 0.26f, 0.2f, 0.25f);

    /// <summary>The blend's name beside a drop of its colour, on a row centred at <paramref name="y"/> in <paramref name="parent"/>.</summary>
    internal static void BlendRow(GameObject panel, Transform parent, float y)
    {
        var row = UiFactory.CreateRect(parent, "Blend", new Vector2(640f, 64f), new Vector2(0f, y));
        var drop = UiFactory.CreateImage(row.Transform, "BlendDrop", Color.White, new Vector2(46f, 62f), new Vector2(-200f, 3f), GameArt.JuiceDrop);
        drop.RaycastTarget = false;
        var name = UiFactory.CreateText(row.Transform, "BlendName", string.Empty, 52, GameplayScene.TextColor, new Vector2(BlendLabel.NameWidth, 64f), new Vector2(30f, 0f));
        name.Font = GameFonts.Display;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 26;
        name.ResizeTextMaxSize = 52;
        name.RaycastTarget = false;
        // The fruit names are the language's own: its script's font.
        name.GameObject.AddComponent<LocalizeText>().NoText = true;
        var label = panel.AddComponent<BlendLabel>();
        label.NameText = name;
        label.Swatch = drop;
        label.Group = row.GameObject;
    }

    /// <summary>The dark disc in the heart of a lit star, shown with the colour-safe marks so lit and unlit differ in shape.</summary>
    internal static void ColourSafeHeart(Transform litStar, float size)
    {
        var heart = UiFactory.CreateImage(litStar, "ColourSafeHeart", new Color(0.3f, 0.16f, 0.02f, 0.9f), new Vector2(size * 0.22f, size * 0.22f), new Vector2(0f, -size * 0.03f), GameArt.Disc);
        heart.RaycastTarget = false;
        heart.Enabled = false;
        litStar.GameObject.AddComponent<ColourSafeMark>().Pattern = heart;
    }

    /// <summary>
    /// The result explained, at <paramref name="y"/> in the window: the progress bar with its three numbered star
    /// marks, the line under it, and the "NEW BEST" badge tilted over the window's top right corner.
    /// </summary>
    private static void ResultBlock(GameObject panel, Transform window, float y)
    {
        var view = panel.AddComponent<LevelResultPanel>();
        var barSize = new Vector2(640f, 34f);
        var bar = UiFactory.CreateImage(window, "ResultBar", BarBack, barSize, new Vector2(0f, y), GameArt.Box(barSize.X, barSize.Y, 17f));
        bar.RaycastTarget = false;
        var fill = UiFactory.CreateImage(bar.Transform, "Fill", GoColor, barSize, default, GameArt.Box(barSize.X, barSize.Y, 17f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        view.ProgressFill = fill;
        view.Bar = bar.GetComponent<RectTransform>();
        // The marks start at the usual thresholds; the panel moves them to the level's own when it shows a result.
        var usual = new[] { 0.5f, 0.75f, 0.96f };
        for (var i = 0; i < 3; i++)
        {
            var size = 52f + (i * 8f);
            var mark = UiFactory.CreateImage(bar.Transform, $"StarMark{i + 1}", GameHud.StarLit, new Vector2(size, size), new Vector2(barSize.X * (usual[i] - 0.5f), 6f), GameArt.Star);
            mark.RaycastTarget = false;
            var rim = mark.GameObject.AddComponent<Outline>();
            rim.EffectColor = new Color(0.35f, 0.22f, 0.05f, 0.9f);
            rim.EffectDistance = new Vector2(2f, -2f);
            var number = UiFactory.CreateText(mark.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, GameplayScene.TextColor, new Vector2(size, size), new Vector2(0f, -3f));
            number.Font = GameFonts.Display;
            number.RaycastTarget = false;
            view.Marks.Add(mark.GetComponent<RectTransform>()!);
        }
        var line = UiFactory.CreateText(window, "ResultExplanation", string.Empty, 40, GameplayScene.TextColor, new Vector2(820f, 60f), new Vector2(0f, y - 58f));
        line.HorizontalOverflow = HorizontalWrapMode.Overflow;
        line.ResizeTextForBestFit = true;
        line.ResizeTextMinSize = 22;
        line.ResizeTextMaxSize = 40;
        line.RaycastTarget = false;
        view.Explanation = line;
        var windowSize = window.GetComponent<RectTransform>()!.SizeDelta;
        var badgeSize = new Vector2(330f, 90f);
        var badge = UiFactory.CreateImage(window, "NewBest", ReplayColor, badgeSize, new Vector2((windowSize.X / 2f) - 150f, (windowSize.Y / 2f) - 200f), GameArt.Candy(badgeSize.X, badgeSize.Y, 45f));
        badge.RaycastTarget = false;
        badge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Mathf.Deg2Rad);
        var badgeText = UiFactory.CreateText(badge.Transform, "Text", "NEW BEST", 40, Color.White, new Vector2(badgeSize.X - 30f, 80f), new Vector2(0f, 4f));
        badgeText.Font = GameFonts.Display;
        badgeText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        badgeText.ResizeTextForBestFit = true;
        badgeText.ResizeTextMinSize = 20;
        badgeText.ResizeTextMaxSize = 40;
        badgeText.RaycastTarget = false;
        Rim(badgeText, ReplayColor);
        badge.GameObject.SetActive(false);
        view.NewBestBadge = badge.GameObject;
        view.NewBestText = badgeText;
    }

    private static GameObject Revive(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "RevivePanel", new Vector2(900f, 940f), "Out of cuts!", AltColor, out var window, dim: true);
        // The offer at a glance: a knife on a golden disc with a "+5" badge.
        var disc = UiFactory.CreateImage(window.Transform, "OfferDisc", new Color(1f, 0.86f, 0.35f), new Vector2(250f, 250f), new Vector2(0f, 105f), GameArt.Disc);
        disc.RaycastTarget = false;
        UiFactory.CreateImage(disc.Transform, "Knife", Color.White, new Vector2(80f, 160f), new Vector2(0f, 0f), GameArt.Knife).RaycastTarget = false;
        var badge = UiFactory.CreateImage(disc.Transform, "Badge", GoColor, new Vector2(130f, 130f), new Vector2(100f, -80f), GameArt.Disc);
        badge.RaycastTarget = false;
        var plus = UiFactory.CreateText(badge.Transform, "Plus", "+5", 60, Color.White, new Vector2(130f, 100f));
        plus.Font = GameFonts.Display;
        Rim(plus, GoColor);
        var offer = UiFactory.CreateText(window.Transform, "Offer", "Get 5 more cuts", 60, GameplayScene.TextColor, new Vector2(800f, 110f), new Vector2(0f, -100f));
        offer.Font = GameFonts.Display;
        offer.ResizeTextForBestFit = true;
        offer.ResizeTextMinSize = 32;
        offer.ResizeTextMaxSize = 60;
        offer.GameObject.AddComponent<LocalizeText>().Key = "Get 5 more cuts";
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "NoThanksBtn", "No Thanks", DeclineColor, new Vector2(-210f, 0f), handler.NoRevive, GameIcons.Close);
        // The revive waits for its video; the button itself reports the offer once it can be pressed.
        WideButton(bottom, "ReviveBtn", "Revive", GoColor, new Vector2(210f, 0f), handler.UseRevive, GameIcons.Video).GameObject.AddComponent<RVButton>().id = AdTags.MoreMoves;
        return panel;
    }

    private static GameObject GameOver(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = Panel(parent, "GameOverPanel", new Vector2(900f, 820f), "LEVEL FAILED", FailColor, out var window);
        var sad = UiFactory.CreateImage(window.Transform, "Emoji_Smile_Anim", Color.White, new Vector2(180f, 180f), new Vector2(0f, 80f), GameArt.SadFace);
        sad.RaycastTarget = false;
        ResultBlock(panel, window.Transform, -70f);
        CommandButton(window.Transform.Find("Bottom")!, "RestartBtn", "Retry", AltColor, Vector2.Zero, GenericGameEvents.StartOverRequest, GameIcons.Restart);
        return panel;
    }

    private static GameObject Settings(Transform parent, CanvasPanelsUIHandler handler, GameObject assists)
    {
        const int rows = 4;
        var panel = Panel(parent, "SettingsPanel", new Vector2(800f, RowsWindowHeight(rows)), "Settings", BonusColor, out var window, dim: true);
        var height = window.SizeDelta.Y;
        var sound = Toggle(window.Transform, "SoundToggle", "Sound", GameIcons.Sound, new Vector2(0f, RowY(height, 0)), handler.OnEnableSounds);
        handler.SoundsDisabledImage = Switched(sound.Transform, "Sound", GameIcons.Sound);
        var haptics = Toggle(window.Transform, "HapticsToggle", "Haptics", GameIcons.Vibrate, new Vector2(0f, RowY(height, 1)), handler.OnEnableHaptics);
        handler.HapticsDisabledImage = Switched(haptics.Transform, "Haptics", GameIcons.Vibrate);
        var aids = SettingsEntry(window.Transform, AssistsButtonName, "Assists", AltColor, RowY(height, 2));
        aids.OnClick.AddListener(() => assists.SetActive(true));
        // The privacy entry opens the publisher's consent screen; the scene binds it and shows it only where consent rules apply.
        SettingsEntry(window.Transform, PrivacyButtonName, "Privacy", PrivacyColor, RowY(height, 3));
        WideButton(window.Transform.Find("Bottom")!, "CloseBtn", "Close", DeclineColor, new Vector2(0f, -20f), handler.OpenHideSettingsPanel, GameIcons.Close);
        return panel;
    }

    /// <summary>Room above the first row of a list window: the window's rim and its ribbon, then a gap, in canvas units.</summary>
    private const float RowsTop = 24f + 176f + 50f;

    /// <summary>Room under the last row: a gap, the close button's row and the window's lip, in canvas units.</summary>
    private const float RowsBottom = 60f + 205f;

    private const float RowGap = 25f;

    /// <summary>The height of a list window (settings, assists) that holds <paramref name="rows"/> toggle rows under its ribbon and its close button below them.</summary>
    private static float RowsWindowHeight(int rows) => RowsTop + (rows * ToggleSize.Y) + ((rows - 1) * RowGap) + RowsBottom;

    /// <summary>The centre of row <paramref name="index"/> of a list window of <paramref name="windowHeight"/>, counted from the top, in the window's units.</summary>
    private static float RowY(float windowHeight, int index) => (windowHeight / 2f) - RowsTop - (ToggleSize.Y / 2f) - (index * (ToggleSize.Y + RowGap));

    /// <summary>A toggle-sized candy button on the settings card that opens another screen.</summary>
    private static Button SettingsEntry(Transform window, string name, string label, Color color, float y)
    {
        var entry = UiFactory.CreateButton(window, name, color, ToggleSize, new Vector2(0f, y));
        if (entry.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Candy(ToggleSize.X, ToggleSize.Y, 44f);
        }
        Gloss(entry.Transform, ToggleSize, 40f);
        var text = FittedLabel(entry.Transform, "Label", label, new Vector2(ToggleSize.X - 60f, 100f), new Vector2(0f, 6f));
        text.Font = GameFonts.Display;
        Rim(text, color);
        return entry;
    }

    /// <summary>The player's aids, one toggle each, and the UI size, opened from the settings and drawn over them.</summary>
    private static GameObject Assists(Transform parent)
    {
        var rows = new (AssistOption Option, string Label)[]
        {
            (AssistOption.CutPreview, "Cut preview"),
            (AssistOption.TwoClickCuts, "Two-click cuts"),
            (AssistOption.ReducedMotion, "Reduced motion"),
            (AssistOption.ColourSafe, "Colour-safe"),
            (AssistOption.HighContrastLine, "Bold aim line"),
        };
        var panel = Panel(parent, AssistsPanelName, new Vector2(800f, RowsWindowHeight(rows.Length + 1)), "Assists", AltColor, out var window, dim: true);
        var height = window.SizeDelta.Y;
        for (var i = 0; i < rows.Length; i++)
        {
            var (option, label) = rows[i];
            var button = AssistRow(window.Transform, option + "Toggle", RowY(height, i));
            AssistTexts(button.Transform, label, "ON", AltColor);
            var cover = UiFactory.CreateImage(button.Transform, "Disabled", DeclineColor, ToggleSize, default, GameArt.Candy(ToggleSize.X, ToggleSize.Y, 44f));
            cover.RaycastTarget = false;
            AssistTexts(cover.Transform, label, "OFF", DeclineColor);
            var toggle = button.GameObject.AddComponent<AssistToggle>();
            toggle.Option = option;
            toggle.OffCover = cover.GameObject;
            button.OnClick.AddListener(toggle.Flip);
        }
        var size = AssistRow(window.Transform, UiScaleButtonName, RowY(height, rows.Length));
        var (_, state) = AssistTexts(size.Transform, "UI size", "100%", AltColor);
        // The size is a number, not a word: the label keeps only the language's font.
        state.GetComponent<LocalizeText>()!.NoText = true;
        var sizeToggle = size.GameObject.AddComponent<UiScaleToggle>();
        sizeToggle.State = state;
        size.OnClick.AddListener(sizeToggle.Step);
        WideButton(window.Transform.Find("Bottom")!, "CloseBtn", "Close", DeclineColor, new Vector2(0f, -20f), () => panel.SetActive(false), GameIcons.Close);
        return panel;
    }

    /// <summary>The assists' UI size button, under "Window" of the assists panel.</summary>
    public const string UiScaleButtonName = "UiScaleToggle";

    private static Button AssistRow(Transform window, string name, float y)
    {
        var button = UiFactory.CreateButton(window, name, AltColor, ToggleSize, new Vector2(0f, y));
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Candy(ToggleSize.X, ToggleSize.Y, 44f);
        }
        Gloss(button.Transform, ToggleSize, 40f);
        return button;
    }

    private static (Text Label, Text State) AssistTexts(Transform parent, string label, string state, Color under)
    {
        var name = FittedLabel(parent, "Label", label, new Vector2(400f, 100f), new Vector2(-70f, 6f), TextAnchor.MiddleLeft);
        name.Font = GameFonts.Display;
        Rim(name, under);
        var on = FittedLabel(parent, "State", state, new Vector2(140f, 100f), new Vector2(210f, 6f), TextAnchor.MiddleRight);
        on.Font = GameFonts.Display;
        Rim(on, under);
        return (name, on);
    }

    /// <summary>
    /// The back key's "continue or quit" pop-up, the pause screen on the desktop: drawn over everything, it slides up
    /// into place while its shade fades in.
    /// </summary>
    private static QuitPopUp QuitPopUp(Transform parent)
    {
        var panel = Panel(parent, "QuitPopUp", new Vector2(860f, 820f), "Quit game?", FailColor, out var window, dim: true);
        window.AnchoredPosition = Vector2.Zero;
        var slide = window.GameObject.AddComponent<MoveToCenter>();
        slide.ResetPos = true;
        slide.StartPos = new Vector3(0f, -260f, 0f);
        var shade = panel.Transform.Find("Dim")!.GameObject;
        shade.AddComponent<OpacityUp>();
        var disc = UiFactory.CreateImage(window.Transform, "PauseDisc", BonusColor, new Vector2(220f, 220f), new Vector2(0f, 60f), GameArt.Disc);
        disc.RaycastTarget = false;
        UiFactory.CreateImage(disc.Transform, "Icon", Color.White, new Vector2(170f, 170f), default, GameIcons.Pause).RaycastTarget = false;
        var popUp = parent.GameObject.AddComponent<QuitPopUp>();
        popUp.PopUp = panel;
        var bottom = window.Transform.Find("Bottom")!;
        WideButton(bottom, "QuitBtn", "Quit", FailColor, new Vector2(-210f, 0f), popUp.Quit, GameIcons.Home);
        WideButton(bottom, "ContinueBtn", "Continue", GoColor, new Vector2(210f, 0f), popUp.Continue, GameIcons.Play);
        return popUp;
    }

    private static readonly Vector2 ToggleSize = new(600f, 140f);

    /// <summary>A settings toggle reading "Sound   ON" beside its icon; its "switched off" cover reads "Sound   OFF" in grey.</summary>
    private static Button Toggle(Transform parent, string name, string label, Sprite icon, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, AltColor, ToggleSize, position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Candy(ToggleSize.X, ToggleSize.Y, 44f);
        }
        Gloss(button.Transform, ToggleSize, 40f);
        ToggleTexts(button.Transform, label, "ON", icon, AltColor);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static GameObject Switched(Transform toggle, string label, Sprite icon)
    {
        var cover = UiFactory.CreateImage(toggle, "Disabled", DeclineColor, ToggleSize, default, GameArt.Candy(ToggleSize.X, ToggleSize.Y, 44f));
        cover.RaycastTarget = false;
        ToggleTexts(cover.Transform, label, "OFF", icon, DeclineColor);
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    private static void ToggleTexts(Transform parent, string label, string state, Sprite icon, Color under)
    {
        UiFactory.CreateImage(parent, "Icon", Color.White, new Vector2(90f, 90f), new Vector2(-225f, 6f), icon).RaycastTarget = false;
        var name = FittedLabel(parent, "Label", label, new Vector2(300f, 100f), new Vector2(-20f, 6f), TextAnchor.MiddleLeft);
        name.Font = GameFonts.Display;
        Rim(name, under);
        var on = FittedLabel(parent, "State", state, new Vector2(140f, 100f), new Vector2(210f, 6f), TextAnchor.MiddleRight);
        on.Font = GameFonts.Display;
        Rim(on, under);
    }
}
