/*
 * Measures where fruit, blender, bottom bar and HUD land on the screen at several window shapes.
 * The first test loads the levels of the active group one after another and compares the fruit
 * outlines with the window and with the rectangles from TopBand; the second compares the blender's
 * base and the bottom bar with the window and the ad banner. Screen positions are in pixels with Y
 * growing upwards. Misplacements are gathered in a list and asserted at the end, so one run
 * reports them together.
 */
using System.Numerics;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>Every level of the catalogue, as it starts, at the window shapes the game supports.</summary>
public sealed class HudClearanceTests
{
    /// <summary>
    /// Rows give width, height and an optional UI size in percent; those without the third value
    /// run at 100.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1080, 2340)]
    // A larger UI size grows the HUD's band where the window has the width for it; the field moves down under it.
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(800, 600, 125)]
    [InlineData(800, 600, 150)]
    public void No_fruit_starts_under_the_top_band_of_the_hud_and_every_fruit_is_on_screen(int width, int height, int uiPercent = 100)
    {
        using var host = new GameplayHost(screenWidth: width, screenHeight: height);
        var faults = new List<string>();
        host.StartLevel();
        // Set before the loop, so the levels measured below are loaded with this UI size.
        AssistSettings.Current.SetUiScale(uiPercent);
        // The numbers past the list walk the random list once, by the selection's modulo.
        var group = GameplayHost.FindLevelManager()!.ActiveGroup!;
        var levels = group.LevelList.Count + group.RandomLevelList.Count;
        // Guards against an empty or shortened catalogue, with which the loop would pass having
        // checked little or nothing.
        Assert.True(group.LevelList.Count >= 10, $"{levels} levels");
        for (var level = 0; level < levels; level++)
        {
            // Stored level numbers start at 0, while the fault messages count from 1.
            host.StartLevel(level);
            host.Step(2);
            var camera = Camera.Main!;
            var band = TopBand();
            // With an empty band no fruit could lie under it and the check would prove nothing.
            Assert.NotEmpty(band);
            foreach (var data in EngineObject.FindObjectsOfType<SlicableData>())
            {
                // Dropped fruit fall in from above the screen, through the HUD, by design.
                if (GameplayHost.FindLevelManager()!.Spawner is not null)
                {
                    continue;
                }
                var top = float.MinValue;
                foreach (var point in ScreenOutline(camera, data))
                {
                    top = MathF.Max(top, point.Y);
                    // Points exactly on the window's edge count as on screen. The first bad point
                    // ends the outline, so a fruit adds at most one fault.
                    if (point.X < 0f || point.X > width || point.Y < 0f || point.Y > height)
                    {
                        faults.Add($"level {level + 1}: {data.Name} reaches {point}, off the screen");
                        break;
                    }
                    // When no rectangle holds the point, FirstOrDefault gives a tuple whose Name
                    // is null, and the pattern on Name then fails. A plain null test would not
                    // work on a value tuple.
                    if (band.FirstOrDefault(b => b.Rect.Contains(point)) is { Name: { } name } hit)
                    {
                        faults.Add($"level {level + 1}: {data.Name} at {point} (world {camera.ScreenToWorld(point)}) lies under the HUD's {name} at {hit.Rect.Min}..{hit.Rect.Max}");
                        break;
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}, {uiPercent}%:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_blender_base_and_the_bottom_bar_show_whole_above_the_banner_at_every_window_shape(int width, int height)
    {
        using var host = new GameplayHost(ads: "simulated", screenWidth: width, screenHeight: height);
        host.StartLevel(1);
        var faults = new List<string>();
        // The second pass without a banner checks that the layout is still right after a banner
        // has come and gone.
        foreach (var banner in new[] { false, true, false })
        {
            if (banner)
            {
                Morvane.ShowBanner(null);
            }
            else
            {
                Morvane.HideBanner();
            }
            // Lets frames run after the banner changes, before anything is measured.
            host.Step(3);
            var strip = GameObject.Find(SimulatedAdOverlay.ObjectName + "/Banner");
            // The lowest height allowed: the banner's top edge while it shows, otherwise the
            // bottom of the window.
            var floor = banner ? strip!.GetComponent<RectTransform>()!.GetScreenRect().Max.Y : 0f;
            // A banner of no height would leave the floor at 0 and turn this pass into a repeat of
            // the one without it.
            Assert.True(!banner || floor > 0f, "the banner does not show");
            var camera = Camera.Main!;
            var blender = GameObject.Find("Blender")!.Transform;
            foreach (var part in new[] { "StandLeft", "StandRight", "Spout" })
            {
                foreach (var renderer in blender.Find(part)!.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
                {
                    var bounds = renderer.Bounds;
                    // Two opposite corners are enough to bound the part on screen as long as the
                    // camera is not turned.
                    var low = camera.WorldToScreenPoint(bounds.Min);
                    var high = camera.WorldToScreenPoint(bounds.Max);
                    if (low.Y < floor || low.X < 0f || high.X > width || high.Y > height)
                    {
                        faults.Add($"banner {banner}: the base's {renderer.Name} spans {low}..{high}, below {floor} or off the screen");
                    }
                }
            }
            var bar = host.Hud.BottomProgressionMeter!;
            // Inactive graphics are measured too, so parts of the bar that are hidden at the
            // moment must also fit.
            foreach (var graphic in bar.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                var rect = graphic.GetComponent<RectTransform>()!.GetScreenRect();
                if (rect.Min.Y < floor || rect.Min.X < 0f || rect.Max.X > width || rect.Max.Y > height)
                {
                    faults.Add($"banner {banner}: the bottom bar's {graphic.Name} spans {rect.Min}..{rect.Max}, below {floor} or off the screen");
                }
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The visible graphics of the top panel, in screen pixels.</summary>
    private static List<(string Name, UiRect Rect)> TopBand()
    {
        // Needs the gameplay scene to be loaded; the path is looked up from GameCanvas.
        var top = GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel")!;
        var band = new List<(string, UiRect)>();
        foreach (var graphic in top.GameObject.GetComponentsInChildren<Graphic>())
        {
            // Graphics that are switched off or almost transparent hide no fruit, so they are left
            // out. An alpha of 0.05 or less counts as invisible.
            if (graphic.GameObject.ActiveInHierarchy && graphic.Enabled && graphic.Color.A > 0.05f)
            {
                band.Add((graphic.Name, graphic.GetComponent<RectTransform>()!.GetScreenRect()));
            }
        }
        return band;
    }

    /// <summary>
    /// Walks each path of the fruit's collider and turns points along it into screen pixels. The
    /// points are made one at a time as the caller asks, so a caller that breaks off early saves
    /// the remaining work. The fruit must have a PolygonCollider2D.
    /// </summary>
    private static IEnumerable<Vector2> ScreenOutline(Camera camera, SlicableData data)
    {
        var collider = data.GetComponent<PolygonCollider2D>()!;
        for (var k = 0; k < collider.PathCount; k++)
        {
            var path = collider.GetPathSpan(k).ToArray();
            for (var i = 0; i < path.Length; i++)
            {
                // The edges too, so a band thinner than the spacing of the outline's corners still counts.
                for (var t = 0f; t < 1f; t += 0.25f)
                {
                    // The modulo joins the last corner to the first and closes the outline. The
                    // offset is added in local space, before TransformPoint, so that the fruit's
                    // rotation and scale apply to it as well.
                    var local = Vector2.Lerp(path[i], path[(i + 1) % path.Length], t) + collider.Offset;
                    var world = data.Transform.TransformPoint(new Vector3(local, 0f));
                    var screen = camera.WorldToScreenPoint(world);
                    yield return new Vector2(screen.X, screen.Y);
                }
            }
        }
    }
}
