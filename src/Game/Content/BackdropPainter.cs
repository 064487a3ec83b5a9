/*
 * Builds a zone's backdrop procedurally, as a stack of layers on one PaintCanvas. Paint picks a
 * scene method by name, and each scene works from back to front: sky first, then lights and hills,
 * then the objects standing on them. Nothing is kept between calls; the canvas carries the result
 * from one helper to the next, so the order of the calls is the depth order. Shapes are written as
 * signed distances, negative inside, which Cover turns into opacity. Ground lines are functions of
 * x, shared by a hill and whatever stands on it.
 */
using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Paints each zone's backdrop: a scene behind the play (an orchard with its fence, a beach, a berry dusk, a meadow, a
/// night market) that repeats across its width, so it fills a window of any shape. The sky where the fruit hang is
/// kept light and quiet; the detail sits on the horizon and below it, behind the blender, and near the top, behind
/// the HUD's band, where it competes with nothing.
/// </summary>
public static class BackdropPainter
{
    /// <summary>The pictures a zone's background may name.</summary>
    public static readonly string[] Pictures = { "Orchard", "Beach", "Dusk", "Meadow", "NightMarket" };

    /// <summary>World units the picture spans before it repeats (across) and in all (up).</summary>
    public static readonly Vector2 TileSize = new(30f, 24f);

    /// <summary>Where the picture's lower left corner sits in the world; it is centred on the jar.</summary>
    public static readonly Vector2 TileMin = -TileSize / 2f;

    /// <summary>
    /// At 24 pixels a unit the 30 by 24 unit tile comes to 720 by 576 pixels. Doubling this
    /// quadruples the pixels every full-canvas layer has to work through.
    /// </summary>
    public const int PixelsPerUnit = 24;

    /// <summary>The picture's size in pixels, known without painting it.</summary>
    public static readonly (int Width, int Height) Size = ((int)(TileSize.X * PixelsPerUnit), (int)(TileSize.Y * PixelsPerUnit));

    /// <summary>Paints <paramref name="picture"/> (one of <see cref="Pictures"/>) in the zone's colours.</summary>
    public static PaintCanvas Paint(string picture, ZoneMaterial zone)
    {
        var canvas = new PaintCanvas(Size.Width, Size.Height, TileMin, TileSize);
        switch (picture)
        {
            case "Orchard":
                Orchard(canvas, zone);
                break;
            case "Beach":
                Beach(canvas, zone);
                break;
            case "Dusk":
                Dusk(canvas, zone);
                break;
            case "Meadow":
                Meadow(canvas, zone);
                break;
            case "NightMarket":
                NightMarket(canvas, zone);
                break;
            default:
                // The match is exact, case included. A new picture needs both a case above and an
                // entry in Pictures, or callers choosing from that list end up here.
                throw new ArgumentException($"Unknown backdrop '{picture}' (known: {string.Join(", ", Pictures)}).", nameof(picture));
        }
        return canvas;
    }

