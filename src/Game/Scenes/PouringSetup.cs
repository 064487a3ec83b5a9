using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Where the juice goes after a win: the blender's floor has a drain in its middle, plugged by a lid that belongs to
/// the blender's body (pieces on it are shredded like anywhere on the floor); a channel through the base leads
/// down to a glass below the blender, where ice cubes float on the juice at a height set by the stars.
/// </summary>
public static class PouringSetup
{
    public const float DrainHalfWidth = 0.55f;
    public const float GlassHalfWidth = 1.05f;
    public const float GlassRimY = -10.6f;
    public const float GlassFloorY = -14.2f;
    public const float JuiceDatumBelowFloor = 0.45f;
    public const float IceCubeSize = 0.5f;

    /// <summary>How far the lid's collider reaches under each slab beside the drain, world units.</summary>
    public const float LidOverlap = 0.2f;

    /// <summary>The blender's floor: two slabs either side of the drain, and the lid over it.</summary>
    public static GameObject BuildFloor(GameObject blender, float floorWidth, float floorHeight, Material material)
    {
        var slab = (floorWidth / 2f) - DrainHalfWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            var offset = new Vector2(side * (DrainHalfWidth + (slab / 2f)), 0f);
            var part = blender.AddComponent<BoxCollider2D>();
            part.Size = new Vector2(slab, floorHeight);
            part.Offset = offset;
            var plate = blender.CreateChild(side < 0 ? "PlateLeft" : "PlateRight", new Vector3(offset, 0f));
            var plateRenderer = plate.AddComponent<PolygonRenderer>();
            plateRenderer.Mesh = PolygonMesh.Rectangle(new Vector2(slab, floorHeight));
            plateRenderer.SharedMaterial = material;
            plateRenderer.SortingOrder = 5;
        }
        var lid = blender.CreateChild("Lid");
        // The lid's collider reaches under the slabs' edges: with the seams flush, juice pressed into a seam was pushed
        // sideways out of one box into the other and out under the floor, so the jar dripped into the glass all level.
        lid.AddComponent<BoxCollider2D>().Size = new Vector2((DrainHalfWidth + LidOverlap) * 2f, floorHeight);
        var lidRenderer = lid.AddComponent<PolygonRenderer>();
        lidRenderer.Mesh = PolygonMesh.Rectangle(new Vector2(DrainHalfWidth * 2f, floorHeight * 0.8f));
        lidRenderer.SharedMaterial = new Material("BlenderLid") { Color = new Color(0.42f, 0.46f, 0.52f) };
        lidRenderer.SortingOrder = 5;
        return lid;
    }

    /// <summary>The base under the jar in two halves around the drain channel, solid so nothing but juice reaches the glass.</summary>
    public static void BuildBase(GameObject blender, float floorHalfWidth)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var half = blender.CreateChild(side < 0 ? "StandLeft" : "StandRight", new Vector3(0f, -0.75f, 0f));
            var inner = side * DrainHalfWidth;
            var outline = new[]
            {
                new Vector2(inner, -1.1f), new Vector2(side * (floorHalfWidth + 0.9f), -1.1f),
                new Vector2(side * (floorHalfWidth + 0.4f), 0.55f), new Vector2(inner, 0.55f),
            };
            if (side > 0)
            {
                Array.Reverse(outline);
            }
            var renderer = half.AddComponent<PolygonRenderer>();
            renderer.Mesh = new PolygonMesh(outline);
            renderer.SharedMaterial = BlenderArt.BaseSide(side);
            renderer.SortingOrder = 6;
            BlenderArt.DressBase(half, side, inner, side * (floorHalfWidth + 0.4f));
            // Part of the blender's body: a piece that slips down the drain (after a revive the lid is gone) is shredded
            // like one on the floor. No wider than the floor, so nothing falling past the jar is credited.
            var solid = half.AddComponent<BoxCollider2D>();
            var width = floorHalfWidth - DrainHalfWidth;
            solid.Size = new Vector2(width, 1.65f);
            solid.Offset = new Vector2(side * (DrainHalfWidth + (width / 2f)), -0.275f);
        }
        // The channel's back wall, drawn behind the juice so the stream shows as it runs down.
        var channel = blender.CreateChild("DrainChannel", new Vector3(0f, -0.75f, 3f));
        var channelRenderer = channel.AddComponent<PolygonRenderer>();
        channelRenderer.Mesh = new PolygonMesh(new[] { new Vector2(-DrainHalfWidth, -1.1f), new Vector2(DrainHalfWidth, -1.1f), new Vector2(DrainHalfWidth, 0.55f), new Vector2(-DrainHalfWidth, 0.55f) });
        channelRenderer.SharedMaterial = BlenderArt.Glossy(new Color(0.34f, 0.24f, 0.23f), "DrainChannel");
        channelRenderer.SortingOrder = -21;
        BlenderArt.AddSpout(blender, DrainHalfWidth, -1.85f);
    }

    /// <summary>The blender running while it pours: the base trembles and the blade spins. Off until the pouring starts.</summary>
    public static Animator BuildRunningAnimation(GameObject blender)
    {
        var clip = new AnimationClip("BlenderRunning", loop: true);
        foreach (var name in new[] { "StandLeft", "StandRight" })
        {
            clip.Track(AnimatedProperty.Position, name)
                .Key(0f, new Vector3(0f, -0.75f, 0f)).Key(0.04f, new Vector3(0.05f, -0.74f, 0f))
                .Key(0.08f, new Vector3(-0.05f, -0.76f, 0f)).Key(0.12f, new Vector3(0f, -0.75f, 0f));
        }
        // Seen edge-on, a spinning blade narrows and widens.
        clip.Track(AnimatedProperty.Scale, "Blade")
            .Key(0f, new Vector3(1f, 1f, 1f)).Key(0.06f, new Vector3(0.15f, 1f, 1f)).Key(0.12f, new Vector3(1f, 1f, 1f));
        var controller = new AnimatorController("Blender");
        controller.AddState("Running", clip);
        var animator = blender.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>
    /// The glass under the blender's drain, with its ice cubes and the juice they float on. Built under the blender, it
    /// belongs to the blender's body, so a piece that ever reaches it is shredded and credited rather than stuck there.
    /// </summary>
    public static IceCubeHandler BuildGlass(GameObject? blender = null)
    {
        var glass = blender?.CreateChild("Glass") ?? new GameObject("Glass");
        glass.Transform.Position = new Vector3(0f, GlassFloorY, 0f);
        if (blender is null)
        {
            glass.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        }
        var height = GlassRimY - GlassFloorY;
        var floor = glass.AddComponent<BoxCollider2D>();
        floor.Size = new Vector2((GlassHalfWidth * 2f) + 0.3f, 0.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = glass.AddComponent<BoxCollider2D>();
            wall.Size = new Vector2(0.15f, height);
            wall.Offset = new Vector2(side * (GlassHalfWidth + 0.075f), height / 2f);
        }
        // Drawn in layers around the juice: a faint tint behind it, the thick foot, the walls' edges and the streaks
        // of light in front of it, so the juice reads as inside the glass.
        var outer = GlassHalfWidth + 0.15f;
        var body = glass.CreateChild("GlassBody", new Vector3(0f, 0f, 2f));
        BlenderArt.AddPolygon(body, new[] { new Vector2(-outer, -0.15f), new Vector2(outer, -0.15f), new Vector2(outer, height), new Vector2(-outer, height) }, 1f, new Material("GlassTint") { Color = new Color(0.82f, 0.93f, 0.99f, 0.3f) }, -20);
        var front = glass.CreateChild("GlassFront", new Vector3(0f, 0f, -1.5f));
        BlenderArt.AddPolygon(front, new[] { new Vector2(-outer, -0.15f), new Vector2(outer, -0.15f), new Vector2(outer, height), new Vector2(-outer, height) }, 1f, BlenderArt.GlassFront(), 5);
        var foot = glass.CreateChild("GlassFoot", new Vector3(0f, 0f, -1.5f));
        BlenderArt.AddPolygon(foot, BlenderArt.Rounded(new Vector2(outer * 2f, 0.34f), 0.1f), 1f, new Material("GlassFoot") { Color = new Color(0.8f, 0.92f, 0.98f, 0.75f) }, 5);
        var edgeMaterial = new Material("GlassWallEdge") { Color = new Color(0.8f, 0.92f, 0.99f, 0.85f) };
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = glass.CreateChild(side < 0 ? "GlassEdgeLeft" : "GlassEdgeRight", new Vector3(side * (GlassHalfWidth + 0.075f), height / 2f, -1.5f));
            BlenderArt.AddPolygon(edge, BlenderArt.Rounded(new Vector2(0.15f, height + 0.1f), 0.07f), 1f, edgeMaterial, 5);
        }
        var rim = glass.CreateChild("GlassRim", new Vector3(0f, height, -1.5f));
        BlenderArt.AddPolygon(rim, BlenderArt.Rounded(new Vector2(outer * 2f, 0.14f), 0.07f), 1f, new Material("GlassRim") { Color = new Color(0.93f, 0.98f, 1f, 0.95f) }, 5);

        // The surface heights count from a little below the glass's floor, so the cubes ride on a glass of juice
        // rather than above it.
        var juice = glass.CreateChild("GlassJuice", new Vector3(0f, -JuiceDatumBelowFloor, 0f));
        var area = juice.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(GlassHalfWidth * 2f, height);
        area.Offset = new Vector2(0f, JuiceDatumBelowFloor + (height / 2f));
        area.IsTrigger = true;
        var effector = juice.AddComponent<BuoyancyEffector2D>();
        effector.Density = 2f;
        effector.LinearDrag = 3f;
        effector.AngularDrag = 2f;

        var handler = glass.AddComponent<IceCubeHandler>();
        handler.BuoyancyEffector = effector;
        handler.XOffsetMin = -0.4f;
        handler.XOffsetMax = 0.4f;
        var ice = BlenderArt.IceCube();
        for (var i = 0; i < 3; i++)
        {
            var cube = glass.CreateChild($"IceCube{i + 1}", new Vector3((i - 1) * 0.6f, height + 0.4f + (i * 0.3f), -1f));
            cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 1) * 0.35f);
            cube.Layer = PouredGlass.IceLayer;
            var cubeBody = cube.AddComponent<Rigidbody2D>();
            cubeBody.Mass = 0.17f;
            cube.AddComponent<BoxCollider2D>().Size = new Vector2(IceCubeSize, IceCubeSize);
            var cubeRenderer = cube.AddComponent<PolygonRenderer>();
            cubeRenderer.Mesh = PolygonMesh.Rectangle(new Vector2(IceCubeSize, IceCubeSize));
            cubeRenderer.SharedMaterial = ice;
            cubeRenderer.SortingOrder = 3;
            handler.IceCubes.Add(cube);
        }
        var poured = glass.AddComponent<PouredGlass>();
        poured.InnerHalfWidth = GlassHalfWidth;
        poured.InnerHeight = height;
        return handler;
    }
}
