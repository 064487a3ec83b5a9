/*
 * Draws each button icon as a function that gives the coverage of one sample point. P moves the
 * origin to the icon's centre with y upwards, so a glyph spans roughly -0.3 to 0.3 on both axes.
 * Segment, RoundedBox, Triangle and RestartDistance then measure how far the point lies from a
 * shape, and Ink or Fill turns that distance into coverage. Shapes are joined by the minimum of
 * their distances before that step, or by the maximum of their coverages after it.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The game's one icon set, painted in code: white glyphs of round-capped strokes of one weight on a 128 × 128 grid,
/// so every button shows the same hand. Tint them with the image colour; they sit on coloured buttons and discs.
/// </summary>
public static class GameIcons
{
    private const int Size = 128;

    /// <summary>Stroke half-width as a share of the icon, and the soft edge.</summary>
    private const float Weight = 0.055f;
    /// <summary>
    /// About 1.5 pixels at 128; Weight comes to about 7, so a full stroke is some 14 pixels wide.
    /// </summary>
    private const float Soft = 0.012f;

    public static Sprite Gear => GameArt.Get("icon-gear", Size, Size, GearShape);

    public static Sprite Restart => GameArt.Get("icon-restart", Size, Size, (x, y) => Ink(RestartDistance(P(x, y))));

    /// <summary>
    /// Subtracting 0.04 from the signed distance grows the triangle by that much on each side and
    /// rounds its corners, so the tip ends at x = 0.28, not 0.24.
    /// </summary>
    public static Sprite Play => GameArt.Get("icon-play", Size, Size, (x, y) => Fill(Triangle(P(x, y), new Vector2(-0.16f, 0.22f), new Vector2(-0.16f, -0.22f), new Vector2(0.24f, 0f)) - 0.04f));

    public static Sprite FastForward => GameArt.Get("icon-fastforward", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var first = Triangle(p, new Vector2(-0.26f, 0.18f), new Vector2(-0.26f, -0.18f), new Vector2(0f, 0f));
        var second = Triangle(p, new Vector2(0f, 0.18f), new Vector2(0f, -0.18f), new Vector2(0.26f, 0f));
        // The first tip touches the second triangle's back edge at x = 0; growing both by 0.03
        // makes them overlap and read as one glyph.
        return Fill(MathF.Min(first, second) - 0.03f);
    });

    public static Sprite Close => GameArt.Get("icon-close", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        return Ink(MathF.Min(Segment(p, new Vector2(-0.2f, -0.2f), new Vector2(0.2f, 0.2f)), Segment(p, new Vector2(-0.2f, 0.2f), new Vector2(0.2f, -0.2f))));
    });

    public static Sprite Home => GameArt.Get("icon-home", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var roof = MathF.Min(Segment(p, new Vector2(-0.27f, 0.02f), new Vector2(0f, 0.27f)), Segment(p, new Vector2(0f, 0.27f), new Vector2(0.27f, 0.02f)));
        var walls = MathF.Min(MathF.Min(Segment(p, new Vector2(-0.18f, -0.05f), new Vector2(-0.18f, -0.25f)), Segment(p, new Vector2(0.18f, -0.05f), new Vector2(0.18f, -0.25f))),
            Segment(p, new Vector2(-0.18f, -0.25f), new Vector2(0.18f, -0.25f)));
        return Ink(MathF.Min(roof, walls));
    });

    /// <summary>A film camera: the rewarded video's sign.</summary>
    public static Sprite Video => GameArt.Get("icon-video", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var body = Fill(RoundedBox(p - new Vector2(-0.06f, 0f), new Vector2(0.2f, 0.15f), 0.05f));
        // With its 0.02 of growth the lens starts at x = 0.10, inside the body's right edge at
        // 0.14, so no seam shows between them.
        var lens = Fill(Triangle(p, new Vector2(0.12f, 0f), new Vector2(0.3f, 0.14f), new Vector2(0.3f, -0.14f)) - 0.02f);
        return MathF.Max(body, lens);
    });

    public static Sprite Sound => GameArt.Get("icon-sound", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var box = Fill(RoundedBox(p - new Vector2(-0.2f, 0f), new Vector2(0.06f, 0.08f), 0.02f));
        var cone = Fill(Triangle(p, new Vector2(-0.2f, 0f), new Vector2(0.02f, 0.22f), new Vector2(0.02f, -0.22f)) - 0.01f);
        // Two arcs of radius 0.16 and 0.28 around the icon's centre, kept to a wedge of about 48°
        // either side of the x axis. Outside it the added 1 pushes the distance far past Weight,
        // so nothing is inked.
        var wave = p.X > 0.06f ? Ink(MathF.Min(MathF.Abs(p.Length() - 0.16f), MathF.Abs(p.Length() - 0.28f)) + (MathF.Abs(p.Y) > p.X * 1.1f ? 1f : 0f)) : 0f;
        return MathF.Max(MathF.Max(box, cone), wave);
    });

    /// <summary>A phone between two pairs of shake marks: haptics.</summary>
    public static Sprite Vibrate => GameArt.Get("icon-vibrate", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        // The absolute value turns the filled box into its outline: the distance is zero on the
        // edge and grows both ways.
        var phone = Ink(MathF.Abs(RoundedBox(p, new Vector2(0.11f, 0.22f), 0.05f)));
        var marks = MathF.Min(
            MathF.Min(Segment(p, new Vector2(-0.24f, 0.1f), new Vector2(-0.24f, -0.1f)), Segment(p, new Vector2(0.24f, 0.1f), new Vector2(0.24f, -0.1f))),
            MathF.Min(Segment(p, new Vector2(-0.34f, 0.05f), new Vector2(-0.34f, -0.05f)), Segment(p, new Vector2(0.34f, 0.05f), new Vector2(0.34f, -0.05f))));
        return MathF.Max(phone, Ink(marks));
    });

    public static Sprite Pause => GameArt.Get("icon-pause", Size, Size, (x, y) =>
    {
        var p = P(x, y);
        return Ink(MathF.Min(Segment(p, new Vector2(-0.1f, 0.18f), new Vector2(-0.1f, -0.18f)), Segment(p, new Vector2(0.1f, 0.18f), new Vector2(0.1f, -0.18f))));
    });

    private static Vector2 P(float x, float y) => new(x - 0.5f, y - 0.5f);

    /// <summary>
    /// Expects an unsigned distance to a centre line; the value handed on is positive within Weight
    /// of it.
    /// </summary>
    private static float Ink(float distance) => GameArt.Coverage(Weight - distance, Soft);

    /// <summary>
    /// Expects a signed distance, negative inside, and flips it to be positive inside as in Ink.
    /// </summary>
    private static float Fill(float signedDistance) => GameArt.Coverage(-signedDistance, Soft);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends, which is what gives strokes their
        // round caps. The points a and b must differ, or this divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // The half size includes the rounding, so radius must not exceed its smaller side. With
        // half (0.2, 0.15) and radius 0.05, the point (0.2, 0) gives q = (0.05, -0.1) and a
        // distance of 0: on the edge.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, c)), Segment(p, c, a));
        // Only agreement between the three sides counts, so corners may be listed in either
        // turning direction.
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) > 0f;

    /// <summary>Three quarters of a ring, open at the top right, with an arrow head at its end.</summary>
    private static float RestartDistance(Vector2 p)
    {
        const float radius = 0.22f;
        var angle = MathF.Atan2(p.Y, p.X);
        // The gap runs from 20° to 80°.
        var gapFrom = 20f * MathF.PI / 180f;
        var gapTo = 80f * MathF.PI / 180f;
        float ring;
        // Atan2 jumps at ±180°, well away from this gap, so plain comparisons are enough.
        if (angle > gapFrom && angle < gapTo)
        {
            var a = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom)) * radius;
            var b = new Vector2(MathF.Cos(gapTo), MathF.Sin(gapTo)) * radius;
            // Within the gap the nearest part of the ring is one of its two ends, which rounds
            // them like other strokes.
            ring = MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
        }
        else
        {
            ring = MathF.Abs(p.Length() - radius);
        }
        // The arrow head at the gap's start points along the turn (clockwise there, so downwards and right).
        var tip = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom)) * radius;
        var head = MathF.Min(Segment(p, tip, tip + new Vector2(-0.13f, 0.04f)), Segment(p, tip, tip + new Vector2(0.03f, 0.14f)));
        return MathF.Min(ring, head);
    }

    private static float GearShape(float x, float y)
    {
        var p = P(x, y);
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        // Eight teeth: the outer radius steps between tooth and gap with rounded shoulders.
        var tooth = MathF.Cos(angle * 8f);
        // The factor 2.2 flattens tips and valleys: at 0° the cosine is 1, clamped to a radius of
        // 0.31; at 22.5° it is -1, giving 0.19.
        var outer = 0.25f + (0.06f * Math.Clamp(tooth * 2.2f, -1f, 1f));
        var body = Fill(r - outer);
        var hole = Fill(r - 0.09f);
        // The hole's radius of 0.09 stays well below the smallest outer radius, so the subtraction
        // cuts only solid body.
        return MathF.Max(0f, body - hole);
    }
}
