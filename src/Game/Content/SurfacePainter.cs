using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Paints the repeating surface of a zone's bars and panels in the zone's two colours: wood grain in the orchard,
/// bamboo on the beach, slate at dusk, birch bark in the meadow, riveted metal in the night market, hazard chevrons on
/// what moves and jelly bubbles on what bounces. A tile spans <see cref="TileUnits"/> world units each way and repeats
/// along a bar, which sits across its lower edge (a bar's middle is the tile's bottom row).
/// </summary>
public static class SurfacePainter
{
    /// <summary>The patterns a zone's obstacle material may name.</summary>
    public static readonly string[] Patterns = { "Grain", "Bamboo", "Slate", "Birch", "Rivets", "Chevrons", "Bubbles" };

    public const float TileUnits = 2f;

    public const int PixelsPerUnit = 40;

    public static PaintCanvas Paint(string pattern, ZoneMaterial zone)
    {
        var size = (int)(TileUnits * PixelsPerUnit);
        var c = new PaintCanvas(size, size, Vector2.Zero, new Vector2(TileUnits));
        var main = zone.Color;
        var second = zone.SecondaryColor;
        var dark = Color.Lerp(main, Color.Black, 0.22f);
        c.Layer(_ => main);
        switch (pattern)
        {
            case "Grain":
                c.Layer(p =>
                {
                    var wave = MathF.Sin(((p.Y * 9f) + (0.7f * MathF.Sin(p.X * MathF.PI * 1.5f))) * MathF.PI);
                    return dark.WithAlpha(wave > 0.75f ? 0.55f : 0f);
                });
                Band(c, 0.06f, 0.1f, second, 0.6f);
                break;
            case "Bamboo":
                Band(c, 0.05f, 0.09f, second, 0.75f);
                c.Layer(p => dark.WithAlpha(c.Cover(MathF.Abs(((p.X + 0.35f) % 0.7f) - 0.35f) - 0.025f) * 0.8f));
                break;
            case "Slate":
                c.Layer(p =>
                {
                    var h = PaintCanvas.Hash((int)(p.X * 14f), (int)(p.Y * 14f), 7);
                    return (h > 0.8f ? second : dark).WithAlpha(h > 0.8f || h < 0.15f ? 0.45f : 0f);
                });
                break;
            case "Birch":
                c.Layer(_ => Color.Lerp(Color.White, second, 0.35f));
                c.Layer(p =>
                {
                    var cell = (int)MathF.Floor(p.X * 2.5f);
                    var y = 0.15f * (PaintCanvas.Hash(cell, 3, 9) - 0.5f) + (PaintCanvas.Hash(cell, 4, 9) > 0.5f ? 0.0f : TileUnits * 0.5f);
                    var dx = MathF.Abs((p.X * 2.5f) - cell - 0.5f) - (0.25f * PaintCanvas.Hash(cell, 5, 9)) - 0.05f;
                    var dy = MathF.Abs(Wrapped(p.Y - y)) - 0.025f;
                    return Color.Lerp(main, Color.Black, 0.35f).WithAlpha(c.Cover(MathF.Max(dx / 2.5f, dy)));
                });
                break;
            case "Rivets":
                // Brushed plates with a sheen across them, riveted along the middle.
                c.Layer(p => second.WithAlpha(((p.X + Wrapped(p.Y)) % 0.8f) < 0.18f ? 0.35f : 0f));
                Band(c, 0.06f, 0.1f, second, 0.5f);
                c.Layer(p =>
                {
                    var dx = ((p.X % 0.5f) + 0.5f) % 0.5f - 0.25f;
                    var d = new Vector2(dx, Wrapped(p.Y)).Length();
                    return (d < 0.04f ? Color.Lerp(second, Color.White, 0.5f) : dark).WithAlpha(c.Cover(d - 0.065f));
                });
                break;
            case "Chevrons":
                c.Layer(p =>
                {
                    var v = ((p.X + MathF.Abs(Wrapped(p.Y))) % 0.5f + 0.5f) % 0.5f;
                    return second.WithAlpha(v < 0.25f ? 0.85f : 0f);
                });
                break;
            case "Bubbles":
                c.Layer(p =>
                {
                    var cell = new Vector2(MathF.Floor(p.X * 4f), MathF.Floor(p.Y * 4f));
                    var r = 0.03f + (0.05f * PaintCanvas.Hash((int)cell.X, (int)cell.Y, 13));
                    var centre = (cell + new Vector2(0.5f)) / 4f;
                    return Color.Lerp(second, Color.White, 0.4f).WithAlpha(0.8f * c.Cover(Vector2.Distance(p, centre) - r));
                });
                break;
            default:
                throw new ArgumentException($"Unknown surface '{pattern}' (known: {string.Join(", ", Patterns)}).", nameof(pattern));
        }
        return c;
    }

    // A light band just above a bar's middle, the way light catches a rounded plank.
    private static void Band(PaintCanvas c, float from, float to, Color colour, float alpha)
        => c.Layer(p => colour.WithAlpha(alpha * c.Cover(MathF.Abs(Wrapped(p.Y) - ((from + to) / 2f)) - ((to - from) / 2f))));

    // The tile's rows from the bar's middle: the top half of the tile lies below the middle (negative).
    private static float Wrapped(float y) => y > TileUnits / 2f ? y - TileUnits : y;
}
