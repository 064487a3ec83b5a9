using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>
/// A knife painted by <see cref="KnifePictureGenerator"/>: RGBA pixels (rows from the bottom), and its outline as one
/// span of opaque pixels per sampled row, from the handle's end up to the tip, in picture fractions (0..1, y up).
/// </summary>
public sealed class KnifePicture
{
    public KnifePicture(int width, int height, byte[] pixels, IReadOnlyList<KnifeRowSpan> rows)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Rows = rows;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Bottom to top; every row's span is one interval, which is what lets the model extrude it as a strip.</summary>
    public IReadOnlyList<KnifeRowSpan> Rows { get; }

    /// <summary>The outline as a ring: up the left ends of the rows, down the right ends.</summary>
    public Vector2[] Outline()
    {
        var ring = new Vector2[Rows.Count * 2];
        for (var i = 0; i < Rows.Count; i++)
        {
            ring[i] = new Vector2(Rows[i].Left, Rows[i].Y);
            ring[(Rows.Count * 2) - 1 - i] = new Vector2(Rows[i].Right, Rows[i].Y);
        }
        return ring;
    }
}
