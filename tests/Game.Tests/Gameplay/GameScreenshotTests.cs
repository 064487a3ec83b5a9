using SliceBlend.Desktop;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;
using SliceBlend.Tests.Support;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>
/// Plays the first level in a real window with the bot, saves the screenshot the way --screenshot does and checks
/// the picture where the game draws it: a level mid-cut, then the level-completed panel.
/// </summary>
public class GameScreenshotTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void A_level_mid_cut_shows_orange_pieces_in_the_jar_and_the_cuts_counter()
    {
        var shot = Capture(frames: 200, levels: 15);

        // The orange's flesh and skin, fallen into the jar in the lower part of the window.
        var orange = shot.Count(0, 600, Width, 300, c => c.R > 0.85f && c.G > 0.4f && c.G < 0.8f && c.B < 0.35f);
        Assert.True(orange > 3000, $"orange pixels in the jar: {orange}");
        // Nothing of the fruit is left hanging above the jar.
        var above = shot.Count(0, 250, Width, 300, c => c.R > 0.85f && c.G > 0.4f && c.G < 0.8f && c.B < 0.35f);
        Assert.True(above < 200, $"orange pixels above the jar: {above}");
        // The cuts counter: a dark pill in the middle of the top row.
        var pill = shot.At(215, 48);
        Assert.True(pill.R < 0.5f && pill.G < 0.4f, $"cuts pill: {pill.ToHex()}");
    }

    [WindowFact]
    public void The_level_completed_panel_shows_three_lit_stars_and_the_next_button()
    {
        // The panel follows the juice pouring show (up to 7 s of doubled game time waiting for a tap).
        var shot = Capture(frames: 1200, levels: 1);

        var window = shot.At(60, 497);
        Assert.True(window.R > 0.95f && window.G > 0.93f && window.B > 0.85f, $"panel window: {window.ToHex()}");
        foreach (var x in new[] { 145, 270, 395 })
        {
            var gold = shot.Count(x - 40, 175, 80, 80, c => c.R > 0.9f && c.G > 0.7f && c.B < 0.3f);
            Assert.True(gold > 1500, $"star at {x}: {gold} gold pixels");
        }
        // The panel with the bonus meter: Next sits under the meter.
        var next = shot.At(320, 795);
        Assert.True(next.G > 0.65f && next.R < 0.45f, $"next button: {next.ToHex()}");
    }

    private static Screenshot Capture(int frames, int levels)
    {
        var directory = GameTestHost.NewDataDirectory();
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, "shot.png");
        try
        {
            var code = DesktopApp.Run(new[] { "--autoplay", "--levels", levels.ToString(), "--frames", frames.ToString(), "--screenshot", path, "--data-dir", Path.Combine(directory, "data"), "--ads", "none" });
            Assert.Equal(0, code);
            var shot = Screenshot.Load(path);
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            return shot;
        }
        finally
        {
            GameTestHost.DeleteDirectory(directory);
        }
    }
}
