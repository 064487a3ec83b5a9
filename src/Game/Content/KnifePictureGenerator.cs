/*
 * Computes a knife's picture point by point from formulas and keeps one result per distinct
 * definition. Generate looks the definition up in a process-wide dictionary and calls Paint on a
 * miss. Paint averages several samples from a Painter for each pixel, then TraceRows reads the
 * outline back from the finished alpha bytes, so the outline matches the pixels. The Painter
 * splits the height into bands for pommel, handle, guard and blade, and each band's method returns
 * a clear colour outside its own shape.
 */
using System.Collections.Concurrent;
using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Paints a knife from its <see cref="KnifeDefinition"/>, bottom to top: the handle (wood, moulded, cord-wrapped or
/// striped, with rivets or a pommel), the guard, and the blade with its bevel, its ink rim and the marks its shape
/// carries (dimples, a fuller, a cleaver's hole, serrations). The picture is a tall strip, <see cref="Width"/> ×
/// <see cref="Height"/> pixels, held at <see cref="GripShare"/> of its height. Deterministic; the same definition is
/// painted once per process and shared, since the result never changes.
/// </summary>
public static class KnifePictureGenerator
{
    /// <summary>
    /// Shapes are described in fractions of each axis, and the picture is four times as tall as it
    /// is wide. A step of 0.1 is 9.6 pixels across but 38.4 pixels up, so the formulas for round
    /// details such as the rivets scale x by 4.
    /// </summary>
    public const int Width = 96;
    public const int Height = 384;

    /// <summary>Height of the knife in world units.</summary>
    public const float KnifeLength = 2.5f;

    /// <summary>Where the hand holds the knife, as a share of its height from the handle's end.</summary>
    public const float GripShare = 0.17f;

    /// <summary>Rows of the outline, every few pixels: fine enough for a smooth edge, few enough for a light model.</summary>
    public const int OutlineRowStep = 4;

    /// <summary>
    /// Samples per axis, so each pixel costs 9 colour evaluations and a whole knife 96 × 384 × 9 =
    /// 331,776.
    /// </summary>
    private const int Samples = 3;
    /// <summary>
    /// Rim width in picture fractions: about 1.2 pixels when used across, 4.6 when used upward.
    /// </summary>
    private const float Ink = 0.012f;

    /// <summary>
    /// The key is a record, so two definitions with equal fields share one picture. Callers receive
    /// the same pixel array and must copy it before changing it.
    /// </summary>
    private static readonly ConcurrentDictionary<KnifeDefinition, KnifePicture> Painted = new();

    /// <summary>
    /// Threads that miss at the same moment may each paint, but GetOrAdd stores one result and
    /// returns it to all of them.
    /// </summary>
    public static KnifePicture Generate(KnifeDefinition knife) => Painted.GetOrAdd(knife, Paint);

    private static KnifePicture Paint(KnifeDefinition knife)
    {
        var painter = new Painter(knife);
        var pixels = new byte[Width * Height * 4];
        for (var row = 0; row < Height; row++)
        {
            for (var column = 0; column < Width; column++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = painter.Pixel((column + ((sx + 0.5f) / Samples)) / Width, (row + ((sy + 0.5f) / Samples)) / Height);
                        // Premultiplied while averaging, so transparent samples do not darken the rim.
                        r += c.R * c.A;
                        // The colour sums are divided by the alpha sum below. With 3 opaque ink
                        // samples out of 9, the pixel keeps the full ink colour and gets alpha 85.
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var i = ((row * Width) + column) * 4;
                // A fully clear pixel has no alpha to divide by, and becomes four zero bytes.
                var inverse = a > 0f ? 1f / a : 0f;
                pixels[i] = ToByte(r * inverse);
                pixels[i + 1] = ToByte(g * inverse);
                pixels[i + 2] = ToByte(b * inverse);
                pixels[i + 3] = ToByte(a / (Samples * Samples));
            }
        }
        return new KnifePicture(Width, Height, pixels, TraceRows(pixels));
    }

    /// <summary>The opaque span of every few rows, plus the very first and last opaque rows so the model reaches both ends.</summary>
    private static List<KnifeRowSpan> TraceRows(byte[] pixels)
    {
        var rows = new List<KnifeRowSpan>();
        // The first pass finds the lowest and highest rows that have a span; the second samples
        // between them.
        var first = -1;
        var last = -1;
        for (var row = 0; row < Height; row++)
        {
            if (Span(pixels, row) is not null)
            {
                first = first < 0 ? row : first;
                last = row;
            }
        }
        if (first < 0)
        {
            return rows;
        }
        for (var row = first; row <= last; row += OutlineRowStep)
        {
            AddRow(rows, pixels, row);
        }
        // With first 8 and last 378 the steps end at 376, so row 378 is added separately. When the
        // distance is a multiple of the step, the loop has already added the last row.
        if ((last - first) % OutlineRowStep != 0)
        {
            AddRow(rows, pixels, last);
        }
        return rows;
    }

    private static void AddRow(List<KnifeRowSpan> rows, byte[] pixels, int row)
    {
        // A sampled row without an opaque pixel adds nothing, so neighbouring entries may be more
        // than one step apart.
        if (Span(pixels, row) is { } span)
        {
            // The height is the row's centre and the right end is the far side of its last pixel:
            // columns 40 to 55 become 40/96 to 56/96.
            rows.Add(new KnifeRowSpan((row + 0.5f) / Height, span.Left / (float)Width, (span.Right + 1f) / Width));
        }
    }

    private static (int Left, int Right)? Span(byte[] pixels, int row)
    {
        var left = -1;
        var right = -1;
        for (var column = 0; column < Width; column++)
        {
            // With opaque samples this takes at least 5 of the 9 (alpha 142), as 4 give 113. Just
            // the outermost columns are kept, so a gap inside a row would not split its span.
            if (pixels[(((row * Width) + column) * 4) + 3] >= 128)
            {
                left = left < 0 ? column : left;
                right = column;
            }
        }
        return left < 0 ? null : (left, right);
    }

    /// <summary>The colour darkened by <paramref name="k"/>, keeping its alpha (the colour product would scale it too).</summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// The clamp matters because grain, shine and brushing are added to colours and can push a
    /// channel below 0 or above 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour of one point of the picture, (x, y) in 0..1 with y up.</summary>
    private sealed class Painter
    {
        private static readonly Color InkColor = new(0.14f, 0.13f, 0.15f);

        private readonly KnifeDefinition _k;
        /// <summary>
        /// Band limits as fractions of the height, rising from handle bottom to handle top, blade
        /// start and tip. The methods below divide by the differences between them, so no two
        /// neighbours may be equal.
        /// </summary>
        private readonly float _handleBottom;
        private readonly float _handleTop;
        private readonly float _bladeStart;
        private readonly float _tip;
        private readonly float _handleCentre;
        private readonly float _handleHalf;
        private readonly bool _doubleEdged;

        public Painter(KnifeDefinition knife)
        {
            _k = knife;
            var hilted = knife.Guard is GuardShape.Cross or GuardShape.Disc;
            // A cross or disc guard brings a pommel, which needs the room below the handle.
            _handleBottom = hilted ? 0.055f : 0.02f;
            (_handleTop, _bladeStart) = knife.Guard switch
            {
                GuardShape.Cross => (0.35f, 0.385f),
                GuardShape.Disc => (0.34f, 0.362f),
                _ => (0.38f, 0.43f),
            };
            _tip = knife.Blade == BladeShape.Cleaver ? 0.9f : 0.985f;
            _doubleEdged = knife.Blade is BladeShape.Dagger or BladeShape.Kris;
            // The handle sits under the middle of these blades' base rather than of the picture:
            // the default blade starts from 0.30 to 0.74, whose centre is 0.52.
            _handleCentre = knife.Blade is BladeShape.Chef or BladeShape.Santoku or BladeShape.Cleaver or BladeShape.Bread ? 0.52f : 0.5f;
            _handleHalf = knife.Blade switch
            {
                BladeShape.Katana => 0.13f,
                BladeShape.Dagger or BladeShape.Kris => 0.14f,
                _ => 0.17f,
            };
        }

        public Color Pixel(float x, float y)
        {
            // The blade is tested first and starts 0.003 early, about one pixel row, so it
            // overlaps the top of the guard and leaves no seam.
            if (y >= _bladeStart - 0.003f && y <= _tip)
            {
                return Blade(x, y);
            }
            if (y >= _handleTop && y < _bladeStart)
            {
                return Guard(x, y);
            }
            if (y >= _handleBottom && y < _handleTop)
            {
                return HandlePixel(x, y);
            }
            // With a bolster nothing lies below the handle, and the point stays clear.
            if (y < _handleBottom && _k.Guard is GuardShape.Cross or GuardShape.Disc)
            {
                return Pommel(x, y);
            }
            return Color.Clear;
        }

        /// <summary>The blade's left and right ends at <paramref name="t"/> (0 at the guard, 1 at the tip).</summary>
        private (float Left, float Right) BladeSpan(float t)
        {
            // On single-edged blades the left end is the spine and the right end the cutting edge.
            // Where a curve starts part-way up, Max holds the base at zero, since a negative base
            // with a fractional power gives NaN.
            switch (_k.Blade)
            {
                case BladeShape.Santoku:
                    // The spine drops from 0.28 to 0.68 over the upper 45 percent while the edge
                    // moves from 0.74 to 0.68, so both meet at the tip.
                    return (0.28f + (0.40f * MathF.Pow(MathF.Max(0f, (t - 0.55f) / 0.45f), 1.8f)), 0.74f - (0.06f * t));
                case BladeShape.Cleaver:
                    // Zero up to t = 0.9, then rising to 1, which rounds the top corners of an
                    // otherwise straight-sided blade.
                    var corner = MathF.Max(0f, (t - 0.9f) / 0.1f);
                    return (0.14f + (0.08f * corner * corner), 0.88f - (0.05f * corner * corner * corner));
                case BladeShape.Dagger:
                    var half = (0.2f * (1f - MathF.Pow(t, 1.6f))) + 0.004f;
                    return (0.5f - half, 0.5f + half);
                case BladeShape.Katana:
                    // The centre line bends from 0.45 to 0.57. The t^10 term pulls the edge toward
                    // the spine near the top, and once right falls below left no x fits between
                    // them, so the point ends slightly before t = 1.
                    var centre = 0.45f + (0.12f * t * t);
                    var width = (0.085f * (1f - MathF.Pow(t, 8f))) + 0.004f;
                    return (centre - width, centre + width - (0.07f * MathF.Pow(t, 10f)));
                case BladeShape.Bread:
                    // A quarter-circle falloff from 1 to 0 over the last tenth, closing the blade
                    // around its middle.
                    var round = t > 0.9f ? MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((t - 0.9f) / 0.1f, 2f))) : 1f;
                    // A sawtooth: each of the 26 teeth cuts in from 0 to 0.025 and then jumps
                    // back.
                    var teeth = 0.025f * ((t * 26f) - MathF.Floor(t * 26f));
                    var spine = 0.33f;
                    var edge = 0.7f - teeth;
                    var mid = (spine + edge) / 2f;
                    return (mid - ((mid - spine) * round), mid + ((edge - mid) * round));
                case BladeShape.Kris:
                    // Shifts both ends together through 1.75 waves, whose swing shrinks to 40
                    // percent at the tip.
                    var wave = 0.06f * MathF.Sin(t * MathF.PI * 3.5f) * (1f - (t * 0.6f));
                    var krisHalf = (0.15f * (1f - MathF.Pow(t, 1.5f))) + 0.004f;
                    return (0.5f + wave - krisHalf, 0.5f + wave + krisHalf);
                default:
                    // The edge curves from 0.74 to 0.37 and the spine moves from 0.30 to 0.37 over
                    // the last 22 percent, meeting at the tip.
                    return (0.30f + (0.07f * MathF.Pow(MathF.Max(0f, (t - 0.78f) / 0.22f), 2f)), 0.74f - (0.37f * MathF.Pow(t, 2.4f)));
            }
        }

        private Color Blade(float x, float y)
        {
            // Points in the small overlap below the blade's start would give a negative t, which
            // the fractional powers in BladeSpan cannot take.
            var t = Math.Clamp((y - _bladeStart) / (_tip - _bladeStart), 0f, 1f);
            var (left, right) = BladeSpan(t);
            if (x < left || x > right)
            {
                return Color.Clear;
            }
            // The floor avoids dividing by zero where the two ends meet.
            var span = MathF.Max(0.001f, right - left);
            var across = (x - left) / span;
            // Near a narrow tip the rim is halved so that ink does not swallow the steel.
            var rim = Ink * (span < 0.06f ? 0.5f : 1f);
            if (x < left + rim || x > right - (rim * 0.6f) || y > _tip - (Ink * 0.4f))
            {
                return InkColor;
            }
            // Single-edged blades darken toward the spine and shine at the edge; double-edged ones ridge in the middle.
            var light = _doubleEdged ? 1f - (MathF.Abs(across - 0.5f) * 2f) : MathF.Min(1f, across * 1.5f);
            var steel = Color.Lerp(_k.BladeDark, _k.BladeLight, light);
            // Measures closeness to a cutting edge, 1 being the edge itself. Past 0.8 the edge
            // colour blends in: 0.9 gives half of it, reached at across 0.9 on a single-edged
            // blade and at 0.05 or 0.95 on a double-edged one.
            var bevel = _doubleEdged ? MathF.Abs(across - 0.5f) * 2f : across;
            if (bevel > 0.8f)
            {
                steel = Color.Lerp(steel, _k.Edge, (bevel - 0.8f) / 0.2f);
            }
            steel = Marks(steel, x, y, t, across, left, span);
            // A slanted glint through (0.45, 0.7) that fades as a bell curve: 0.1 to the side, its
            // strength is already down to about 0.07.
            var streak = MathF.Exp(-MathF.Pow(((x - 0.45f) * 3f) + ((y - 0.7f) * 1.2f), 2f) * 30f);
            steel = Color.Lerp(steel, Color.White, streak * 0.4f);
            // Fine horizontal lines that repeat about every 2.7 pixel rows.
            var brushed = 0.025f * MathF.Sin(y * 900f);
            return new Color(steel.R + brushed, steel.G + brushed, steel.B + brushed);
        }

        private Color Marks(Color steel, float x, float y, float t, float across, float left, float span)
        {
            switch (_k.Blade)
            {
                case BladeShape.Santoku:
                    // Hollow dimples along the edge keep slices from sticking.
                    for (var i = 0; i < 5; i++)
                    {
                        // Dimple centres lie at t = 0.12, 0.26, 0.40, 0.54 and 0.68. Multiplying
                        // by span turns the offset back into picture width, so dimples keep their
                        // size where the blade narrows.
                        var d = new Vector2((across - 0.72f) * span * 10f, (t - 0.12f - (i * 0.14f)) * 6f).Length();
                        if (d < 0.16f)
                        {
                            return Color.Lerp(Shade(_k.BladeDark, 0.8f), steel, d / 0.16f);
                        }
                    }
                    return steel;
                case BladeShape.Cleaver:
                    // The hole is painted in ink rather than left clear, so the blade stays opaque
                    // there. The x offset is scaled by 4 to make it round, with a radius of about
                    // 8 pixels and a darker ring around it.
                    var hole = new Vector2((x - (left + 0.1f)) * 4f, y - (_tip - 0.04f)).Length();
                    return hole < 0.022f ? InkColor : hole < 0.028f ? Shade(_k.BladeDark, 0.7f) : steel;
                case BladeShape.Dagger:
                case BladeShape.Kris:
                    // The fuller: a groove down the middle that fades out toward the tip.
                    return MathF.Abs(across - 0.5f) < 0.07f && t < 0.75f ? Color.Lerp(steel, _k.BladeDark, 0.55f) : steel;
                case BladeShape.Katana:
                    // The temper line.
                    return MathF.Abs(across - 0.62f - (0.04f * MathF.Sin(t * 60f))) < 0.05f ? Color.Lerp(steel, Color.White, 0.5f) : steel;
                default:
                    return steel;
            }
        }

        private Color Guard(float x, float y)
        {
            // Position within the guard, 0 at the handle and 1 at the blade.
            var share = (y - _handleTop) / (_bladeStart - _handleTop);
            switch (_k.Guard)
            {
                case GuardShape.Cross:
                    // The arms reach 0.42 from the centre at mid-height and 0.39 at the lower and
                    // upper sides, giving slightly bowed ends.
                    var reach = 0.42f - (0.03f * MathF.Pow(MathF.Abs(share - 0.5f) * 2f, 2f));
                    if (MathF.Abs(x - 0.5f) > reach)
                    {
                        return Color.Clear;
                    }
                    if (MathF.Abs(x - 0.5f) > reach - Ink || share < 0.12f || share > 0.88f)
                    {
                        return InkColor;
                    }
                    return Color.Lerp(Shade(_k.GuardColor, 0.7f), Color.Lerp(_k.GuardColor, Color.White, 0.45f), MathF.Sin(share * MathF.PI));
                case GuardShape.Disc:
                    if (MathF.Abs(x - 0.5f) > 0.36f)
                    {
                        return Color.Clear;
                    }
                    return share < 0.15f || share > 0.85f || MathF.Abs(x - 0.5f) > 0.36f - Ink ? InkColor : Color.Lerp(_k.GuardColor, Color.White, 0.25f * MathF.Sin(share * MathF.PI));
                default:
                    if (x < _handleCentre - 0.25f || x > _handleCentre + 0.25f)
                    {
                        return Color.Clear;
                    }
                    // Ink runs along both sides and the bottom; the top is left open toward the
                    // blade.
                    var edge = x < _handleCentre - 0.25f + Ink || x > _handleCentre + 0.25f - Ink || share < 0.08f;
                    return edge ? InkColor : Color.Lerp(Shade(_k.GuardColor, 0.65f), Color.Lerp(_k.GuardColor, Color.White, 0.35f), share);
            }
        }

        private Color HandlePixel(float x, float y)
        {
            const float roundness = 0.05f;
            // Rounds the free end of a bolstered handle: dy falls from 1 at the bottom to 0 at
            // 0.05 above it, so the half-width w grows from nothing along an ellipse. Other
            // handles stay straight, as the pommel finishes them.
            var dy = _k.Guard == GuardShape.Bolster ? MathF.Max(0f, _handleBottom + roundness - y) / roundness : 0f;
            var w = _handleHalf * MathF.Sqrt(MathF.Max(0f, 1f - (dy * dy)));
            var dx = x - _handleCentre;
            if (MathF.Abs(dx) > w)
            {
                return Color.Clear;
            }
            if (MathF.Abs(dx) > w - Ink || y < _handleBottom + (Ink * 0.3f))
            {
                return InkColor;
            }
            var along = (y - _handleBottom) / (_handleTop - _handleBottom);
            if (_k.Rivets)
            {
                foreach (var rivet in new[] { 0.2f, 0.5f, 0.8f })
                {
                    // Distance from the rivet's centre in units of its radius, 0.018 of the height
                    // or about 7 pixels. Rivets return early, so grain, wrap and shine do not
                    // cover them.
                    var d = new Vector2(dx * 4f, y - (_handleBottom + (rivet * (_handleTop - _handleBottom)))).Length() / 0.018f;
                    if (d < 1f)
                    {
                        return Color.Lerp(new Color(0.95f, 0.93f, 0.88f), new Color(0.6f, 0.58f, 0.55f), d);
                    }
                }
            }
            // Runs from -1 to 1 across the handle. Shade grows toward both sides, while shine
            // peaks at -0.35 and is gone 0.25 to either side, which makes the flat shape look
            // round.
            var side = dx / _handleHalf;
            var shade = MathF.Abs(side) * 0.9f;
            var shine = MathF.Max(0f, 1f - (MathF.Abs(side + 0.35f) * 4f)) * 0.18f;
            Color c;
            switch (_k.Handle)
            {
                case HandleStyle.Wood:
                    // The inner sine bends the lines sideways so they do not run straight. Red
                    // varies most and blue least, which tints the grain warm.
                    var grain = 0.06f * MathF.Sin((y * 160f) + (MathF.Sin(x * 40f) * 3f));
                    c = Color.Lerp(_k.HandleLight, _k.HandleDark, shade);
                    c = new Color(c.R + grain, c.G + (grain * 0.6f), c.B + (grain * 0.3f));
                    break;
                case HandleStyle.Wrap:
                    // u and v count two sets of diagonals slanting opposite ways. A point is cord
                    // when either fraction is below 0.28, and the diamonds left between them take
                    // the dark colour.
                    var u = (along * 9f) + (side * 1.2f);
                    var v = (along * 9f) - (side * 1.2f);
                    var cord = MathF.Min(u - MathF.Floor(u), v - MathF.Floor(v)) < 0.28f;
                    c = Color.Lerp(cord ? _k.HandleLight : _k.HandleDark, Shade(_k.HandleDark, 0.6f), shade * 0.6f);
                    break;
                case HandleStyle.Stripes:
                    // Nine bands, the even ones light: along 0.05 falls in band 0 and 0.15 in band
                    // 1.
                    var band = ((int)MathF.Floor(along * 9f) & 1) == 0;
                    c = Color.Lerp(band ? _k.HandleLight : _k.HandleDark, Shade(_k.HandleDark, 0.5f), shade * 0.5f);
                    break;
                default:
                    c = Color.Lerp(_k.HandleLight, _k.HandleDark, shade);
                    break;
            }
            return new Color(c.R + shine, c.G + shine, c.B + shine);
        }

        private Color Pommel(float x, float y)
        {
            // An ellipse whose centre height equals its vertical radius, so it touches the
            // picture's bottom. Its top reaches 1.1 times the handle's bottom, but Pixel gives
            // points there to the handle, which therefore overlaps the pommel.
            var d = new Vector2((x - 0.5f) / 0.16f, (y - (_handleBottom * 0.55f)) / (_handleBottom * 0.55f)).Length();
            if (d > 1f)
            {
                return Color.Clear;
            }
            return d > 0.8f ? InkColor : Color.Lerp(Color.Lerp(_k.GuardColor, Color.White, 0.4f), Shade(_k.GuardColor, 0.75f), d);
        }
    }
}
