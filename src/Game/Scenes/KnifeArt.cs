using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The knife and its effects, painted in code once per run on first use: a chef's knife (steel blade with a bright bevel, bolster,
/// wooden handle with rivets), the aiming ring, the finger dot, juice splatters and the splash burst. Every picture is
/// white or neutral where it gets tinted, so the fruit's colours show through.
/// </summary>
public static class KnifeArt
{
    /// <summary>Height of the knife in world units.</summary>
    public const float KnifeLength = 2.5f;

    /// <summary>Where the hand holds the knife, as a share of its height from the handle's end.</summary>
    public const float GripShare = 0.17f;

    private const int KnifeWidth = 96;
    private const int KnifeHeight = 384;
    private const int SplatterSize = 192;
    private const int Samples = 3;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Knife => Get("knife", () => Paint("Knife_Chef", KnifeWidth, KnifeHeight, KnifePixel, new Vector2(0.5f, GripShare), KnifeHeight / KnifeLength));

    public static Sprite Ring => Get("ring", () => Paint("Knife_Ring", 96, 96, RingPixel, new Vector2(0.5f, 0.5f), 96f / 0.7f));

    public static Sprite Dot => Get("dot", () => Paint("Knife_Dot", 64, 64, DotPixel, new Vector2(0.5f, 0.5f), 64f / 0.32f));

    public static Sprite Splash => Get("splash", () => Paint("Knife_Splash", 128, 128, SplashPixel, new Vector2(0.5f, 0.5f), 128f / 1.6f));

    /// <summary>Three splatter shapes, each a blob with flung droplets, about 2.4 units across.</summary>
    public static IReadOnlyList<Sprite> Splatters => new[] { Splatter(0), Splatter(1), Splatter(2) };

    private static readonly (float Angle, float Distance, float Size)[][] Droplets = MakeDroplets();

    private static (float, float, float)[][] MakeDroplets()
    {
        var all = new (float, float, float)[3][];
        for (var variant = 0; variant < all.Length; variant++)
        {
            var random = new RandomSource(17 + variant);
            all[variant] = new (float, float, float)[14];
            for (var i = 0; i < 14; i++)
            {
                all[variant][i] = (random.Range(0f, MathF.Tau), random.Range(0.55f, 0.9f), random.Range(0.025f, 0.075f));
            }
        }
        return all;
    }

    private static Sprite Splatter(int variant)
        => Get("splatter" + variant, () => Paint("Knife_Splatter" + variant, SplatterSize, SplatterSize, (x, y) => SplatterPixel(x, y, variant), new Vector2(0.5f, 0.5f), SplatterSize / 2.4f));

