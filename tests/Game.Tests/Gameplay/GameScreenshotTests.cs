using SliceBlend.Desktop;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>
/// Plays the first level in a real window with the bot, saves the screenshot the way --screenshot does and checks
/// the picture where the game draws it: a level mid-cut, then the level-completed panel.
/// </summary>
public class GameScreenshotTests
{
    private const int Width = 540;
    private const int Height = 960;

    [GameWindowFact]
    public void A_level_mid_cut_shows_orange_pieces_in_the_jar_and_the_cuts_counter()
    {
        var shot = Capture(frames: 200, levels: 15);

        // The orange's flesh and skin, fallen into the jar in the lower part of the window.
        var orange = shot.Count(0, 600, Width, 300, c => c.R > 0.85f && c.G > 0.4f && c.G < 0.8f && c.B < 0.35f);
        Assert.True(orange > 3000, $"orange pixels in the jar: {orange}");
        // Nothing of the fruit is left hanging above the jar.
        var above = shot.Count(0, 250, Width, 300, c => c.R > 0.85f && c.G > 0.4f && c.G < 0.8f && c.B < 0.35f);
        Assert.True(above < 200, $"orange pixels above the jar: {above}");
        // The cuts counter: a dark pill under the top bar.
        var pill = shot.At(215, 180);
        Assert.True(pill.R < 0.5f && pill.G < 0.4f, $"cuts pill: {pill.ToHex()}");
    }

    [GameWindowFact]
    public void The_level_completed_panel_shows_three_lit_stars_and_the_next_button()
    {
        // The panel follows the juice pouring show (up to 7 s of doubled game time waiting for a tap).
        var shot = Capture(frames: 1200, levels: 1);

        var window = shot.At(270, 450);
        Assert.True(window.R > 0.95f && window.G > 0.93f && window.B > 0.85f, $"panel window: {window.ToHex()}");
        foreach (var x in new[] { 145, 270, 395 })
        {
            var gold = shot.Count(x - 40, 320, 80, 80, c => c.R > 0.9f && c.G > 0.7f && c.B < 0.3f);
            Assert.True(gold > 1500, $"star at {x}: {gold} gold pixels");
        }
        var next = shot.At(320, 625);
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
            return Screenshot.Load(path);
        }
        finally
        {
            GameTestHost.DeleteDirectory(directory);
        }
    }

    private sealed class Screenshot
    {
        private readonly Color[] _pixels;

        private Screenshot(Color[] pixels) => _pixels = pixels;

        public static Screenshot Load(string path)
        {
            var image = RL.LoadImage(path);
            try
            {
                Assert.Equal((Width, Height), (image.Width, image.Height));
                var pixels = new Color[Width * Height];
                for (var y = 0; y < Height; y++)
                {
                    for (var x = 0; x < Width; x++)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        pixels[(y * Width) + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
                    }
                }
                return new Screenshot(pixels);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        /// <summary>The pixel at window coordinates (origin top-left).</summary>
        public Color At(int x, int y) => _pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

        public int Count(int x0, int y0, int width, int height, Func<Color, bool> match)
        {
            var count = 0;
            for (var y = y0; y < y0 + height; y++)
            {
                for (var x = x0; x < x0 + width; x++)
                {
                    if (match(At(x, y)))
                    {
                        count++;
                    }
                }
            }
            return count;
        }
    }
}
