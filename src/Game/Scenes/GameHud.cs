using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the in-level canvas "GameCanvas": the level label ("LeftSideTop"), the restart and settings buttons
/// ("RightSideTop"), the two progress bars under "Progression", the cuts and time displays, the bonus bar and the
/// cut-counter knives tagged "CutKnifeCounter". Everything along the top edge sits in "TopPanel", which tall
/// screens move down as one; the band is kept short so the fruit below it stays clear. The HUD component sits on
/// the canvas.
/// </summary>
public static class GameHud
{
    public const string CutKnifeCounterTag = "CutKnifeCounter";
    /// <summary>The most knife icons the row under the cuts-left number shows (a larger budget shows this many).</summary>
    public const int CutKnifeIcons = 10;

    public static readonly Color BarBack = new(1f, 1f, 1f, 0.75f);
    public static readonly Color BarFill = new(1f, 0.55f, 0.12f);
    public static readonly Color StarDim = new(0.55f, 0.5f, 0.45f, 0.55f);
    public static readonly Color StarLit = new(1f, 0.8f, 0.12f);

    /// <summary>How far down from the top of the canvas the top band reaches at most, in canvas units (the top meter's bottom edge).</summary>
    public const float TopBandDepth = 375f;

    /// <summary>The width the top row needs, in canvas units: the level label, the cuts pill and the two buttons side by side.</summary>
    public const float HudDesignWidth = 1080f;

    public sealed record Parts(Canvas Canvas, GameObject GamePlayCanvas, UIProgressHandler Hud, Button RestartButton, Button SettingsButton, RectTransform TopPanel, RectTransform BottomBar);

