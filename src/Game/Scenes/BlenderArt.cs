using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// How the blender and the glass under it look: a clear glass jar with light catching its left side and measuring
/// marks on its right, a glossy red base with a chrome collar, two push buttons, a power light and a dial, a steel
/// blade on a spindle, a chrome spout over the glass, and a tumbler with a thick foot whose ice cubes catch the light.
/// Every picture is painted here once per run and stretched over a plain polygon, so it stays crisp at any window size.
/// </summary>
public static class BlenderArt
{
    public static readonly Color BaseRed = new(0.93f, 0.3f, 0.27f);
    public static readonly Color Chrome = new(0.78f, 0.82f, 0.87f);
    public static readonly Color GlassEdge = new(0.74f, 0.88f, 0.95f, 0.92f);

    /// <summary>The jar's glass: clear in the middle, thicker-looking at the sides, two soft streaks of light on the left.</summary>
    public static Material JarGlass() => Material.Textured(GameArt.Get("jarGlass", 256, 64, (x, y) =>
    {
        var edge = MathF.Pow(MathF.Abs((x * 2f) - 1f), 6f);
        var streak = Band(x, 0.1f, 0.07f) * 0.55f + Band(x, 0.22f, 0.018f) * 0.45f + Band(x, 0.9f, 0.025f) * 0.3f;
        var fade = 0.75f + (0.25f * y);
        var tint = Color.Lerp(new Color(0.8f, 0.93f, 0.99f), Color.White, Math.Clamp(streak * 1.6f, 0f, 1f));
        return tint.WithAlpha(Math.Clamp((0.22f + (0.25f * edge) + (streak * fade)) * (0.85f + (0.15f * (1f - y))), 0f, 0.9f));
    }).Texture, Color.White, "BlenderJarGlass");

    /// <summary>A surface lit from above: bright at the top, a touch darker at the bottom, white to be tinted.</summary>
    public static Material Glossy(Color color, string name) => Material.Textured(GameArt.Get("glossy", 8, 64, (_, y) =>
    {
        var v = 0.78f + (0.22f * y) + (0.12f * Band(y, 0.86f, 0.06f));
        return new Color(v, v, v);
    }).Texture, color, name);

