using System.Numerics;
using SliceBlend.Engine;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Tests.Support;

/// <summary>
/// The pixels of one frame, from a saved PNG or straight from the screen, read with raylib's image loader.
/// Coordinates are window pixels with the origin at the top-left, as the PNG stores its rows; reads outside the
/// picture take the nearest edge pixel, so a probe near a border never throws.
/// </summary>
public sealed class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(Color[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a PNG written by the window host's screenshot.</summary>
    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot was written to {path}.");
        var image = RL.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} could not be read as a picture.");
            return Copy(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Reads what has been drawn so far this frame; call it before the frame ends.</summary>
    public static Screenshot FromScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            return Copy(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Color At(int x, int y) => _pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public Color At(float x, float y) => At((int)x, (int)y);

    public Color At(Vector2 p) => At(p.X, p.Y);

    /// <summary>How many pixels of the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) match; pixels outside the picture do not count.</summary>
    public int Count(int x0, int y0, int width, int height, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(y0, 0); y < Math.Min(y0 + height, Height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x0 + width, Width); x++)
            {
                count += match(_pixels[(y * Width) + x]) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>How many pixels of the square of half side <paramref name="radius"/> around <paramref name="center"/> match.</summary>
    public int Count(Vector2 center, int radius, Func<Color, bool> match)
        => Count((int)center.X - radius, (int)center.Y - radius, (2 * radius) + 1, (2 * radius) + 1, match);

    private static Screenshot Copy(Raylib_cs.Image image)
    {
        var pixels = new Color[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                pixels[(y * image.Width) + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
            }
        }
        return new Screenshot(pixels, image.Width, image.Height);
    }
}
