using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// A picture painted in code, layer over layer, for the zone backdrops and surfaces. It covers a rectangle of world
/// units (<see cref="Min"/> and <see cref="Size"/>); a layer is a function from a world point to a colour whose alpha is
/// how much of it covers that point, composited over what is there. Shapes are given as signed distances so their
/// edges come out smooth (<see cref="Cover"/>), and anything that must tile across the picture's width measures
/// across the seam with <see cref="Across"/>. Painted once per run, when a zone is first shown.
/// </summary>
public sealed class PaintCanvas
{
    private readonly float[] _rgb;

    public PaintCanvas(int width, int height, Vector2 min, Vector2 size)
    {
        Width = width;
        Height = height;
        Min = min;
        Size = size;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Min { get; }

    public Vector2 Size { get; }

    /// <summary>World units across one pixel.</summary>
    public float Pixel => Size.X / Width;

    /// <summary>Paints a layer over the picture; <paramref name="paint"/> gets each pixel's centre in world units.</summary>
    public void Layer(Func<Vector2, Color> paint)
    {
        for (var row = 0; row < Height; row++)
        {
            for (var column = 0; column < Width; column++)
            {
                Blend(column, row, paint);
            }
        }
    }

    /// <summary>
    /// Paints a layer that covers nothing farther than <paramref name="reach"/> from <paramref name="centre"/> (a small
    /// shape), visiting only the pixels near it, across the seam where it crosses one.
    /// </summary>
    public void Layer(Func<Vector2, Color> paint, Vector2 centre, Vector2 reach)
    {
        var perUnit = Width / Size.X;
        var firstRow = Math.Max(0, (int)MathF.Floor((centre.Y - reach.Y - Min.Y) * perUnit));
        var lastRow = Math.Min(Height - 1, (int)MathF.Ceiling((centre.Y + reach.Y - Min.Y) * perUnit));
        var firstColumn = (int)MathF.Floor((centre.X - reach.X - Min.X) * perUnit);
        var columns = Math.Min(Width, (int)MathF.Ceiling(reach.X * 2f * perUnit) + 2);
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var k = 0; k < columns; k++)
            {
                Blend((((firstColumn + k) % Width) + Width) % Width, row, paint);
            }
        }
    }

    private void Blend(int column, int row, Func<Vector2, Color> paint)
    {
        var x = Min.X + ((column + 0.5f) / Width * Size.X);
        var y = Min.Y + ((row + 0.5f) / Height * Size.Y);
        var c = paint(new Vector2(x, y));
        if (c.A <= 0f)
        {
            return;
        }
        var a = MathF.Min(c.A, 1f);
        var i = ((row * Width) + column) * 3;
        _rgb[i] += (c.R - _rgb[i]) * a;
        _rgb[i + 1] += (c.G - _rgb[i + 1]) * a;
        _rgb[i + 2] += (c.B - _rgb[i + 2]) * a;
    }

    /// <summary>The colour painted so far at a pixel (bottom row first).</summary>
    public Color At(int column, int row)
    {
        var i = ((row * Width) + column) * 3;
        return new Color(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Opaque RGBA bytes, bottom row first, as textures take them.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var p = 0; p < Width * Height; p++)
        {
            bytes[p * 4] = ToByte(_rgb[p * 3]);
            bytes[(p * 4) + 1] = ToByte(_rgb[(p * 3) + 1]);
            bytes[(p * 4) + 2] = ToByte(_rgb[(p * 3) + 2]);
            bytes[(p * 4) + 3] = 255;
        }
        return bytes;
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance to its edge (negative inside).</summary>
    public float Cover(float distance) => Math.Clamp(0.5f - (distance / Pixel), 0f, 1f);

    /// <summary>The shortest signed distance from <paramref name="from"/> to <paramref name="x"/> across the picture's repeating width.</summary>
    public float Across(float x, float from)
    {
        var d = x - from;
        return d - (Size.X * MathF.Round(d / Size.X));
    }

    /// <summary>A wave that repeats a whole number of times across the picture, so the seam never shows.</summary>
    public float Wave(float x, int times, float phase = 0f) => MathF.Sin((((x - Min.X) / Size.X * times) + phase) * MathF.Tau);

    /// <summary>A steady pseudo-random number from 0 to 1 for an integer cell.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