    public static Parts Build()
    {
        var canvas = UiFactory.CreateCanvas("GameCanvas", sortingOrder: 0);
        // Landscape and squat windows get extra width, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var gamePlay = UiFactory.CreateStretched(canvas.Transform, "GamePlay").GameObject;
        // The player's UI size grows the whole HUD, as far as the top row still shares the width without overlapping.
        var layer = gamePlay.AddComponent<UiScaleFit>();
        layer.DesignSize = new Vector2(HudDesignWidth, 0f);
        layer.KeepAboveBanner = false;
        var topPanel = UiFactory.CreateStretched(gamePlay.Transform, "TopPanel");

        var left = Corner(topPanel.Transform, "LeftSideTop", new Vector2(0f, 1f));
        // Narrow enough to leave the middle of the top row to the cuts pill; longer translations shrink to fit.
        var levelText = UiFactory.CreateText(left.Transform, "LevelText", "LEVEL 1", 64, GameplayScene.TextColor, new Vector2(330f, 100f), new Vector2(50f, -45f));
        levelText.Font = GameFonts.Display;
        GameFonts.Heavy(levelText);
        levelText.Alignment = TextAnchor.MiddleLeft;
        levelText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        levelText.ResizeTextForBestFit = true;
        levelText.ResizeTextMinSize = 36;
        levelText.ResizeTextMaxSize = 64;
        // The HUD writes the label itself; this only gives it the language's font (Japanese, Chinese, Korean).
        levelText.GameObject.AddComponent<LocalizeText>().NoText = true;
        PinTo(levelText.RectTransform, new Vector2(0f, 1f));

        var right = Corner(topPanel.Transform, "RightSideTop", new Vector2(1f, 1f));
        var restart = RoundButton(right.Transform, "RestartButton", GameIcons.Restart, new Vector2(-40f, -35f));
        var settings = RoundButton(right.Transform, "SettingsButton", GameIcons.Gear, new Vector2(-190f, -35f));
        PinTo(restart.GetComponent<RectTransform>()!, new Vector2(1f, 1f));
        PinTo(settings.GetComponent<RectTransform>()!, new Vector2(1f, 1f));
        // Developer runs only: opens the debug overlay over the level.
        var debug = RoundButton(left.Transform, "DebugButton", "", new Vector2(40f, -165f));
        UiFactory.CreateText(debug.Transform, "Label", "DEV", 40, GameplayScene.TextColor, new Vector2(120f, 120f)).Font = GameFonts.Display;
        PinTo(debug.GetComponent<RectTransform>()!, new Vector2(0f, 1f));
        var debugCohort = debug.GameObject.AddComponent<DebugCohort>();
        debugCohort.DebugButton = debug.GameObject;
        debug.OnClick.AddListener(debugCohort.CheckDebugCohort);

        var progression = UiFactory.CreateStretched(gamePlay.Transform, "Progression").GameObject;
        var top = Meter(topPanel.Transform, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -300f));
        var bottom = Meter(progression.Transform, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 95f));

        // The cuts pill shares the top row with the label and the buttons, the knife row just under it.
        var cuts = UiFactory.CreateRect(topPanel.Transform, "Cuts", new Vector2(300f, 120f), new Vector2(0f, -90f), new Vector2(0.5f, 1f));
        // The cuts count is white (red when few are left), so it sits on a dark pill.
        UiFactory.CreateImage(cuts.Transform, "Back", new Color(0.3f, 0.2f, 0.14f, 0.85f), new Vector2(300f, 120f), Vector2.Zero, GameArt.Box(300f, 120f, 60f)).RaycastTarget = false;
        var cutsIcon = UiFactory.CreateImage(cuts.Transform, "CutsIcon", Color.White, new Vector2(46f, 92f), new Vector2(-70f, 0f), GameArt.Knife);
        cutsIcon.RaycastTarget = false;
        var cutsText = UiFactory.CreateText(cuts.Transform, "CutsText", "20", 84, Color.White, new Vector2(200f, 110f), new Vector2(40f, 0f));
        cutsText.Font = GameFonts.Display;
        var infinity = UiFactory.CreateText(cuts.Transform, "InfinitySymbol", "∞", 96, GameplayScene.TextColor, new Vector2(200f, 110f), new Vector2(40f, 0f)).GameObject;

        var time = UiFactory.CreateRect(topPanel.Transform, "TimeLeft", new Vector2(520f, 70f), new Vector2(0f, -200f), new Vector2(0.5f, 1f));
        UiFactory.CreateImage(time.Transform, "Back", BarBack, new Vector2(420f, 40f), new Vector2(-40f, 0f), GameArt.Box(420f, 40f, 20f)).RaycastTarget = false;
        var timeFill = UiFactory.CreateImage(time.Transform, "Fill", new Color(0.3f, 0.75f, 0.95f), new Vector2(420f, 40f), new Vector2(-40f, 0f), GameArt.Box(420f, 40f, 20f));
        timeFill.Type = ImageType.Filled;
        timeFill.FillMethod = FillMethod.Horizontal;
        timeFill.RaycastTarget = false;
        var timerText = UiFactory.CreateText(time.Transform, "TimerText", "10s", 56, GameplayScene.TextColor, new Vector2(140f, 70f), new Vector2(220f, 0f));

        var bonus = UiFactory.CreateRect(topPanel.Transform, "BonusProgression", new Vector2(700f, 80f), new Vector2(0f, -300f), new Vector2(0.5f, 1f));
        UiFactory.CreateImage(bonus.Transform, "Back", BarBack, new Vector2(560f, 44f), default, GameArt.Box(560f, 44f, 22f)).RaycastTarget = false;
        var bonusFill = UiFactory.CreateImage(bonus.Transform, "Fill", new Color(0.95f, 0.35f, 0.6f), new Vector2(560f, 44f), default, GameArt.Box(560f, 44f, 22f));
        bonusFill.Type = ImageType.Filled;
        bonusFill.RaycastTarget = false;
        var bonusCount = UiFactory.CreateText(bonus.Transform, "BonusCount", "0", 60, GameplayScene.TextColor, new Vector2(120f, 80f), new Vector2(330f, 0f));

        var knives = UiFactory.CreateRect(topPanel.Transform, "CutKnifeCounters", new Vector2(400f, 70f), new Vector2(0f, -182f), new Vector2(0.5f, 1f));
        var row = knives.GameObject.AddComponent<CutKnifeRow>();
        row.Spacing = 40f;
        // As wide as the five-icon row the fruit were laid out around.
        row.MaxSpan = 192f;
        for (var i = 0; i < CutKnifeIcons; i++)
        {
            var icon = UiFactory.CreateImage(knives.Transform, $"Knife{i + 1}", Color.White, new Vector2(26f, 52f), new Vector2((i - ((CutKnifeIcons - 1) / 2f)) * row.Spacing, 0f), GameArt.Knife);
            icon.RaycastTarget = false;
            icon.GameObject.Tag = CutKnifeCounterTag;
            row.Icons.Add(icon.GameObject);
        }

        // The bottom bar sits on the blender's base and, with the play field, keeps clear of a banner ad.
        var safeArea = canvas.GameObject.AddComponent<BannerSafeArea>();
        safeArea.BarWorldY = GameplayScene.FloorY - 0.08f;
        safeArea.BottomBar = bottom.GetComponent<RectTransform>();
        safeArea.HudLayer = layer;
        safeArea.TopBandDepth = TopBandDepth;
        safeArea.TopPanel = topPanel;

        var hud = canvas.GameObject.AddComponent<UIProgressHandler>();
        row.Hud = hud;
        hud.TopProgressionMeter = top;
        hud.BottomProgressionMeter = bottom;
        hud.BonusProgressionMeter = bonus.GameObject;
        hud.BonusProgressAmount = bonusFill;
        hud.BonusCount = bonusCount;
        hud.CurrentLevelText = levelText;
        hud.InfinitySymbol = infinity;
        hud.CutsText = cutsText;
        hud.TimeLeftImage = timeFill;
        hud.TimerLeftText = timerText;
        return new Parts(canvas, gamePlay, hud, restart, settings, topPanel, bottom.GetComponent<RectTransform>()!);
    }

    /// <summary>Anchors and pivots a rectangle on one corner of its parent, keeping its offset from that corner.</summary>
    private static void PinTo(RectTransform rect, Vector2 corner)
    {
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
    }

    private static RectTransform Corner(Transform parent, string name, Vector2 anchor)
        => UiFactory.CreateRect(parent, name, new Vector2(600f, 200f), default, anchor, anchor);

    /// <summary>A round HUD button with a text glyph (or none, for screens that lay their own picture on it) instead of a painted icon.</summary>
    public static Button RoundButton(Transform parent, string name, string symbol, Vector2 position)
    {
        var button = RoundButton(parent, name, (Sprite?)null, position);
        if (symbol.Length > 0)
        {
            UiFactory.CreateText(button.Transform, "Icon", symbol, 72, GameplayScene.TextColor, new Vector2(120f, 120f));
        }
        return button;
    }

    /// <summary>A round HUD button: a white disc with a soft shadow under it and the icon in the HUD's brown.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite? icon, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, new Color(1f, 1f, 1f, 0.95f), new Vector2(120f, 120f), position);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = GameArt.Disc;
        }
        var rim = UiFactory.CreateImage(button.Transform, "Rim", GameplayScene.TextColor.WithAlpha(0.16f), new Vector2(120f, 120f), new Vector2(0f, -7f), GameArt.Ring);
        rim.RaycastTarget = false;
        if (icon is not null)
        {
            UiFactory.CreateImage(button.Transform, "Icon", GameplayScene.TextColor, new Vector2(104f, 104f), default, icon).RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A progress bar: "HorizontalLine" with "ProgressAmount" and "ProgressText", and "Stars/Star1..3" whose first child is the lit star.</summary>
    private static GameObject Meter(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        const float width = 640f;
        var meter = UiFactory.CreateRect(parent, name, new Vector2(width + 200f, 150f), position, anchor).GameObject;
        var line = UiFactory.CreateRect(meter.Transform, "HorizontalLine", new Vector2(width, 46f), new Vector2(-60f, 0f));
        UiFactory.CreateImage(line.Transform, "Back", BarBack, new Vector2(width, 46f), default, GameArt.Box(width, 46f, 23f)).RaycastTarget = false;
        var fill = UiFactory.CreateImage(line.Transform, "ProgressAmount", BarFill, new Vector2(width, 46f), default, GameArt.Box(width, 46f, 23f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // White with a dark rim: the bar sits on the blender's base.
        var text = UiFactory.CreateText(line.Transform, "ProgressText", "0%", 56, Color.White, new Vector2(180f, 70f), new Vector2((width / 2f) + 100f, 0f));
        text.Font = GameFonts.Display;
        var rim = text.GameObject.AddComponent<Outline>();
        rim.EffectColor = GameplayScene.TextColor.WithAlpha(0.8f);
        rim.EffectDistance = new Vector2(3f, -3f);
        var stars = UiFactory.CreateRect(meter.Transform, "Stars", new Vector2(width, 80f), new Vector2(-60f, 0f)).GameObject;
        var marks = new[] { 0.5f, 0.75f, 0.96f };
        for (var i = 0; i < 3; i++)
        {
            var x = (marks[i] - 0.5f) * width;
            var dim = UiFactory.CreateImage(stars.Transform, $"Star{i + 1}", StarDim, new Vector2(78f, 78f), new Vector2(x, 0f), GameArt.Star);
            dim.RaycastTarget = false;
            var lit = UiFactory.CreateImage(dim.Transform, "Lit", StarLit, new Vector2(78f, 78f), default, GameArt.Star);
            lit.RaycastTarget = false;
            GamePanels.ColourSafeHeart(lit.Transform, 78f);
            lit.GameObject.SetActive(false);
        }
        return meter;
    }
}