    /// <summary>
    /// The far function serves both the hill and its trees, and ground serves the field, fence and
    /// speckles, so changing a curve moves everything standing on it.
    /// </summary>
    private static void Orchard(PaintCanvas c, ZoneMaterial zone)
    {
        Sky(c, zone.Color, Color.Lerp(zone.Color, zone.SecondaryColor, 0.85f), -1f);
        Glow(c, new Vector2(5.5f, 6f), 1.4f, 4.5f, Hex("#FFE7A8"));
        // Rows of fruit trees on the far hill; their crowns carry a few dots of fruit.
        Func<float, float> far = x => -1.1f + (0.45f * c.Wave(x, 2)) + (0.25f * c.Wave(x, 5, 0.3f));
        Hill(c, far, Hex("#EBD9AC"));
        for (var i = 0; i < 13; i++)
        {
            // Trees sit 30/13, about 2.3 units, apart, and the hash shifts each one by a
            // repeatable amount, so repainting gives the same orchard.
            var x = c.Min.X + (i * c.Size.X / 13f) + (0.6f * (PaintCanvas.Hash(i, 1, 11) - 0.5f));
            var foot = far(x);
            var r = 0.75f + (0.25f * PaintCanvas.Hash(i, 2, 11));
            // The trunk runs from 0.15 below the hill line to 0.85 above it. Crowns start at 0.75,
            // so trunk and crown overlap and no gap shows on a slope.
            Box(c, new Vector2(x, foot + 0.35f), new Vector2(0.09f, 0.5f), Hex("#B88E62"));
            Disc(c, new Vector2(x, foot + 0.75f + r), r, Hex("#B8CB8A"));
            Disc(c, new Vector2(x - (r * 0.35f), foot + 1.0f + r), r * 0.55f, Hex("#C6D69A"));
            for (var k = 0; k < 5; k++)
            {
                // Adding the tree's index turns the ring of fruit, so neighbouring crowns differ.
                // Offsets of at most 0.6 of the radius keep the dots within the crown.
                var a = k * 1.3f + i;
                Disc(c, new Vector2(x + (MathF.Cos(a) * r * 0.6f), foot + 0.75f + r + (MathF.Sin(a) * r * 0.55f)), 0.1f, Hex("#EE9A62"));
            }
        }
        Func<float, float> ground = x => -3.6f + (0.18f * c.Wave(x, 3, 0.1f));
        Hill(c, ground, Hex("#EDCB92"));
        // A rail fence along the field's edge.
        for (var post = 0; post < 21; post++)
        {
            var x = c.Min.X + (post * c.Size.X / 21f);
            Box(c, new Vector2(x, ground(x) + 0.55f), new Vector2(0.09f, 0.6f), Hex("#C9976A"));
        }
        c.Layer(p =>
        {
            var g = ground(p.X);
            // Taking the smaller distance joins two rails, 0.45 and 0.9 above the ground, in one
            // layer; subtracting 0.05 gives each its half thickness.
            var rail = MathF.Min(MathF.Abs(p.Y - (g + 0.45f)), MathF.Abs(p.Y - (g + 0.9f))) - 0.05f;
            return Hex("#D2A274").WithAlpha(c.Cover(rail));
        });
        Speckle(c, ground, Hex("#E2B97C"), 13, 0.05f);
    }