    /// <summary>A round, domed face: a highlight up and to the left, a darker ring at its edge, white to be tinted.</summary>
    public static Material Dome(Color color, string name) => Material.Textured(GameArt.Get("dome", 64, 64, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f) * 2f;
        var d = p.Length();
        var light = MathF.Max(0f, 1f - (Vector2.Distance(p, new Vector2(-0.35f, 0.4f)) * 1.6f));
        var v = Math.Clamp(0.82f - (0.3f * MathF.Pow(d, 4f)) + (0.45f * light * light), 0f, 1f);
        return new Color(v, v, v);
    }).Texture, color, name);

    /// <summary>The base's half: cylinder shading across it, lightest a third of the way in from the middle.</summary>
    public static Material BaseSide(float side) => Material.Textured(GameArt.Get(side < 0 ? "baseLeft" : "baseRight", 64, 32, (x, y) =>
    {
        // x runs from the outer edge to the drain on the left half, the other way on the right.
        var outer = side < 0 ? x : 1f - x;
        var v = 0.7f + (0.3f * MathF.Sin(MathF.PI * (0.15f + (0.85f * outer)) * 0.62f)) + (0.08f * y);
        return new Color(v, v, v);
    }).Texture, BaseRed, side < 0 ? "BlenderBaseLeft" : "BlenderBaseRight");

    /// <summary>An ice cube seen from the side: clear and bluish, a brighter rim and a spot of light in its top corner.</summary>
    public static Material IceCube() => Material.Textured(GameArt.Get("iceCube", 48, 48, (x, y) =>
    {
        var q = new Vector2(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f));
        var box = MathF.Max(q.X, q.Y);
        var coverage = Math.Clamp((0.49f - box) * 48f, 0f, 1f);
        var rim = Band(box, 0.44f, 0.05f);
        var shine = MathF.Max(0f, 1f - (Vector2.Distance(new Vector2(x, y), new Vector2(0.3f, 0.72f)) * 5f));
        var c = Color.Lerp(new Color(0.78f, 0.92f, 1f), Color.White, Math.Clamp(rim * 0.7f + shine, 0f, 1f));
        return c.WithAlpha(coverage * Math.Clamp(0.62f + (0.3f * rim) + (0.35f * shine), 0f, 0.95f));
    }).Texture, Color.White, "IceCube");

    /// <summary>The glass's front: no tint of its own, only streaks of light, so the juice shows through it.</summary>
    public static Material GlassFront() => Material.Textured(GameArt.Get("glassFront", 128, 32, (x, _) =>
    {
        var streak = (Band(x, 0.16f, 0.06f) * 0.5f) + (Band(x, 0.28f, 0.015f) * 0.4f) + (Band(x, 0.86f, 0.03f) * 0.25f);
        var edge = MathF.Pow(MathF.Abs((x * 2f) - 1f), 10f) * 0.35f;
        return Color.White.WithAlpha(Math.Clamp(streak + edge, 0f, 0.8f));
    }).Texture, Color.White, "GlassFront");

    /// <summary>Dresses the base's half with its chrome collar, dark skirt and foot, and the controls on its face.</summary>
    public static void DressBase(GameObject half, float side, float innerX, float outerX)
    {
        var collar = half.CreateChild("Collar");
        AddPolygon(collar, new[] { new Vector2(innerX, 0.34f), new Vector2(side * (MathF.Abs(outerX) - 0.05f), 0.34f), new Vector2(side * (MathF.Abs(outerX) - 0.13f), 0.55f), new Vector2(innerX, 0.55f) }, side, Glossy(Chrome, "BlenderCollar"), 7);
        var skirt = half.CreateChild("Skirt");
        var bottomOuter = side * (MathF.Abs(outerX) + 0.5f);
        AddPolygon(skirt, new[] { new Vector2(innerX, -1.1f), new Vector2(bottomOuter, -1.1f), new Vector2(bottomOuter - (side * 0.04f), -0.92f), new Vector2(innerX, -0.92f) }, side, Glossy(new Color(0.32f, 0.1f, 0.1f), "BlenderSkirt"), 7);
        var foot = half.CreateChild("Foot", new Vector3(side * (MathF.Abs(outerX) - 0.2f), -1.16f, 0f));
        AddPolygon(foot, Rounded(new Vector2(1.1f, 0.16f), 0.07f), 1f, Glossy(new Color(0.2f, 0.2f, 0.22f), "BlenderFoot"), 5);
        if (side < 0)
        {
            AddButton(half, "ButtonPulse", new Vector2(-2.75f, 0.02f), 0.21f, new Color(1f, 0.96f, 0.9f));
            AddButton(half, "ButtonSpeed", new Vector2(-1.95f, 0.02f), 0.21f, new Color(1f, 0.78f, 0.3f));
            return;
        }
        AddButton(half, "PowerLight", new Vector2(1.45f, 0.06f), 0.1f, new Color(0.45f, 0.95f, 0.45f));
        var dial = AddButton(half, "Dial", new Vector2(2.45f, -0.02f), 0.3f, Chrome);
        var pointer = dial.CreateChild("DialPointer", new Vector3(0f, 0f, -0.01f));
        pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        AddPolygon(pointer, new[] { new Vector2(-0.035f, 0f), new Vector2(0.035f, 0f), new Vector2(0.03f, 0.24f), new Vector2(-0.03f, 0.24f) }, 1f, new Material("DialPointer") { Color = new Color(0.3f, 0.32f, 0.36f) }, 9);
    }

    /// <summary>
    /// The blade on its spindle, at the blade line: two steel wings, one tilted up and one down as a blender's blade
    /// shows from the side, on a chrome hub. Only the wings narrow and widen as it spins.
    /// </summary>
    public static void DressBlade(GameObject blender, GameObject blade, float bladeLocalY)
    {
        var steel = Glossy(new Color(0.84f, 0.87f, 0.91f), "BladeSteel");
        var renderer = blade.GetComponent<PolygonRenderer>() ?? blade.AddComponent<PolygonRenderer>();
        renderer.Mesh = new PolygonMesh(new[]
        {
            new Vector2(-1.85f, 0.32f), new Vector2(-1.7f, 0.2f), new Vector2(-0.25f, -0.05f), new Vector2(0.25f, -0.06f),
            new Vector2(1.7f, -0.3f), new Vector2(1.85f, -0.24f), new Vector2(1.75f, -0.16f), new Vector2(0.25f, 0.07f),
            new Vector2(-0.25f, 0.08f), new Vector2(-1.72f, 0.36f),
        });
        renderer.SharedMaterial = steel;
        renderer.SortingOrder = -10;
        var spindle = blender.CreateChild("BladeSpindle", new Vector3(0f, (bladeLocalY + 0.25f) / 2f, 1.1f));
        AddPolygon(spindle, new[] { new Vector2(-0.09f, -(bladeLocalY - 0.25f) / 2f), new Vector2(0.09f, -(bladeLocalY - 0.25f) / 2f), new Vector2(0.07f, (bladeLocalY - 0.25f) / 2f), new Vector2(-0.07f, (bladeLocalY - 0.25f) / 2f) }, 1f, Glossy(new Color(0.55f, 0.58f, 0.63f), "BladeSpindle"), -11);
        var hub = blender.CreateChild("BladeHub", new Vector3(0f, bladeLocalY, 0.9f));
        AddPolygon(hub, Rounded(new Vector2(0.5f, 0.26f), 0.12f), 1f, Dome(Chrome, "BladeHub"), -9);
    }

    /// <summary>The chrome spout at the foot of the drain channel, where the juice leaves the base for the glass.</summary>
    public static void AddSpout(GameObject blender, float drainHalfWidth, float bottomLocalY)
    {
        var spout = blender.CreateChild("Spout", new Vector3(0f, bottomLocalY, 0f));
        AddPolygon(spout, new[] { new Vector2(-drainHalfWidth - 0.12f, 0.1f), new Vector2(drainHalfWidth + 0.12f, 0.1f), new Vector2(drainHalfWidth * 0.55f, -0.28f), new Vector2(-drainHalfWidth * 0.55f, -0.28f) }, 1f, Glossy(Chrome, "BlenderSpout"), 7);
    }

    /// <summary>The jar's measuring marks on its right side, and a short lip of light along each wall.</summary>
    public static void AddMarks(GameObject jar, float floorHalfWidth, float rimHalfWidth, float height)
    {
        var marks = new Material("JarMarks") { Color = Color.White.WithAlpha(0.55f) };
        for (var i = 1; i <= 4; i++)
        {
            var y = 0.25f + (height * 0.18f * i);
            var x = floorHalfWidth + ((rimHalfWidth - floorHalfWidth) * (y / height)) - 0.55f;
            var length = i % 2 == 0 ? 0.55f : 0.32f;
            var mark = jar.CreateChild($"Mark{i}", new Vector3(x - (length / 2f), y, 0f));
            AddPolygon(mark, Rounded(new Vector2(length, 0.07f), 0.035f), 1f, marks, -19);
        }
    }

    /// <summary>A polygon of <paramref name="outline"/> drawn with <paramref name="material"/>; a right-hand outline is mirrored into order.</summary>
    public static PolygonRenderer AddPolygon(GameObject owner, Vector2[] outline, float side, Material material, int sortingOrder)
    {
        if (side > 0)
        {
            Array.Reverse(outline);
        }
        var renderer = owner.AddComponent<PolygonRenderer>();
        renderer.Mesh = new PolygonMesh(outline);
        renderer.SharedMaterial = material;
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on the origin with rounded corners, counter-clockwise.</summary>
    public static Vector2[] Rounded(Vector2 size, float radius, int cornerSteps = 5)
    {
        var h = size / 2f;
        var r = MathF.Min(radius, MathF.Min(h.X, h.Y));
        var points = new Vector2[4 * (cornerSteps + 1)];
        var corners = new[] { new Vector2(h.X - r, -h.Y + r), new Vector2(h.X - r, h.Y - r), new Vector2(-h.X + r, h.Y - r), new Vector2(-h.X + r, -h.Y + r) };
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= cornerSteps; s++)
            {
                var angle = (-MathF.PI / 2f) + (c * MathF.PI / 2f) + (s * (MathF.PI / 2f) / cornerSteps);
                points[(c * (cornerSteps + 1)) + s] = corners[c] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
        }
        return points;
    }

    private static GameObject AddButton(GameObject half, string name, Vector2 at, float radius, Color color)
    {
        var ring = half.CreateChild(name + "Ring", new Vector3(at, 0f));
        AddPolygon(ring, CirclePoints(radius + 0.05f), 1f, new Material(name + "Ring") { Color = new Color(0.45f, 0.12f, 0.12f) }, 7);
        var button = half.CreateChild(name, new Vector3(at, 0f));
        AddPolygon(button, CirclePoints(radius), 1f, Dome(color, name), 8);
        return button;
    }

    private static Vector2[] CirclePoints(float radius, int segments = 28)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>1 at <paramref name="centre"/>, falling smoothly to 0 at <paramref name="halfWidth"/> either side.</summary>
    private static float Band(float x, float centre, float halfWidth)
    {
        var t = Math.Clamp(1f - (MathF.Abs(x - centre) / halfWidth), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
