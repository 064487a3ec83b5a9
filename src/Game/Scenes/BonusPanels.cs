using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The bonus screens: the level-completed panel with the bonus meter (the next bonus level's fruit, filling with
/// colour from the bottom as levels are completed, its percentage counting up; at full, rays turn behind it, a banner
/// reads "Bonus Level Unlocked!" and the offer's buttons replace Next), and the infinite bonus run's result with its
/// stars, the extra-time offer and Next. <see cref="Bind"/> hands the widgets to the bonus handler.
/// </summary>
public static class BonusPanels
{
    public const string MeterPath = "Window/BonusMeter";
    public const string OutlineName = "BonusProgressionOutline";
    public const string BonusButtonPath = "Window/Bottom/BonusBtn";
    public const string NoThanksButtonPath = "Window/Bottom/NoThanksBtn";
    public const string NextButtonPath = "Window/Bottom/NextBtn";
    public const string ExtraTimeButtonPath = "Window/Bottom/ExtraTimeBtn";

    /// <summary>The empty meter: the fruit's shape as a soft shadow the colour fills.</summary>
    public static readonly Color MeterShadow = new(0.36f, 0.26f, 0.2f, 0.4f);

    public static readonly Color RaysColor = new(1f, 0.86f, 0.35f, 0.75f);

    /// <summary>The height of the level-completed panel with the bonus meter: the plain panel's rows, the meter, then the buttons.</summary>
    public const float WindowHeight = 1690f;

    public static GameObject LevelCompletedWithMeter(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = GamePanels.LevelCompleted(parent, "LevelCompletedBonusProgressionPanel", handler, new Vector2(900f, WindowHeight));
        var window = panel.Transform.Find("Window")!;
        // The meter fills the room between the shared rows and the buttons.
        var meter = UiFactory.CreateRect(window, "BonusMeter", new Vector2(380f, 380f), new Vector2(0f, (WindowHeight / 2f) - GamePanels.CompletedRowsDepth - 210f));

        // Rays turn slowly behind the fruit once it is full.
        var rays = UiFactory.CreateImage(meter.Transform, "BonusRevealEffect", RaysColor, new Vector2(560f, 560f), default, Rays);
        rays.RaycastTarget = false;
        rays.Transform.TweenLocalRotationZ(-360f, 12f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(rays.Transform);
        rays.GameObject.SetActive(false);

        var outline = UiFactory.CreateImage(meter.Transform, OutlineName, MeterShadow, new Vector2(340f, 340f), default, GameArt.Disc);
        outline.PreserveAspect = true;
        outline.RaycastTarget = false;
        var fill = UiFactory.CreateImage(outline.Transform, "Fill", GamePanels.BonusColor, new Vector2(340f, 340f), default, GameArt.Disc);
        fill.PreserveAspect = true;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var glow = fill.GameObject.AddComponent<Outline>();
        glow.EffectColor = new Color(1f, 1f, 1f, 0.85f);
        glow.EffectDistance = new Vector2(4f, -4f);

        var percent = UiFactory.CreateText(meter.Transform, "ProgressionPercentageText", "0%", 120, Color.White, new Vector2(360f, 160f));
        percent.Font = GameFonts.Display;
        percent.RaycastTarget = false;
        GamePanels.Rim(percent, GamePanels.BonusColor);

        var bannerSize = new Vector2(700f, 120f);
        var banner = UiFactory.CreateImage(meter.Transform, "BonusLevelUnlocked", GamePanels.BonusColor, bannerSize, new Vector2(0f, -70f), GameArt.Candy(bannerSize.X, bannerSize.Y, 60f));
        banner.RaycastTarget = false;
        banner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -4f * Mathf.Deg2Rad);
        var bannerText = GamePanels.FittedLabel(banner.Transform, "Text", "Bonus Level Unlocked!", new Vector2(bannerSize.X - 60f, 90f), new Vector2(0f, 6f));
        bannerText.Font = GameFonts.Display;
        GamePanels.Rim(bannerText, GamePanels.BonusColor);
        banner.GameObject.SetActive(false);

        var bottom = window.Find("Bottom")!;
        var play = GamePanels.WideButton(bottom, "BonusBtn", "Play Bonus Level", GamePanels.BonusColor, Vector2.Zero, handler.ActivateBonusLevel, GameIcons.Video);
        play.GameObject.SetActive(false);
        var skip = GamePanels.WideButton(bottom, "NoThanksBtn", "No Thanks", GamePanels.DeclineColor, Vector2.Zero, handler.SkipBonusLevel, GameIcons.Close);
        skip.GameObject.SetActive(false);
        return panel;
    }

    public static GameObject InfiniteBonus(Transform parent, CanvasPanelsUIHandler handler)
    {
        var panel = GamePanels.Panel(parent, "InfiniteBonusPanel", new Vector2(900f, 900f), "Bonus Level", GamePanels.BonusColor, out var window);
        var rays = UiFactory.CreateImage(window.Transform, "Rays", RaysColor, new Vector2(420f, 420f), new Vector2(-110f, 50f), Rays);
        rays.RaycastTarget = false;
        rays.Transform.TweenLocalRotationZ(-360f, 12f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(rays.Transform);
        UiFactory.CreateImage(window.Transform, "StarIcon", GameHud.StarLit, new Vector2(200f, 200f), new Vector2(-110f, 50f), GameArt.Star).RaycastTarget = false;
        var stars = UiFactory.CreateText(window.Transform, "StarsCollected", "0", 150, GameplayScene.TextColor, new Vector2(260f, 160f), new Vector2(110f, 80f));
        stars.Font = GameFonts.Display;
        stars.Alignment = TextAnchor.MiddleLeft;
        var word = GamePanels.FittedLabel(window.Transform, "StarsWord", "Stars", new Vector2(260f, 70f), new Vector2(110f, -45f), TextAnchor.MiddleLeft);
        word.Color = GameplayScene.TextColor.WithAlpha(0.7f);
        word.ResizeTextMaxSize = 52;
        handler.InfiniteStarsCollected = stars;

        var bottom = window.Transform.Find("Bottom")!;
        var extra = GamePanels.WideButton(bottom, "ExtraTimeBtn", "Extra Time", GamePanels.AltColor, Vector2.Zero, handler.UseMoreTime, GameIcons.Video);
        handler.ExtraTimeButton = extra.GameObject;
        var next = GamePanels.WideButton(bottom, "NextBtn", "Next", GamePanels.GoColor, Vector2.Zero, null, GameIcons.Play);
        next.GameObject.AddComponent<InfiniteBonusNextButton>();
        // Extra time hides this panel and the run goes on.
        handler.InfiniteBonusComplete = panel;
        return panel;
    }

    /// <summary>Hands the bonus widgets of <paramref name="panels"/> to <paramref name="bonus"/> and the run's Next to both.</summary>
    public static void Bind(BonusLevelHandler bonus, CanvasPanelsUIHandler panels, GamePlayHandler controller)
    {
        if (panels.LevelCompletedCanvasBonusProgression?.Transform is { } completed)
        {
            var meter = completed.Find(MeterPath);
            bonus.BonusProgressionImage = meter?.Find(OutlineName)?.GetComponent<Image>();
            bonus.BonusRevealEffect = meter?.Find("BonusRevealEffect")?.GameObject;
            bonus.ProgressionPercentageText = meter?.Find("ProgressionPercentageText")?.GetComponent<Text>();
            bonus.BonusLevelUnlocked = meter?.Find("BonusLevelUnlocked")?.GameObject;
            bonus.BonusLevelContinueButton = completed.Find(BonusButtonPath)?.GameObject;
            bonus.NoThanksButton = completed.Find(NoThanksButtonPath)?.GameObject;
            bonus.ContinueButton = completed.Find(NextButtonPath)?.GameObject;
        }
        if (panels.InfinteBonusModePanel?.Transform.Find(NextButtonPath)?.GetComponent<InfiniteBonusNextButton>() is { } next)
        {
            next.BonusLevelHandler = bonus;
            next.InfiniteBonus = controller;
        }
    }

    /// <summary>
    /// The level-complete extras the rewards put on the plain panel (coins earned, double stars, the shop button) are
    /// shared with the bonus panel, which a scene with bonus levels shows instead; these are their places there.
    /// </summary>
    public static void ShareCompletedWidgets(CanvasPanelsUIHandler panels)
    {
        var window = panels.LevelCompletedCanvas?.Transform.Find("Window");
        // The same strip as on the plain panel, under the result line, with the shop button at its right end.
        var strip = GamePanels.CompletedStripY(WindowHeight);
        foreach (var (name, position) in new[] { ("CoinsEarned", new Vector2(0f, strip)), ("DoubleStarsBtn", new Vector2(0f, strip)), ("ShopBtn", new Vector2(RewardWidgets.ShopButtonX, strip)) })
        {
            if (window?.Find(name) is { } widget)
            {
                widget.GameObject.AddComponent<CompletedPanelWidget>().BonusPanelPosition = position;
            }
        }
    }

    /// <summary>Sixteen soft rays from the centre, fading outwards.</summary>
    public static Sprite Rays => GameArt.Get("bonus-rays", 256, 256, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f) * 2f;
        var r = p.Length();
        if (r > 1f)
        {
            return 0f;
        }
        var angle = MathF.Atan2(p.Y, p.X);
        var ray = MathF.Max(0f, MathF.Cos(angle * 8f));
        return MathF.Pow(ray, 3f) * (1f - r) * MathF.Min(1f, r * 6f);
    });
}