    private static void Beach(PaintCanvas c, ZoneMaterial zone)
    {
        Sky(c, zone.Color, Color.Lerp(zone.Color, Color.White, 0.35f), -1.2f);
        Glow(c, new Vector2(-5.5f, 6.5f), 1.1f, 3.5f, Hex("#FFF3C4"));
        Cloud(c, new Vector2(3.5f, 5.6f), 0.8f);
        Cloud(c, new Vector2(-2f, 8.2f), 0.6f);
        Cloud(c, new Vector2(8.5f, 3.6f), 0.7f);
        // A far island with its own little palm.
        c.Layer(p =>
        {
            // Dividing by 2.4 and 0.7 turns the ellipse into a unit circle. The result is scaled
            // by 0.7 afterwards to bring it back near world units, which Cover's soft edge needs.
            // Only the half above the waterline at -1.2 is drawn.
            var dx = c.Across(p.X, 7f) / 2.4f;
            var dy = (p.Y + 1.2f) / 0.7f;
            return Hex("#9CCFBE").WithAlpha(p.Y > -1.2f ? c.Cover(((MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * 0.7f)) : 0f);
        });
        // The sea, banded and lit by wave lines.
        c.Layer(p =>
        {
            if (p.Y > -1.2f || p.Y < -3.6f)
            {
                return Color.Clear;
            }
            // Runs from 0 at the horizon to 1 at the shore: y = -2.4 gives 0.5, midway between the
            // two blues.
            var depth = (-1.2f - p.Y) / 2.4f;
            var sea = Color.Lerp(Hex("#8ED6DC"), Hex("#5DBBC8"), depth);
            // The lower edge follows the same five-fold wave as the sand, so where the sand rises
            // above -3.6 the water stops along its curve.
            return sea.WithAlpha(c.Cover(p.Y + 1.2f) * c.Cover(-3.6f - p.Y + (0.12f * c.Wave(p.X, 5))));
        });
        foreach (var (y, times) in new[] { (-1.7f, 7), (-2.4f, 5), (-3.1f, 9) })
        {
            c.Layer(p =>
            {
                var line = MathF.Abs(p.Y - y - (0.08f * c.Wave(p.X, times * 3))) - 0.035f;
                // A second wave switches the line on and off to make dashes. Using y as its phase
                // keeps the three lines from breaking at the same places.
                var dash = c.Wave(p.X, times * 2, y) > 0.1f ? 1f : 0f;
                return Color.White.WithAlpha(0.55f * dash * c.Cover(line));
            });
        }
        Func<float, float> sand = x => -3.6f + (0.12f * c.Wave(x, 5));
        Hill(c, sand, Hex("#F5E4BA"));
        Speckle(c, sand, Hex("#E4CC96"), 21, 0.06f);
        for (var i = 0; i < 9; i++)
        {
            var at = new Vector2(c.Min.X + (i * 3.3f) + PaintCanvas.Hash(i, 4, 21), -5.2f - (2.2f * PaintCanvas.Hash(i, 5, 21)));
            Disc(c, at, 0.14f, Hex("#F2B8A8"));
            Disc(c, at + new Vector2(0.04f, 0.05f), 0.06f, Hex("#FBE3D8"));
        }
        Palm(c, new Vector2(-4.6f, -3.9f), new Vector2(-4.1f, 0.6f));
        Palm(c, new Vector2(5.6f, -4.2f), new Vector2(6.3f, -0.4f));
    }

    private static void Dusk(PaintCanvas c, ZoneMaterial zone)
    {
        Sky(c, zone.Color, Hex("#F6C7B4"), -1f);
        // Faint stars come out at the top.
        c.Layer(p =>
        {
            // Each pixel finds its grid cell and asks the hash about the cell, so all pixels of
            // one star agree. The 30 unit width times 1.4 is 42 whole cells; a scale giving a
            // fraction would cut a cell at the seam.
            var cx = (int)MathF.Floor((p.X - c.Min.X) * 1.4f);
            var cy = (int)MathF.Floor(p.Y * 1.4f);
            if (p.Y < 5f || PaintCanvas.Hash(cx, cy, 31) < 0.92f)
            {
                return Color.Clear;
            }
            var centre = new Vector2((cx + 0.5f) / 1.4f + c.Min.X, (cy + 0.5f) / 1.4f);
            return Color.White.WithAlpha(0.55f * c.Cover(Vector2.Distance(p, centre) - 0.05f));
        });
        // A low sun, striped as it sinks.
        c.Layer(p =>
        {
            var d = MathF.Sqrt(MathF.Pow(c.Across(p.X, 0f), 2f) + MathF.Pow(p.Y + 1.2f, 2f)) - 3.2f;
            // Cuts gaps about 0.12 high every 0.38 units into the sun's lower part. Adding 10
            // keeps the value positive over the whole disc, whose lowest point is -4.4, because %
            // keeps a negative sign in C#.
            var band = p.Y < -0.1f && MathF.Abs(((p.Y + 10f) * 2.6f % 1f) - 0.5f) < 0.16f;
            return Hex("#FFD9A6").WithAlpha(band ? 0f : 0.8f * c.Cover(d));
        });
        Func<float, float> far = x => -1.3f + (0.5f * c.Wave(x, 3, 0.2f)) + (0.2f * c.Wave(x, 7));
        Hill(c, far, Hex("#DDB0CB"));
        // Bramble bushes heavy with berries.
        for (var i = 0; i < 16; i++)
        {
            var x = c.Min.X + (i * c.Size.X / 16f) + PaintCanvas.Hash(i, 1, 33);
            var y = -2.9f + (0.3f * PaintCanvas.Hash(i, 2, 33));
            for (var k = 0; k < 4; k++)
            {
                // Four discs 0.45 apart make a bush 2.45 wide, more than the 1.875 step between
                // bushes, so the row largely closes up.
                Disc(c, new Vector2(x + ((k - 1.5f) * 0.45f), y + (0.25f * MathF.Sin(k * 2.1f))), 0.55f, Hex("#BF83A8"));
            }
            for (var k = 0; k < 6; k++)
            {
                Disc(c, new Vector2(x + ((PaintCanvas.Hash(i, k, 34) - 0.5f) * 1.7f), y + ((PaintCanvas.Hash(k, i, 35) - 0.3f) * 0.7f)), 0.11f, Hex("#86467C"));
            }
        }
        Func<float, float> ground = x => -3.7f + (0.15f * c.Wave(x, 4));
        Hill(c, ground, Hex("#D39BBE"));
        Speckle(c, ground, Hex("#C58AB0"), 36, 0.05f);
    }

    private static void Meadow(PaintCanvas c, ZoneMaterial zone)
    {
        // Here the zone's colour lies at the horizon and a fixed pale blue on top, the reverse of
        // the other scenes.
        Sky(c, Hex("#EAF5FA"), zone.Color, -1f);
        Glow(c, new Vector2(-6f, 7f), 1.2f, 4f, Hex("#FFF6C8"));
        Cloud(c, new Vector2(4.5f, 8.2f), 0.9f);
        Cloud(c, new Vector2(-3.5f, 7.6f), 0.6f);
        Cloud(c, new Vector2(9f, 9.6f), 0.7f);
        Func<float, float> far = x => -0.9f + (0.6f * c.Wave(x, 2, 0.6f)) + (0.2f * c.Wave(x, 6));
        Hill(c, far, Hex("#CFE6B6"));
        // A red barn on the far hill.
        var barnX = 5.9f;
        var barnFoot = far(barnX);
        Box(c, new Vector2(barnX, barnFoot + 0.55f), new Vector2(0.65f, 0.55f), Hex("#DE8068"));
        c.Layer(p =>
        {
            var dx = MathF.Abs(c.Across(p.X, barnX));
            // The gable peaks 1.65 above the barn's foot and falls 0.75 per unit sideways. At the
            // cut-off height of 1.05 it reaches 0.8 out, so the eaves overhang the 0.65 wall by
            // 0.15.
            var roof = (p.Y - (barnFoot + 1.1f)) - (0.55f - (dx * 0.75f));
            return Hex("#B8604E").WithAlpha(p.Y > barnFoot + 1.05f ? c.Cover(roof) : 0f);
        });
        Box(c, new Vector2(barnX, barnFoot + 0.3f), new Vector2(0.18f, 0.3f), Hex("#F4E6D0"));
        Func<float, float> near = x => -3.3f + (0.35f * c.Wave(x, 3)) + (0.12f * c.Wave(x, 8, 0.4f));
        Hill(c, near, Hex("#B7DC9A"));
        // Mown stripes follow the hill's curve down to the foreground.
        c.Layer(p =>
        {
            var depth = near(p.X) - p.Y;
            // Only odd bands, 0.8 deep, are tinted: depth 1.2 is in band 1 and painted, depth 0.4
            // is in band 0 and left. The distance to the nearer band edge softens both sides.
            return Hex("#A8D189").WithAlpha(depth > 0f && (int)MathF.Floor(depth / 0.8f) % 2 == 1 ? c.Cover(-MathF.Min(depth % 0.8f, 0.8f - (depth % 0.8f)) + 0.02f) : 0f);
        });
        // Flowers scattered through the near grass.
        var petals = new[] { Hex("#FFFFFF"), Hex("#FFE27A"), Hex("#F6A8C2") };
        c.Layer(p =>
        {
            var cx = (int)MathF.Floor((p.X - c.Min.X) * 2.2f);
            var cy = (int)MathF.Floor(p.Y * 2.2f);
            var h = PaintCanvas.Hash(cx, cy, 41);
            if (h < 0.55f)
            {
                return Color.Clear;
            }
            var centre = new Vector2((cx + 0.5f) / 2.2f + c.Min.X, (cy + 0.5f) / 2.2f);
            // Testing the flower's centre rather than the pixel keeps or drops a flower whole, and
            // the 0.2 margin exceeds its 0.08 radius.
            if (centre.Y > near(centre.X) - 0.2f)
            {
                return Color.Clear;
            }
            // The cell's hash also picks the colour: 0.75 gives 75 % 3 = 0, the first petal
            // colour.
            return petals[(int)(h * 100) % petals.Length].WithAlpha(0.9f * c.Cover(Vector2.Distance(p, centre) - 0.08f));
        });
    }

    private static void NightMarket(PaintCanvas c, ZoneMaterial zone)
    {
        Sky(c, zone.Color, zone.SecondaryColor, -1.5f);
        // A crescent moon.
        c.Layer(p =>
        {
            var moon = Vector2.Distance(new Vector2(c.Across(p.X, 3.9f), p.Y), new Vector2(0f, 6.2f)) - 0.85f;
            // A second circle, up and to the right, is subtracted: the maximum with its negated
            // distance keeps only points inside the moon and outside the bite.
            var bite = Vector2.Distance(new Vector2(c.Across(p.X, 3.9f), p.Y), new Vector2(0.4f, 6.5f)) - 0.75f;
            return Hex("#FFF7D8").WithAlpha(c.Cover(MathF.Max(moon, -bite)));
        });
        // Strings of lights swag across above the play and along the stalls.
        Lights(c, 8.6f, 0.7f, 5f);
        // Spans must divide the 30 unit width evenly for the wire to meet itself at the seam: 3.75
        // gives 8 swags, and 5 gives 6 for the upper string.
        Lights(c, -0.4f, 0.45f, 3.75f);
        Func<float, float> ground = x => -3.5f;
        // The stalls: a counter under striped, scalloped awnings, lanterns between them.
        c.Layer(p => Hex("#8F86C4").WithAlpha(p.Y < -2.7f ? 1f : 0f));
        c.Layer(p =>
        {
            if (p.Y > -1.4f || p.Y < -2.6f)
            {
                return Color.Clear;
            }
            // The stalls' posts stand clear of the picture's seam, so the repeat never splits one.
            var along = p.X - c.Min.X - 1.25f + c.Size.X;
            // The added width keeps this index positive across the picture. Twelve stalls fit the
            // width, an even number, so the two awning colours still alternate across the seam.
            var stall = (int)MathF.Floor(along / 2.5f);
            var local = along - (stall * 2.5f);
            // Leaves a 0.3 gap between awnings, centred on the posts drawn below.
            if (local < 0.15f || local > 2.35f)
            {
                return Color.Clear;
            }
            var scallop = -2.6f + (0.18f * MathF.Abs(MathF.Sin(local * MathF.PI / 0.44f)));
            var stripe = ((int)MathF.Floor(local / 0.44f) % 2) == 0;
            var colour = stripe ? (stall % 2 == 0 ? Hex("#EE7F8C") : Hex("#6FC7C0")) : Hex("#FFF3E6");
            return colour.WithAlpha(c.Cover(scallop - p.Y) * c.Cover(p.Y + 1.4f - 0.02f));
        });
        for (var i = 0; i < 12; i++)
        {
            var x = c.Min.X + (i * 2.5f) + 1.25f;
            Box(c, new Vector2(x, -2.9f), new Vector2(0.05f, 1.6f), Hex("#6D6398"));
            Disc(c, new Vector2(x, -1.9f), 0.22f, Hex("#F0685A"));
            Glow(c, new Vector2(x, -1.9f), 0.05f, 0.7f, Hex("#FFB27A"));
        }
        // No hill is painted for this ground; the counter's fill reaches the picture's bottom, and
        // the line only limits where speckles may fall.
        Speckle(c, ground, Hex("#8279B8"), 51, 0.05f);
    }

    private static void Lights(PaintCanvas c, float height, float sag, float span)
    {
        Func<float, float> wire = x =>
        {
            // The double remainder keeps t in 0 to 1 even for x left of the canvas edge, where a
            // single % would turn negative.
            var t = ((((x - c.Min.X) % span) + span) % span) / span;
            // A parabola that is 0 at the hooks and full sag midway: height 8.6 with sag 0.7 hangs
            // at 7.9 when t is 0.5.
            return height - (sag * 4f * t * (1f - t));
        };
        c.Layer(p => Hex("#6A6096").WithAlpha(c.Cover(MathF.Abs(p.Y - wire(p.X)) - 0.03f)));
        var bulbs = new[] { Hex("#FFE08A"), Hex("#FF9DB5"), Hex("#9DE6F0") };
        // Rounds down to 37 bulbs, which are then spread over the full width, about 0.81 apart, so
        // the spacing holds across the seam.
        var count = (int)(c.Size.X / 0.8f);
        for (var i = 0; i < count; i++)
        {
            var x = c.Min.X + (i * c.Size.X / count) + 0.2f;
            var at = new Vector2(x, wire(x) - 0.16f);
            Glow(c, at, 0.12f, 0.45f, bulbs[i % bulbs.Length]);
        }
    }

    /// <summary>
    /// Covers the whole canvas, so it must be a scene's first layer. The 0.8 power brings the top
    /// colour in sooner: halfway up the blend is about 0.57. Below the horizon it stays at the
    /// horizon colour.
    /// </summary>
    private static void Sky(PaintCanvas c, Color top, Color horizon, float horizonY)
        => c.Layer(p => Color.Lerp(horizon, top, MathF.Pow(Math.Clamp((p.Y - horizonY) / (c.Min.Y + c.Size.Y - horizonY), 0f, 1f), 0.8f)));

    private static void Hill(PaintCanvas c, Func<float, float> top, Color colour)
        => c.Layer(p => colour.WithAlpha(c.Cover(p.Y - top(p.X))));

    /// <summary>
    /// The centre and half size handed to Layer are the disc's own reach, with a pixel to spare for
    /// the soft rim.
    /// </summary>
    private static void Disc(PaintCanvas c, Vector2 centre, float radius, Color colour)
        => c.Layer(p => colour.WithAlpha(colour.A * c.Cover(Distance(c, p, centre) - radius)), centre, new Vector2(radius + c.Pixel));

    private static void Box(PaintCanvas c, Vector2 centre, Vector2 half, Color colour)
        => c.Layer(p =>
        {
            var dx = MathF.Abs(c.Across(p.X, centre.X)) - half.X;
            var dy = MathF.Abs(p.Y - centre.Y) - half.Y;
            return colour.WithAlpha(c.Cover(MathF.Max(dx, dy)));
        }, centre, half + new Vector2(c.Pixel));

    /// <summary>A soft light: a disc of <paramref name="radius"/> inside a halo fading out to <paramref name="halo"/>.</summary>
    private static void Glow(PaintCanvas c, Vector2 centre, float radius, float halo, Color colour)
        => c.Layer(p =>
        {
            var d = Distance(c, p, centre);
            // The halo starts at 0.45 opacity at the rim and fades with the square: radius 1 and
            // halo 3 give 0.11 at distance 2. The halo has to be larger than the radius.
            var fade = d <= radius ? 1f : MathF.Max(0f, 1f - ((d - radius) / (halo - radius)));
            return colour.WithAlpha(MathF.Max(c.Cover(d - radius), 0.45f * fade * fade));
        }, centre, new Vector2(halo + c.Pixel));

    private static void Cloud(PaintCanvas c, Vector2 at, float size)
    {
        var puffs = new[] { (new Vector2(-1.1f, 0f), 0.75f), (new Vector2(0f, 0.35f), 1.05f), (new Vector2(1.15f, 0.05f), 0.8f), (new Vector2(0.3f, -0.25f), 0.85f) };
        c.Layer(p =>
        {
            var d = float.MaxValue;
            foreach (var (offset, r) in puffs)
            {
                // The smallest distance wins, which merges the puffs into one shape. Separate
                // translucent layers would show brighter where they overlap.
                d = MathF.Min(d, Distance(c, p, at + (offset * size)) - (r * size));
            }
            // The flat base clouds sit on.
            d = MathF.Max(d, (at.Y - (0.45f * size)) - p.Y);
            return Color.White.WithAlpha(0.75f * c.Cover(d));
        });
    }

    private static void Palm(PaintCanvas c, Vector2 foot, Vector2 top)
    {
        c.Layer(p =>
        {
            var local = new Vector2(c.Across(p.X, foot.X), p.Y - foot.Y);
            var t = Math.Clamp(local.Y / (top.Y - foot.Y), 0f, 1f);
            // The lean grows with the square of the height, so the trunk leaves the ground upright
            // and bends near the crown; halfway up it has a quarter of its lean. The top must lie
            // above the foot, as the height is a divisor.
            var spine = (top.X - foot.X) * t * t;
            var width = 0.2f - (0.07f * t);
            var ring = MathF.Abs(((local.Y * 2.2f) % 1f) - 0.5f) < 0.08f;
            var inside = MathF.Max(MathF.Abs(local.X - spine) - width, MathF.Max(-local.Y, local.Y - (top.Y - foot.Y)));
            return (ring ? Hex("#A87A4E") : Hex("#C49766")).WithAlpha(c.Cover(inside));
        });
        for (var f = 0; f < 6; f++)
        {
            var angle = (f * MathF.PI / 5f) + 0.05f;
            // Angles fan from about 3 to 183 degrees. The last term lowers sideways fronds most,
            // so the outermost tips hang below the crown while the middle ones rise.
            var tip = top + (new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.55f) * 1.9f) - new Vector2(0f, 0.35f * MathF.Abs(MathF.Cos(angle)));
            c.Layer(p =>
            {
                var q = new Vector2(c.Across(p.X, top.X) + top.X, p.Y);
                var ab = tip - top;
                var t = Math.Clamp(Vector2.Dot(q - top, ab) / ab.LengthSquared(), 0f, 1f);
                // Distance to the frond's midrib less a width that swells to 0.32 halfway and
                // closes at the tip. Holding t at 0.08 or more there keeps the base about 0.08
                // wide instead of pinching to nothing.
                var d = Vector2.Distance(q, top + (ab * t)) - (0.32f * MathF.Sin(MathF.PI * MathF.Max(t, 0.08f)));
                return Hex("#6DB585").WithAlpha(c.Cover(d));
            });
        }
    }

