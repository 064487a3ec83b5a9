using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Content;

/// <summary>
/// The pieces of scenery a level adds around its fruit and obstacles: the pin and string a fruit hangs from, the bolt a
/// gate turns on, scrolling bands behind the play and the decorations a win reveals.
/// </summary>
public static class LevelProps
{
    public const string PropsLayer = "Default";
    public const string DecorationName = "Decorations";

    /// <summary>
    /// Hangs a fruit on a pin through it at <paramref name="pin"/> (the fruit's own frame): a hinge on the fruit holds
    /// that point to the world, so the fruit swings about it and the piece of it that keeps the pin after a cut keeps
    /// hanging. A stroke from the pin to the fruit's middle severs it. A string runs up from the pin to a hook.
    /// </summary>
    public static void HangOnPin(GameObject fruit, Vector2 pin)
    {
        var hinge = fruit.AddComponent<HingeJoint2D>();
        hinge.Anchor = pin;
        var nail = fruit.CreateChild("Pin", new Vector3(pin, -0.02f));
        var head = nail.AddComponent<PolygonRenderer>();
        head.Mesh = PolygonMesh.Circle(0.16f, 14);
        head.SharedMaterial = new Material("Pin") { Color = new Color(0.32f, 0.3f, 0.33f) };
        head.SortingLayerName = PropsLayer;
        head.SortingOrder = 6;
        var thread = nail.AddComponent<LineRenderer>();
        thread.UseWorldSpace = false;
        thread.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 2.6f, 0f) });
        thread.StartWidth = 0.07f;
        thread.EndWidth = 0.07f;
        thread.StartColor = new Color(0.45f, 0.32f, 0.2f);
        thread.EndColor = new Color(0.45f, 0.32f, 0.2f, 0.4f);
        thread.SortingLayerName = PropsLayer;
        thread.SortingOrder = -6;
    }

    /// <summary>The bolt a swinging gate turns on, drawn over its pivot.</summary>
    public static void BuildPivotBolt(GameObject bar)
    {
        var bolt = bar.CreateChild("Bolt", new Vector3(0f, 0f, -0.02f)).AddComponent<PolygonRenderer>();
        bolt.Mesh = PolygonMesh.Circle(0.17f, 14);
        bolt.SharedMaterial = new Material("Bolt") { Color = new Color(0.9f, 0.86f, 0.7f) };
        bolt.SortingLayerName = PropsLayer;
        bolt.SortingOrder = -3;
    }

    /// <summary>
    /// A trapdoor's fittings: the bolt at the panel's hinge end, the ring on the hook and the rope between the hook and
    /// the free end (drawn in world space, moved by the <see cref="Trapdoor"/> each frame). Returns the rope's line.
    /// </summary>
    public static LineRenderer BuildTrapdoorFittings(GameObject root, GameObject panel, Vector2 hingeEnd, Vector2 hook, Vector2 freeEnd)
    {
        var bolt = panel.CreateChild("Bolt", new Vector3(hingeEnd, -0.02f)).AddComponent<PolygonRenderer>();
        bolt.Mesh = PolygonMesh.Circle(0.2f, 16);
        bolt.SharedMaterial = new Material("TrapdoorBolt") { Color = new Color(0.86f, 0.8f, 0.62f) };
        bolt.SortingLayerName = PropsLayer;
        bolt.SortingOrder = -3;
        var boltCore = bolt.GameObject.CreateChild("Core", new Vector3(0f, 0f, -0.01f)).AddComponent<PolygonRenderer>();
        boltCore.Mesh = PolygonMesh.Circle(0.08f, 12);
        boltCore.SharedMaterial = new Material("TrapdoorBoltCore") { Color = new Color(0.42f, 0.36f, 0.3f) };
        boltCore.SortingLayerName = PropsLayer;
        boltCore.SortingOrder = -2;

        var ring = root.CreateChild("Hook", new Vector3(hook, -0.02f)).AddComponent<PolygonRenderer>();
        ring.Mesh = new PolygonMesh(Circle(0.2f, 18), new[] { (IReadOnlyList<Vector2>)Circle(0.1f, 14) });
        ring.SharedMaterial = new Material("TrapdoorHook") { Color = new Color(0.38f, 0.36f, 0.4f) };
        ring.SortingLayerName = PropsLayer;
        ring.SortingOrder = -5;

        var rope = root.CreateChild("Rope").AddComponent<LineRenderer>();
        rope.UseWorldSpace = true;
        rope.SetPositions(new[] { new Vector3(hook, 0f), new Vector3(freeEnd, 0f) });
        rope.StartWidth = 0.09f;
        rope.EndWidth = 0.09f;
        rope.StartColor = new Color(0.62f, 0.46f, 0.27f);
        rope.EndColor = new Color(0.74f, 0.57f, 0.34f);
        rope.SortingLayerName = PropsLayer;
        rope.SortingOrder = -6;
        return rope;
    }

    private static Vector2[] Circle(float radius, int segments)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A striped band whose texture scrolls, behind the fruit and obstacles.</summary>
    public static GameObject BuildScrollingProp(GameObject root, ScrollingPropDefinition prop, int index)
    {
        var band = root.CreateChild($"ScrollingProp_{index}", new Vector3(prop.Position, 0.5f));
        band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, prop.Rotation * Mathf.Deg2Rad);
        var renderer = band.AddComponent<PolygonRenderer>();
        var half = prop.Size / 2f;
        // One texture repeat per world unit of height, so the stripes keep their width whatever the band's size.
        renderer.Mesh = new PolygonMesh(
            new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) },
            null,
            new UvBounds(new Vector2(0f, 0f), new Vector2(prop.Size.X / 2f, prop.Size.Y / 2f)));
        renderer.SharedMaterial = Material.Textured(StripeTexture(prop.Color, prop.StripeColor), Color.White, "ScrollingBand");
        renderer.SortingLayerName = PropsLayer;
        renderer.SortingOrder = -20;
        band.AddComponent<MaterialUVAnimator>().Speed = prop.Scroll;
        return band;
    }

    /// <summary>
    /// The decoration a win reveals: bunting strung under the blender's base, or balloons either side of the glass. It
    /// shows at the end of the pour, when the view has followed the juice down and closed in on the glass, so that is
    /// where it hangs: the party is at the glass.
    /// </summary>
    public static GameObject BuildDecoration(GameObject root, string kind)
    {
        var holder = root.CreateChild("DecorationsHandler");
        var decorations = holder.CreateChild(DecorationName);
        if (kind == "Balloons")
        {
            var colours = new[] { new Color(0.95f, 0.3f, 0.35f), new Color(1f, 0.78f, 0.2f), new Color(0.35f, 0.7f, 0.95f), new Color(0.55f, 0.85f, 0.4f) };
            for (var i = 0; i < colours.Length; i++)
            {
                var side = i % 2 == 0 ? -1f : 1f;
                var x = side * (PouringSetup.GlassHalfWidth + 1.05f + (0.75f * (i / 2)));
                var y = PouringSetup.GlassRimY - 0.5f - (1.0f * (i / 2));
                var balloon = decorations.CreateChild($"Balloon_{i}", new Vector3(x, y, -0.5f));
                var body = balloon.AddComponent<PolygonRenderer>();
                body.Mesh = Ellipse(0.55f, 0.7f);
                body.SharedMaterial = new Material("Balloon") { Color = colours[i] };
                body.SortingLayerName = PropsLayer;
                body.SortingOrder = 30;
                // A shine on its shoulder and the knot under it, so it reads as a balloon and not a disc.
                var shine = balloon.CreateChild("Shine", new Vector3(-0.2f, 0.25f, -0.01f)).AddComponent<PolygonRenderer>();
                shine.Mesh = Ellipse(0.12f, 0.2f);
                shine.SharedMaterial = new Material("BalloonShine") { Color = new Color(1f, 1f, 1f, 0.5f) };
                shine.SortingLayerName = PropsLayer;
                shine.SortingOrder = 31;
                var knot = balloon.CreateChild("Knot", new Vector3(0f, -0.7f, -0.01f)).AddComponent<PolygonRenderer>();
                knot.Mesh = new PolygonMesh(new[] { new Vector2(-0.1f, -0.1f), new Vector2(0.1f, -0.1f), new Vector2(0f, 0.04f) });
                knot.SharedMaterial = body.SharedMaterial;
                knot.SortingLayerName = PropsLayer;
                knot.SortingOrder = 30;
                var stringLine = balloon.AddComponent<LineRenderer>();
                stringLine.UseWorldSpace = false;
                stringLine.SetPositions(new[] { new Vector3(0f, -0.7f, 0f), new Vector3(0.15f, -1.6f, 0f), new Vector3(-0.1f, -2.6f, 0f) });
                stringLine.StartWidth = 0.05f;
                stringLine.EndWidth = 0.05f;
                stringLine.StartColor = new Color(1f, 1f, 1f, 0.8f);
                stringLine.EndColor = new Color(1f, 1f, 1f, 0.5f);
                stringLine.SortingLayerName = PropsLayer;
                stringLine.SortingOrder = 29;
            }
        }
        else
        {
            var line = decorations.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            var points = new Vector3[9];
            for (var i = 0; i < points.Length; i++)
            {
                var t = i / (float)(points.Length - 1);
                var x = -3.3f + (6.6f * t);
                points[i] = new Vector3(x, BuntingTopY - (0.45f * (1f - ((2f * t) - 1f) * ((2f * t) - 1f))), -0.5f);
            }
            line.SetPositions(points);
            line.StartWidth = 0.06f;
            line.EndWidth = 0.06f;
            line.StartColor = new Color(0.4f, 0.3f, 0.25f);
            line.EndColor = new Color(0.4f, 0.3f, 0.25f);
            line.SortingLayerName = PropsLayer;
            line.SortingOrder = 30;
            var colours = new[] { new Color(0.93f, 0.3f, 0.35f), new Color(1f, 0.8f, 0.25f), new Color(0.3f, 0.72f, 0.9f), new Color(0.5f, 0.82f, 0.4f) };
            for (var i = 0; i < points.Length - 1; i++)
            {
                var at = (points[i] + points[i + 1]) / 2f;
                var flag = decorations.CreateChild($"Flag_{i}", at);
                var renderer = flag.AddComponent<PolygonRenderer>();
                renderer.Mesh = new PolygonMesh(new[] { new Vector2(-0.3f, 0.04f), new Vector2(0f, -0.55f), new Vector2(0.3f, 0.04f) });
                renderer.SharedMaterial = new Material("Flag") { Color = colours[i % colours.Length] };
                renderer.SortingLayerName = PropsLayer;
                renderer.SortingOrder = 31;
            }
        }
        holder.AddComponent<DecorationsHandler>().Decorations = decorations;
        return holder;
    }

    /// <summary>Where the bunting is tied: just under the blender's base, above the glass's rim.</summary>
    public const float BuntingTopY = PouringSetup.GlassRimY + 0.75f;

    private static PolygonMesh Ellipse(float rx, float ry)
    {
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return new PolygonMesh(points);
    }

    /// <summary>Diagonal stripes, tileable in both directions; made with the level's template, once per run.</summary>
    private static Texture StripeTexture(Color background, Color stripe)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = ((x + y) % size) < size / 3 ? stripe : background;
                var i = ((y * size) + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = (byte)(c.A * 255);
            }
        }
        var texture = Texture.FromPixels(size, size, pixels, "Stripes");
        texture.Wrap = TextureWrap.Repeat;
        return texture;
    }
}
