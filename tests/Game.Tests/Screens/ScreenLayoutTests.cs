using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Screens;

/// <summary>
/// Every screen a player meets, at every window shape the game supports and every UI size the settings offer, laid
/// out headless with the simulated banner showing: its buttons and words inside the window and above the banner, none
/// lying on another, and each button taking a click at its middle, where it is drawn.
/// </summary>
public sealed class ScreenLayoutTests
{
    // width, height, UI size in percent, the HUD's scale that follows (portrait windows are already as wide as the top row needs)
    [Theory]
    [InlineData(540, 960, 100, 1f)]
    [InlineData(540, 960, 125, 1f)]
    [InlineData(540, 960, 150, 1f)]
    [InlineData(1080, 1920, 100, 1f)]
    [InlineData(1080, 1920, 150, 1f)]
    [InlineData(1280, 720, 100, 1f)]
    [InlineData(1280, 720, 125, 1.25f)]
    [InlineData(1280, 720, 150, 1.5f)]
    [InlineData(1920, 1080, 100, 1f)]
    [InlineData(1920, 1080, 150, 1.5f)]
    [InlineData(800, 600, 100, 1f)]
    [InlineData(800, 600, 125, 1.25f)]
    [InlineData(800, 600, 150, 1.5f)]
    public void Every_screen_fits_the_window_without_overlaps_and_its_buttons_take_clicks_where_drawn(int width, int height, int percent, float hudScale)
    {
        using var game = new GameplayHost(ads: "simulated", cohort: "1.6_COINS", screenWidth: width, screenHeight: height);
        game.StartLevel(3);
        AssistSettings.Current.SetUiScale(percent);
        game.Step(3);
        var faults = new List<string>();
        var hud = GameObject.Find("GameCanvas")!;
        var hudLayer = hud.Transform.Find("GamePlay")!.GetComponent<UiScaleFit>()!;
        var grown = hudLayer.AppliedScale;
        Check("the HUD", hud, width, height, faults);

        var panels = game.Panels;
        var screens = new (string Name, GameObject Panel)[]
        {
            ("the completed panel", panels.LevelCompletedCanvas!),
            ("the completed panel with the bonus meter", panels.LevelCompletedCanvasBonusProgression!),
            ("the revive offer", panels.RevivePanel!),
            ("the game-over panel", panels.GameOverPanel!),
            ("the bonus result", panels.InfinteBonusModePanel!),
            ("the settings", panels.SettingsPanel!),
            ("the assists", panels.Transform.Find(GamePanels.AssistsPanelName)!.GameObject),
            ("the quit pop-up", panels.GetComponent<QuitPopUp>()!.PopUp!),
        };
        var shared = EngineObject.FindObjectsOfType<CompletedPanelWidget>(includeInactive: true);
        Assert.NotEmpty(shared);
        foreach (var (name, panel) in screens)
        {
            panel.SetActive(true);
            if (panel == panels.LevelCompletedCanvas || panel == panels.LevelCompletedCanvasBonusProgression)
            {
                // The coins, the double-stars offer and the shop button, as a completion brings them into this panel.
                foreach (var widget in shared)
                {
                    widget.MoveInto(panel.Transform.Find("Window")!);
                    widget.GameObject.SetActive(widget.Name != "DoubleStarsBtn");
                }
            }
            game.Step(2);
            var fit = panel.GetComponent<UiScaleFit>()!;
            Assert.InRange(fit.AppliedScale, 1f, percent / 100f + 0.001f);
            Check(name, panel, width, height, faults);
            panel.SetActive(false);
        }
        // A panel with room to spare grows to the full size asked for wherever the window is wider than the design.
        if (hudScale > 1f)
        {
            Assert.Equal(hudScale, panels.GetComponent<QuitPopUp>()!.PopUp!.GetComponent<UiScaleFit>()!.AppliedScale, 3);
        }

        panels.OpenKnifeShop();
        game.Step(3);
        Check("the knife shop", panels.KnifeShop!.KnifeShopCanvas!, width, height, faults);
        panels.CloseKnifeShop();
        game.Step(3);

        // The completed panel as the level's end fills it in: the result line, the level, the cuts and the coins.
        game.FinishLevel(0.97f);
        game.Step(30);
        var completed = game.CompletedPanel!;
        Assert.NotEqual(string.Empty, completed.Transform.Find("Window/ResultExplanation")!.GetComponent<Text>()!.Value);
        Check("the completed panel after a win", completed, width, height, faults);

        Assert.True(faults.Count == 0, $"at {width}x{height}, {percent}%:\n" + string.Join("\n", faults));
        Assert.Equal(hudScale, grown, 3);
    }

    /// <summary>The buttons and the words of a screen (words on a button belong to the button), in screen pixels.</summary>
    private static List<(GameObject Item, UiRect Rect, bool Button)> Items(GameObject screen)
    {
        var items = new List<(GameObject, UiRect, bool)>();
        foreach (var button in screen.GetComponentsInChildren<Selectable>())
        {
            items.Add((button.GameObject, button.GetComponent<RectTransform>()!.GetScreenRect(), true));
        }
        foreach (var text in screen.GetComponentsInChildren<Text>())
        {
            if (text.Enabled && text.Value.Length > 0 && text.Color.A > 0.05f && text.GetComponentInParent<Selectable>() is null)
            {
                items.Add((text.GameObject, text.RectTransform.GetScreenRect(), false));
            }
        }
        return items;
    }

    private static void Check(string screen, GameObject root, int width, int height, List<string> faults)
    {
        var banner = GameObject.Find(SimulatedAdOverlay.ObjectName + "/Banner");
        var floor = banner is { ActiveInHierarchy: true } ? banner.GetComponent<RectTransform>()!.GetScreenRect().YMax : 0f;
        var items = Items(root);
        const float slack = 1f;
        foreach (var (item, rect, isButton) in items)
        {
            if (rect.X < -slack || rect.Y < floor - slack || rect.XMax > width + slack || rect.YMax > height + slack)
            {
                faults.Add($"{screen}: {item.Name} spans {rect.Min}..{rect.Max}, outside the window or under the banner (above {floor})");
            }
            if (isButton && EventSystem.Current.RaycastAt(rect.Center) is { } hit && !hit.Transform.IsChildOf(item.Transform))
            {
                faults.Add($"{screen}: a click on {item.Name} at {rect.Center} lands on {hit.Name}");
            }
        }
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, ra, _) = items[i];
                var (b, rb, _) = items[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform))
                {
                    continue;
                }
                var overlap = ra.Intersect(rb);
                if (overlap.Width > 2f && overlap.Height > 2f)
                {
                    faults.Add($"{screen}: {a.Name} ({ra.Min}..{ra.Max}) overlaps {b.Name} ({rb.Min}..{rb.Max})");
                }
            }
        }
    }
}