    /// <summary>Scattered dots of a darker tone on the ground under <paramref name="top"/>.</summary>
    private static void Speckle(PaintCanvas c, Func<float, float> top, Color colour, int seed, float radius)
        => c.Layer(p =>
        {
            var cx = (int)MathF.Floor((p.X - c.Min.X) * 3f);
            var cy = (int)MathF.Floor(p.Y * 3f);
            if (PaintCanvas.Hash(cx, cy, seed) < 0.6f)
            {
                return Color.Clear;
            }
            // Swapping the hash arguments gives a value separate from the one that chose the cell.
            // The dot's centre stays within 0.3 to 0.7 of the cell, at least 0.1 units from its
            // sides, so radii up to that are not clipped sideways.
            var centre = new Vector2(((cx + 0.3f + (0.4f * PaintCanvas.Hash(cy, cx, seed))) / 3f) + c.Min.X, (cy + 0.5f) / 3f);
            return centre.Y > top(centre.X) - 0.15f ? Color.Clear : colour.WithAlpha(c.Cover(Vector2.Distance(p, centre) - radius));
        });

    /// <summary>
    /// Only x goes through Across, since the picture repeats sideways and not upwards.
    /// </summary>
    private static float Distance(PaintCanvas c, Vector2 p, Vector2 centre) => new Vector2(c.Across(p.X, centre.X), p.Y - centre.Y).Length();

    private static Color Hex(string hex) => Color.FromHex(hex);
}
