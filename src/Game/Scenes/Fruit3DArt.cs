/*
 * Turns each Kind record into what a fruit needs to be drawn: Body spins its profile into a mesh,
 * and SkinMaterial and FleshMaterial hand its colours to Paint. Paint computes one texture pixel
 * by pixel, layering Noise at several scales, and Noise blends Hash values taken at grid corners.
 * Nothing here is random at run time, so the same kind gives the same pixels on every run. This
 * class keeps no finished mesh or texture, so callers should hold on to what they get.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The 3D variant's fruit, made in code: a body of revolution per kind, a tiling skin and flesh painted from seeded
/// noise (so the box-projected texture coordinates of every piece wrap without seams), and the juice colours.
/// </summary>
public static class Fruit3DArt
{
    /// <summary>
    /// Pores and Streaks scale effects in the skin only; the flesh material passes its own fixed
    /// strengths.
    /// </summary>
    public sealed record Kind(string Name, Vector2[] Profile, Color Skin, Color SkinDetail, Color Flesh, Color FleshDetail, float Pores, float Streaks);

    private const int TextureSize = 128;

    public static readonly Kind Orange = new("Orange", Round(1.05f, 1.0f), new Color(1f, 0.56f, 0.08f), new Color(0.93f, 0.42f, 0.02f), new Color(1f, 0.66f, 0.16f), new Color(1f, 0.86f, 0.5f), 0.75f, 0f);

    public static readonly Kind Apple = new("Apple", AppleProfile(), new Color(0.86f, 0.1f, 0.12f), new Color(1f, 0.72f, 0.22f), new Color(0.99f, 0.95f, 0.78f), new Color(0.93f, 0.86f, 0.6f), 0.25f, 0.8f);

    public static readonly Kind Lime = new("Lime", Round(0.82f, 0.95f), new Color(0.36f, 0.72f, 0.14f), new Color(0.24f, 0.55f, 0.08f), new Color(0.78f, 0.93f, 0.45f), new Color(0.93f, 1f, 0.7f), 0.7f, 0f);

    public static readonly Kind Peach = new("Peach", Round(0.95f, 0.92f), new Color(1f, 0.6f, 0.42f), new Color(0.92f, 0.28f, 0.3f), new Color(1f, 0.78f, 0.32f), new Color(0.98f, 0.6f, 0.2f), 0.1f, 0.45f);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the four kinds or it would
    /// capture nulls.
    /// </summary>
    public static IReadOnlyList<Kind> All { get; } = new[] { Orange, Apple, Lime, Peach };

    public static Mesh Body(Kind kind)
    {
        var mesh = LatheMesh.Build(kind.Profile, 28, kind.Name);
        UvCalculator.Apply(mesh);
        return mesh;
    }

    public static Material SkinMaterial(Kind kind)
        => Material.Textured(Paint(kind.Name + "Skin", kind.Skin, kind.SkinDetail, kind.Pores, kind.Streaks, seed: 11), Color.White, kind.Name + "Skin");

    /// <summary>
    /// Paint's noise layers use the seed plus 0, 3, 5 and 7, so 29 shares no layer seed with the
    /// skin's 11.
    /// </summary>
    public static Material FleshMaterial(Kind kind)
        => Material.Textured(Paint(kind.Name + "Flesh", kind.Flesh, kind.FleshDetail, 0.9f, 0f, seed: 29, cells: true), Color.White, kind.Name + "Flesh");

    /// <summary>
    /// Runs from flesh colour at 0 to skin colour at 1, opaque throughout.
    /// </summary>
    public static Gradient Juice(Kind kind)
        => new(new[] { new GradientColorKey(kind.Flesh, 0f), new GradientColorKey(kind.Skin, 1f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });

    /// <summary>An ellipsoid profile: convex, so the collider made from its faces is exact.</summary>
    private static Vector2[] Round(float radius, float height) => LatheMesh.EllipseProfile(radius, height, 16);

    /// <summary>Broad shoulders and a narrower foot, kept convex so the collider is exact.</summary>
    private static Vector2[] AppleProfile()
    {
        // Points run from the bottom pole to the top. The shoulder factor widens the upper half:
        // at i = 12 the radius is about 0.76, at i = 4 only about 0.66.
        var profile = new Vector2[17];
        for (var i = 0; i <= 16; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2f + (MathF.PI * i / 16f));
            var shoulder = 1f + (0.1f * sin);
            profile[i] = new Vector2(cos * 1.0f * shoulder, sin * 0.9f);
        }
        return profile;
    }

    private static Texture Paint(string name, Color baseColor, Color detail, float pores, float streaks, int seed, bool cells = false)
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // Stops at 127/128, never 1, because the next repeat's first column supplies that
                // sample.
                var u = x / (float)TextureSize;
                var v = y / (float)TextureSize;
                var broad = Noise(u, v, 4, seed);
                var fine = Noise(u, v, 40, seed + 7);
                var mix = (broad - 0.5f) * 0.35f;
                if (streaks > 0f)
                {
                    // Vertical flecks of the second colour, like an apple's.
                    mix += streaks * MathF.Max(0f, Noise(u * 0.25f, v, 16, seed + 3) - 0.45f) * 1.6f;
                }
                // Broad noise alone puts the blend between 0.075 and 0.425; streaks can push it
                // higher, hence the clamp.
                var c = Color.Lerp(baseColor, detail, Math.Clamp(mix + 0.25f, 0f, 1f));
                if (cells)
                {
                    // Juice cells: bright streaks round darker walls.
                    var cell = Noise(u, v, 16, seed + 5);
                    c = Color.Lerp(c, detail, MathF.Max(0f, cell - 0.55f) * 2f);
                }
                // Only fine noise below 0.22 darkens, by at most 0.44 × pores: 33% for the
                // orange's 0.75.
                var pore = pores * MathF.Max(0f, 0.22f - fine) * 2f;
                c = new Color(c.R * (1f - pore), c.G * (1f - pore), c.B * (1f - pore));
                var at = ((y * TextureSize) + x) * 4;
                pixels[at] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[at + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[at + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[at + 3] = 255;
            }
        }
        var texture = Texture.FromPixels(TextureSize, TextureSize, pixels, "Fruit3D_" + name);
        // Lets coordinates outside 0…1 tile instead of stopping at the edge.
        texture.Wrap = TextureWrap.Repeat;
        return texture;
    }

    /// <summary>Value noise on a grid of <paramref name="cells"/> per side that wraps at the texture's edges.</summary>
    private static float Noise(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // Smoothstep flattens the slope at cell borders, which would otherwise show as creases;
        // 0.25 becomes about 0.156.
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        // The second modulo keeps negative indices in range: with 4 cells, corner 4 becomes 0 and
        // -1 becomes 3.
        float Corner(int i, int j) => Hash(((x0 + i) % cells + cells) % cells, ((y0 + j) % cells + cells) % cells, seed);
        var top = Mathf.Lerp(Corner(0, 0), Corner(1, 0), fx);
        var bottom = Mathf.Lerp(Corner(0, 1), Corner(1, 1), fx);
        return Mathf.Lerp(top, bottom, fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        // The products overflow int from x = 6 on; the wrap-around is part of the mixing and must
        // not throw.
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, giving 0…1 with both ends possible.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
