using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>The game's small pictures, painted in code once per run on first use: stars, discs, rounded panels, a knife and faces.</summary>
public static class GameArt
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Star => Get("star", 128, 128, StarShape);

    public static Sprite Disc => Get("disc", 128, 128, (x, y) => Coverage(1f - Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f, 0.02f));

    /// <summary>A thin ring on the edge of <see cref="Disc"/>: the rim under round buttons.</summary>
    public static Sprite Ring => Get("ring", 128, 128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f)) * 2f;
        return Coverage(1f - d, 0.02f) * Coverage(d - 0.86f, 0.02f);
    });

    public static Sprite Panel => Get("panel", 128, 128, (x, y) => RoundedRect(x, y, 0.2f));

    /// <summary>
    /// A rounded box painted for a <paramref name="width"/> × <paramref name="height"/> rectangle in canvas units, so its
    /// corners keep their <paramref name="radius"/> and stay sharp however long or wide the box is.
    /// </summary>
    public static Sprite Box(float width, float height, float radius)
    {
        // Half the canvas resolution is the window's resolution at the usual 540 × 960.
        var w = Math.Max(8, (int)MathF.Ceiling(width / 2f));
        var h = Math.Max(8, (int)MathF.Ceiling(height / 2f));
        var r = Math.Clamp(radius / 2f, 1f, Math.Min(w, h) / 2f);
        return Get(FormattableString.Invariant($"box{w}x{h}r{r:0.#}"), w, h, (x, y) => RoundedBox(x * w, y * h, w, h, r));
    }

    /// <summary>
    /// A candy face for buttons and ribbons, white to be tinted: a rounded box lit from above, shading a little towards
    /// its bottom by <paramref name="shading"/>, with a darker lip along the bottom edge that gives it depth. Sized like
    /// <see cref="Box"/>.
    /// </summary>
    public static Sprite Candy(float width, float height, float radius, float shading = 0.14f)
    {
        var w = Math.Max(8, (int)MathF.Ceiling(width / 2f));
        var h = Math.Max(8, (int)MathF.Ceiling(height / 2f));
        var r = Math.Clamp(radius / 2f, 1f, Math.Min(w, h) / 2f);
        var lip = Math.Clamp(h * 0.09f, 4f, 10f);
        return Get(FormattableString.Invariant($"candy{w}x{h}r{r:0.#}s{shading:0.##}"), w, h, (x, y) =>
        {
            var px = x * w;
            var py = y * h;
            var coverage = RoundedBox(px, py, w, h, r);
            if (coverage <= 0f)
            {
                return Color.Clear;
            }
            // The face is the same box lifted by the lip; below it the lip shows in a deeper shade.
            var face = RoundedBox(px, py - lip, w, h - lip, r);
            var shade = 1f - shading + (shading * y);
            var lipShade = 0.62f;
            var v = (lipShade * (1f - face)) + (shade * face);
            return new Color(v, v, v, coverage);
        });
    }

    public static Sprite Knife => Get("knife", 64, 128, KnifeShape);

    public static Sprite HappyFace => Get("happy", 128, 128, (x, y) => Face(x, y, happy: true));

    public static Sprite SmileFace => Get("smile", 128, 128, (x, y) => Face(x, y, happy: false));

    public static Sprite SadFace => Get("sad", 128, 128, SadFaceShape);

    /// <summary>A drop of juice, tip up, with a darker rim and a glint; tinted, it shows a juice's colour.</summary>
    public static Sprite JuiceDrop => Get("juice-drop", 96, 128, JuiceDropShape);

    /// <summary>A white picture whose coverage at (x, y) in 0…1 (y up) is <paramref name="alpha"/>; cached by name.</summary>
    internal static Sprite Get(string name, int width, int height, Func<float, float, float> alpha)
        => Paint(name, width, height, (x, y) => Color.White.WithAlpha(alpha(x, y)));

    /// <summary>A picture whose colour at (x, y) in 0…1 (y up) is <paramref name="paint"/>; cached by name.</summary>
    internal static Sprite Get(string name, int width, int height, Func<float, float, Color> paint) => Paint(name, width, height, paint);

    private static Sprite Paint(string name, int width, int height, Func<float, float, Color> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var sprite))
            {
                return sprite;
            }
            sprite = Sprite.Create(Texture.Painted(width, height, () => Pixels(width, height, paint), "Art_" + name), width);
            Cache.Add(name, sprite);
            return sprite;
        }
    }

    private static byte[] Pixels(int width, int height, Func<float, float, Color> paint)
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var c = paint((column + 0.5f) / width, (row + 0.5f) / height);
                var i = ((row * width) + column) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = c.A8;
            }
        }
        return pixels;
    }

    internal static float Coverage(float signedDistance, float softness) => Math.Clamp((signedDistance / softness) + 0.5f, 0f, 1f);

    private static float StarShape(float x, float y)
    {
        var p = new Vector2(x - 0.5f, y - 0.47f);
        var sector = MathF.Tau / 5f;
        // One tip straight up.
        var angle = MathF.Atan2(p.Y, p.X) - (MathF.PI / 2f) + (sector / 2f);
        var a = ((angle % sector) + sector) % sector - (sector / 2f);
        // Radius of a five-pointed star's edge at this angle: interpolate between tip and notch.
        var tip = 0.48f;
        var notch = 0.2f;
        var t = MathF.Abs(a) / (sector / 2f);
        var edge = 1f / (((1f - t) / tip) + (t / notch));
        return Coverage(edge - p.Length(), 0.015f);
    }

    private static float RoundedRect(float x, float y, float radius)
    {
        var q = new Vector2(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f)) - new Vector2(0.5f - radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Coverage(-outside, 0.01f);
    }

    private static float RoundedBox(float x, float y, float width, float height, float radius)
    {
        var q = new Vector2(MathF.Abs(x - (width / 2f)), MathF.Abs(y - (height / 2f))) - new Vector2((width / 2f) - radius, (height / 2f) - radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        // About one texel of soft edge.
        return Coverage(-outside, 1.2f);
    }

    private static Color KnifeShape(float x, float y)
    {
        var blade = y > 0.38f && MathF.Abs(x - 0.5f) < 0.32f * (1f - MathF.Pow((y - 0.38f) / 0.62f, 3f)) && x > 0.18f;
        var handle = y <= 0.38f && y > 0.02f && MathF.Abs(x - 0.5f) < 0.2f;
        if (blade)
        {
            return Color.Lerp(new Color(0.93f, 0.95f, 0.98f), new Color(0.7f, 0.74f, 0.8f), x);
        }
        return handle ? new Color(0.45f, 0.26f, 0.12f) : Color.Clear;
    }

    private static Color JuiceDropShape(float x, float y)
    {
        // A round belly and a cone up to the tip, drawn by the distance to the nearer of the two.
        // In units of the picture's width, so the belly stays round in the taller picture.
        var belly = new Vector2(0.5f, 0.5f);
        const float radius = 0.42f;
        const float tip = 1.3f;
        var p = new Vector2(x, y * 128f / 96f);
        var inside = radius - Vector2.Distance(p, belly);
        if (p.Y > belly.Y)
        {
            var halfWidth = radius * (tip - p.Y) / (tip - belly.Y);
            inside = MathF.Max(inside, (halfWidth - MathF.Abs(p.X - belly.X)) * 0.85f);
        }
        var coverage = Coverage(inside, 0.015f);
        if (coverage <= 0f)
        {
            return Color.Clear;
        }
        var rim = Coverage(inside - 0.05f, 0.015f);
        var glint = Coverage(0.08f - Vector2.Distance(p, new Vector2(0.35f, 0.6f)), 0.02f);
        var v = 0.55f + (0.33f * rim) + (0.12f * glint);
        return new Color(v, v, v, coverage);
    }

    private static Color SadFaceShape(float x, float y)
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        var disc = Coverage(0.47f - p.Length(), 0.02f);
        if (disc <= 0f)
        {
            return Color.Clear;
        }
        var eye = Vector2.Distance(p, new Vector2(-0.15f, 0.1f)) < 0.055f || Vector2.Distance(p, new Vector2(0.15f, 0.1f)) < 0.055f;
        // The upper arc of a ring under the face: a frown.
        var r = Vector2.Distance(p, new Vector2(0f, -0.42f));
        var mouth = p.Y > -0.3f && MathF.Abs(r - 0.22f) < 0.03f;
        var skin = new Color(0.98f, 0.78f, 0.3f);
        return (eye || mouth ? new Color(0.35f, 0.2f, 0.08f) : skin).WithAlpha(disc);
    }

    private static Color Face(float x, float y, bool happy)
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        var disc = Coverage(0.47f - p.Length(), 0.02f);
        if (disc <= 0f)
        {
            return Color.Clear;
        }
        var skin = new Color(1f, 0.82f, 0.2f);
        var dark = new Color(0.35f, 0.2f, 0.08f);
        var eyeY = 0.12f;
        var eye = Vector2.Distance(p, new Vector2(-0.15f, eyeY)) < 0.055f || Vector2.Distance(p, new Vector2(0.15f, eyeY)) < 0.055f;
        var mouthRadius = happy ? 0.26f : 0.22f;
        var mouthCentre = new Vector2(0f, 0.04f);
        var r = Vector2.Distance(p, mouthCentre);
        var mouth = p.Y < -0.05f && (happy ? r < mouthRadius : MathF.Abs(r - mouthRadius) < 0.03f);
        return (eye || mouth ? dark : skin).WithAlpha(disc);
    }
}
