using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>
/// A fruit's cross-section as RGBA pixels, rows from the bottom (lowest local y) up, as engine textures are. The picture covers the
/// local rectangle from <see cref="LocalMin"/> to <see cref="LocalMin"/> + <see cref="LocalSize"/>; every piece cut
/// from the fruit maps it through its own local coordinates, so a cut shows the flesh where it was.
/// </summary>
public sealed class FruitPicture
{
    public FruitPicture(int width, int height, byte[] pixels, Vector2 localMin, Vector2 localSize)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel array does not match the size.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
        LocalMin = localMin;
        LocalSize = localSize;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), row by row from the bottom.</summary>
    public byte[] Pixels { get; }

    public Vector2 LocalMin { get; }

    public Vector2 LocalSize { get; }

    /// <summary>Texture coordinates (0..1, v up) of a local point of the fruit.</summary>
    public Vector2 UvOf(Vector2 localPoint) => (localPoint - LocalMin) / LocalSize;

    /// <summary>The pixel under a local point, as a colour (transparent outside the picture).</summary>
    public Engine.Color Sample(Vector2 localPoint)
    {
        var uv = UvOf(localPoint);
        var x = (int)(uv.X * Width);
        var y = (int)(uv.Y * Height);
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Engine.Color.Clear;
        }
        var i = ((y * Width) + x) * 4;
        return Engine.Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
