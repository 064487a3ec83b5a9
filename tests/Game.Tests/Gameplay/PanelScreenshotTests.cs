using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Support;
using SliceBlend.Tests.Support;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>
/// The panels a player meets when a level goes wrong, and the settings, drawn in a real window: the revive offer
/// (with the simulated banner along the bottom and the progress bar kept above it), game over, and the settings
/// panel opened with the gear and its sound toggle pressed.
/// </summary>
public class PanelScreenshotTests
{
    private const int RingShelfLevel = 7;
    private static readonly Color Cream = new(1f, 0.98f, 0.94f);

    private static Vector2 ScreenCentre(string path)
        => GameObject.Find(path.Split('/')[0])!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private static bool LevelBuilt() => EngineObject.FindObjectOfType<LevelManager>()?.LevelRoot is not null && GamePlayHandler.GameState == GameStateEnum.Playing;

    private static UIProgressHandler Hud => EngineObject.FindObjectOfType<UIProgressHandler>()!;

    private static CanvasPanelsUIHandler Panels => EngineObject.FindObjectOfType<CanvasPanelsUIHandler>()!;

    /// <summary>The ring level with one cut, spent on a sliver off its top: cuts run out under one star.</summary>
    private static WindowedGame SpendTheOnlyCut()
    {
        var game = new WindowedGame();
        var from = Vector2.Zero;
        var to = Vector2.Zero;
        game.Then(() => ServiceLocator.Instance.TryGetService<ISaveSystem>(out _), _ =>
        {
            ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save);
            save!.SetValue("LastLoadedLevel", RingShelfLevel);
            SceneManager.LoadScene(1);
        });
        game.Then(LevelBuilt, input =>
        {
            Hud.SetMaxCuts(1, false);
            var ring = EngineObject.FindObjectsOfType<SlicableData>().Single();
            var top = ring.GetComponent<PolygonCollider2D>()!.Bounds.Max.Y;
            from = Strokes.ToScreen(new Vector2(-5f, top - 0.25f));
            to = Strokes.ToScreen(new Vector2(5f, top - 0.25f));
            input.MoveTo(from);
        });
        game.Then(() => true, input => input.Press());
        for (var i = 1; i <= 8; i++)
        {
            var t = i / 8f;
            game.Then(() => true, input => input.MoveTo(Vector2.Lerp(from, to, t)));
        }
        game.Then(() => true, input => input.Release());
        return game;
    }

    [WindowFact]
    public void The_revive_offer_shows_both_buttons_over_the_game_and_the_progress_bar_stays_above_the_banner()
    {
        var revive = false;
        var shot = Capture("simulated", SpendTheOnlyCut().Then(() => Panels.RevivePanel!.ActiveSelf, _ => revive = true));

        Assert.True(revive);
        // The cream window beside the offer's golden disc, under the orange ribbon.
        AssertWindow(shot.At(150, 330));
        // "No Thanks" on the left, the green "Revive" on the right, in the window's bottom row.
        var reviveButton = shot.At(455, 630);
        Assert.True(reviveButton.G > 0.65f && reviveButton.R < 0.45f, $"revive button: {reviveButton.ToHex()}");
        var noThanks = shot.At(85, 630);
        Assert.True(noThanks.R < 0.7f && noThanks.R > noThanks.B, $"no thanks button: {noThanks.ToHex()}");
        // The banner fills the bottom strip; the bar's pale track (dimmed behind the offer) is drawn above it, on the
        // blender's stand.
        var banner = shot.At(40, Height - 30);
        Assert.True(banner.R < 0.2f && banner.B < 0.25f, $"banner: {banner.ToHex()}");
        var bannerTop = Height - (int)(MorvaneSdk.SimulatedAdOverlay.BannerHeight / 2f);
        var track = shot.Count(40, bannerTop - 120, 200, 115, c => c.R > 0.4f && c.G > 0.3f && c.B > 0.28f && c.R - c.G < 0.2f);
        Assert.True(track > 800, $"progress track pixels above the banner: {track}");
    }

    [WindowFact]
    public void Without_ads_the_game_over_panel_shows_the_retry_button()
    {
        var shot = Capture("none", SpendTheOnlyCut().Then(() => Panels.GameOverPanel!.ActiveSelf, _ => { }), settleFrames: 150);

        AssertWindow(shot.At(100, 400));
        var retry = shot.At(200, 600);
        Assert.True(retry.R > 0.85f && retry.G > 0.5f && retry.G < 0.75f && retry.B < 0.35f, $"retry button: {retry.ToHex()}");
        // Nothing sits along the bottom without a banner: the whole stand shows there, its red (darkened behind the
        // panel) just above its feet.
        var stand = shot.At(90, Height - 60);
        Assert.True(stand.R > 0.3f && stand.R > 2.5f * stand.G, $"blender stand: {stand.ToHex()}");
    }

    [WindowFact]
    public void The_gear_opens_the_settings_and_the_sound_toggle_turns_sound_off_and_saves_it()
    {
        bool? savedSounds = null;
        var shot = Capture("none", new WindowedGame()
            .Then(LevelBuilt, input => input.MoveTo(ScreenCentre("GameCanvas/GamePlay/TopPanel/RightSideTop/SettingsButton")))
            .Then(() => true, input => input.Press())
            .Then(() => true, input => input.Release())
            .Then(() => Panels.SettingsPanel!.ActiveSelf, input => input.MoveTo(ScreenCentre("PanelsCanvas/SettingsPanel/Window/SoundToggle")))
            .Then(() => true, input => input.Press())
            .Then(() => true, input => input.Release())
            .Then(() => Panels.SoundsDisabledImage!.ActiveSelf, _ =>
            {
                ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save);
                savedSounds = save!.GetValue("SOUNDS", true);
            }));

        Assert.False(savedSounds);
        // The sound toggle shows its grey "OFF" cover, the haptics toggle stays orange.
        var sound = shot.At(128, 322);
        var haptics = shot.At(128, 405);
        Assert.True(sound.R < 0.7f && MathF.Abs(sound.R - sound.B) < 0.15f, $"sound toggle: {sound.ToHex()}");
        Assert.True(haptics.R > 0.9f && haptics.G > 0.5f && haptics.B < 0.35f, $"haptics toggle: {haptics.ToHex()}");
    }

    private static void AssertWindow(Color pixel)
        => Assert.True(MathF.Abs(pixel.R - Cream.R) < 0.04f && MathF.Abs(pixel.G - Cream.G) < 0.04f && MathF.Abs(pixel.B - Cream.B) < 0.06f, $"panel window: {pixel.ToHex()}");

    private const int Height = WindowedGame.Height;

    private static Screenshot Capture(string ads, WindowedGame game, int settleFrames = 90)
    {
        var directory = GameTestHost.NewDataDirectory();
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, "shot.png");
        try
        {
            game.Run(path, Path.Combine(directory, "data"), ads, settleFrames: settleFrames);
            var keep = Environment.GetEnvironmentVariable("SLICEBLEND_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(path, Path.Combine(keep, ads + "-" + Guid.NewGuid().ToString("N")[..6] + ".png"), overwrite: true);
            }
            return Screenshot.Load(path);
        }
        finally
        {
            GameTestHost.DeleteDirectory(directory);
        }
    }
}