    private static Sprite Get(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = make();
                Cache.Add(key, sprite);
            }
            return sprite;
        }
    }

    /// <summary>A picture painted on first use from a colour function of (x, y) in 0..1, y up, averaging a few samples per pixel for smooth edges.</summary>
    private static Sprite Paint(string name, int width, int height, Func<float, float, Color> paint, Vector2 pivot, float pixelsPerUnit)
    {
        var texture = Texture.Painted(width, height, () => Pixels(width, height, paint), name);
        return new Sprite(texture, new SpriteRect(0f, 0f, width, height), pivot, pixelsPerUnit, name);
    }

    private static byte[] Pixels(int width, int height, Func<float, float, Color> paint)
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = paint((column + ((sx + 0.5f) / Samples)) / width, (row + ((sy + 0.5f) / Samples)) / height);
                        // Premultiply while averaging so transparent samples do not darken the edges.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var i = ((row * width) + column) * 4;
                var alpha = a / (Samples * Samples);
                var inverse = a > 0f ? 1f / a : 0f;
                pixels[i] = ToByte(r * inverse);
                pixels[i + 1] = ToByte(g * inverse);
                pixels[i + 2] = ToByte(b * inverse);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color KnifePixel(float x, float y)
    {
        const float bladeStart = 0.43f;
        const float outline = 0.012f;
        var ink = new Color(0.16f, 0.15f, 0.17f);
        if (y >= bladeStart - 0.005f)
        {
            // Straight spine on the left, the edge curving up to meet it at the tip.
            var t = Math.Clamp((y - bladeStart) / (0.985f - bladeStart), 0f, 1f);
            var spine = 0.30f + (0.07f * MathF.Pow(MathF.Max(0f, (t - 0.78f) / 0.22f), 2f));
            var edge = 0.74f - (0.37f * MathF.Pow(t, 2.4f));
            if (y > 0.985f || x < spine || x > edge)
            {
                return Color.Clear;
            }
            var across = (x - spine) / MathF.Max(0.001f, edge - spine);
            if (x < spine + outline || x > edge - (outline * 0.6f) || y > 0.985f - (outline * 0.5f))
            {
                return ink;
            }
            // Brushed steel, darker at the spine; a bright ground bevel along the edge; one soft reflection.
            var steel = Color.Lerp(new Color(0.55f, 0.59f, 0.65f), new Color(0.84f, 0.87f, 0.91f), MathF.Min(1f, across * 1.6f));
            if (across > 0.78f)
            {
                steel = Color.Lerp(steel, new Color(0.98f, 0.99f, 1f), (across - 0.78f) / 0.22f);
            }
            var streak = MathF.Exp(-MathF.Pow(((x - 0.45f) * 3f) + ((y - 0.7f) * 1.2f), 2f) * 30f);
            steel = Color.Lerp(steel, Color.White, streak * 0.45f);
            var brushed = 0.03f * MathF.Sin(y * 900f);
            return new Color(steel.R + brushed, steel.G + brushed, steel.B + brushed);
        }
        if (y >= 0.395f)
        {
            // The bolster between blade and handle.
            if (x < 0.27f || x > 0.77f)
            {
                return Color.Clear;
            }
            var edgeBand = x < 0.27f + outline || x > 0.77f - outline || y < 0.395f + (outline * 0.3f);
            return edgeBand ? ink : Color.Lerp(new Color(0.35f, 0.37f, 0.41f), new Color(0.62f, 0.65f, 0.7f), (y - 0.395f) / 0.035f);
        }
        // The handle: a rounded wooden grip with three rivets.
        var halfWidth = 0.19f;
        var centre = 0.52f;
        var bottom = 0.02f;
        var roundness = 0.05f;
        var dy = MathF.Max(0f, bottom + roundness - y) / roundness;
        var w = halfWidth * MathF.Sqrt(MathF.Max(0f, 1f - (dy * dy)));
        if (y < bottom || MathF.Abs(x - centre) > w)
        {
            return Color.Clear;
        }
        if (MathF.Abs(x - centre) > w - outline || y < bottom + (outline * 0.3f))
        {
            return ink;
        }
        foreach (var rivetY in new[] { 0.09f, 0.2f, 0.31f })
        {
            var d = Vector2.Distance(new Vector2((x - centre) * 4f, y), new Vector2(0f, rivetY)) / 0.018f;
            if (d < 1f)
            {
                return Color.Lerp(new Color(0.95f, 0.93f, 0.88f), new Color(0.62f, 0.6f, 0.56f), d);
            }
        }
        var side = (x - centre) / halfWidth;
        var grain = 0.06f * MathF.Sin((y * 160f) + (MathF.Sin(x * 40f) * 3f));
        var wood = Color.Lerp(new Color(0.62f, 0.33f, 0.16f), new Color(0.36f, 0.17f, 0.08f), MathF.Abs(side) * 0.9f);
        var shine = MathF.Max(0f, 1f - (MathF.Abs(side + 0.35f) * 4f)) * 0.18f;
        return new Color(wood.R + grain + shine, wood.G + (grain * 0.6f) + shine, wood.B + (grain * 0.3f) + shine);
    }

    private static Color RingPixel(float x, float y)
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f;
        var ring = 1f - Math.Clamp(MathF.Abs(d - 0.8f) / 0.12f, 0f, 1f);
        return Color.White.WithAlpha(ring * 0.9f);
    }

    private static Color DotPixel(float x, float y)
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f;
        if (d > 1f)
        {
            return Color.Clear;
        }
        // A white dot with a soft dark rim, readable over pale and bright fruit alike.
        return d > 0.72f ? new Color(0.1f, 0.1f, 0.12f, (1f - d) / 0.28f * 0.45f) : Color.White;
    }

    private static Color SplashPixel(float x, float y)
    {
        var p = new Vector2(x - 0.5f, y - 0.5f) * 2f;
        var angle = MathF.Atan2(p.Y, p.X);
        var radius = p.Length();
        // A burst: a core with eight uneven spikes.
        var spikes = 0.45f + (0.35f * MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 4f)), 6f)) + (0.12f * MathF.Pow(MathF.Max(0f, MathF.Cos((angle * 4f) + 1.7f)), 8f));
        var inside = Math.Clamp((spikes - radius) * 20f, 0f, 1f);
        return Color.White.WithAlpha(inside);
    }

    private static Color SplatterPixel(float x, float y, int variant)
    {
        var p = new Vector2(x - 0.5f, y - 0.5f) * 2f;
        var angle = MathF.Atan2(p.Y, p.X);
        var radius = p.Length();
        var phase = variant * 1.9f;
        // The main blob: a wobbly edge from a few sines.
        var edge = 0.42f + (0.06f * MathF.Sin((angle * 3f) + phase)) + (0.04f * MathF.Sin((angle * 7f) + (phase * 2f))) + (0.025f * MathF.Sin((angle * 13f) + phase));
        var alpha = Math.Clamp((edge - radius) * 40f, 0f, 1f);
        // Flung droplets, some at the end of a thin streak.
        var droplets = Droplets[variant];
        for (var i = 0; i < droplets.Length; i++)
        {
            var (a, distance, size) = droplets[i];
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
            var d = Vector2.Distance(p, centre);
            alpha = MathF.Max(alpha, Math.Clamp((size - d) * 60f, 0f, 1f));
            if (i % 3 == 0)
            {
                // Streak from the blob to the droplet.
                var along = Vector2.Dot(p, Vector2.Normalize(centre));
                var off = MathF.Abs((p.X * MathF.Sin(a)) - (p.Y * MathF.Cos(a)));
                if (along > 0.3f && along < distance)
                {
                    var width = size * 0.45f * (along - 0.3f) / (distance - 0.3f);
                    alpha = MathF.Max(alpha, Math.Clamp((width - off) * 80f, 0f, 1f));
                }
            }
        }
        // Thicker juice in the middle, thinner at the rim.
        var body = 0.8f + (0.2f * Math.Clamp(1f - (radius / edge), 0f, 1f));
        return Color.White.WithAlpha(alpha * body);
    }
}
