/*
 * Builds the 3D cutting level out of lathe meshes, bodies, triggers and widgets. Build is the
 * entry point and calls the private helpers, which place their objects at fixed world positions.
 * The jar's parts share one scheme, heights measured up from JarBottom and widths taken from
 * JarRadius, so glass, blade, support, juice trigger and juice line up only while they use the
 * same constants. Build also does the wiring: the swipe component gets the blender's cutter and
 * the fruit container, and the level component gets the juice renderer and the HUD widgets. A
 * component must exist before the step that takes it, which fixes much of the call order.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The 3D cutting variant's scene (developer runs): four fruit turning above a glass blender under a perspective
/// camera. A straight swipe cuts what it crosses; the halves fall into the jar, where the blade chops them five times
/// a second until they drop into the juice at its foot. Pieces that miss the jar are lost. The bar at the top is the
/// level's share; at 96 % (or an empty board) the result card offers another go.
/// </summary>
public static class Cutting3DScene
{
    /// <summary>
    /// A layer index, not a mask: the fruit carry 9 as their Layer, while the cutter takes 1
    /// &lt;&lt; 9 = 512. Both must come from this constant, or the cutter's mask no longer covers
    /// the fruit.
    /// </summary>
    public const int CutLayer = 9;
    /// <summary>
    /// World height of the jar's foot and the base for the heights around it: blade at -5.3 + 0.35
    /// = -4.95, cutting line at -4.35, rim at -5.3 + 3.6 = -1.7. Changing it moves jar, stand,
    /// table, juice and burst together, but not the fruit, the camera or the LowerBound trigger.
    /// </summary>
    public const float JarBottom = -5.3f;
    /// <summary>
    /// The glass tapers around this value: 0.82 of it at the foot (2.214) and 1.02 at the mouth
    /// (2.754). The boxes inside the jar are 1.64 times as wide, which is twice the foot's radius.
    /// </summary>
    public const float JarRadius = 2.7f;
    public const float JarHeight = 3.6f;
    public const float BladeHeight = 0.35f;
    /// <summary>
    /// Measured up from the blade, not from the jar's foot, so the cutting line is 0.35 + 0.6 =
    /// 0.95 above the foot.
    /// </summary>
    public const float CutHeight = 0.6f;
    /// <summary>
    /// Height of the trigger that takes pieces as juice. It starts level with the blade and spans
    /// -4.95 to -4.45, just under the cutting line at -4.35; a depth above CutHeight would lift its
    /// top past that line.
    /// </summary>
    public const float JuiceDepth = 0.5f;

    /// <summary>Juice fills this much of the jar at full progress (world units).</summary>
    public const float JuiceFullHeight = 2.2f;
    private static readonly Color Ink = GameplayScene.TextColor;

    /// <summary>
    /// The x values stay within 1.95 of the jar's axis, so the fruit hang over a mouth of radius
    /// 2.754; the lowest, at 1.5, is 3.2 above the rim. Build makes one fruit per entry.
    /// </summary>
    public static readonly Vector3[] FruitPositions =
    {
        new(-1.9f, 2.9f, 0f), new(0.1f, 3.6f, 0.4f), new(1.95f, 2.7f, -0.2f), new(-0.2f, 1.5f, -0.3f),
    };

    public static void Build()
    {
        new GameObject("GameInitializer").AddComponent<Brenvik.GameName.GameInitializer>();
        // Lighter than the world's pull, so a cut fruit's halves are seen to part and fall.
        Spatial3DWorld.Of(EngineRuntime.Current).Gravity = new Vector3(0f, -6f, 0f);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0.2f, -15f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * Mathf.Deg2Rad);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 52f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(1f, 0.87f, 0.72f);

        Backdrop();
        var container = new GameObject("Fruit");
        for (var i = 0; i < FruitPositions.Length; i++)
        {
            // The remainder wraps round the list of kinds when there are fewer kinds than
            // positions: with three kinds, index 3 takes kind 0 again. The list must not be empty,
            // since the remainder would divide by zero.
            Fruit(container.Transform, Fruit3DArt.All[i % Fruit3DArt.All.Count], FruitPositions[i], i);
        }
        var blender = Blender();
        Floors();

        var canvas = UiFactory.CreateCanvas("Cut3DCanvas", 20);
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var cutter = new GameObject("Cutter").AddComponent<ScreenSpaceCutter>();
        cutter.SliceLayer = 1 << CutLayer;
        cutter.CutLine = CutLine();
        cutter.Hand = Hand(canvas.Transform);
        cutter.HandOffset = new Vector3(26f, -26f, 0f);

        var slicer = new GameObject("MouseSlice");
        // The object stays inactive while MouseSlice is added and given its cutter, blender and
        // container, so the component first becomes active with those references in place.
        slicer.SetActive(false);
        var slice = slicer.AddComponent<MouseSlice>();
        slice.Cutter = cutter;
        slice.BlenderCutter = blender;
        slice.ObjectContainer = container.Transform;
        slicer.SetActive(true);

        Juice();
        var level = new GameObject("Level3D").AddComponent<Cutting3DLevel>();
        level.JarJuice = JuiceInJar();
        level.JuiceFullHeight = JuiceFullHeight;
        // Comes after the level is created, because Hud fills the level's widget fields and binds
        // the buttons to its Restart and BackToGame methods.
        Hud(canvas.Transform, level);
    }

    private static void Backdrop()
    {
        var back = new GameObject("BackgroundGradient");
        back.Transform.Position = new Vector3(0f, 0f, 40f);
        var renderer = back.AddComponent<PolygonRenderer>();
        renderer.Mesh = PolygonMesh.Rectangle(new Vector2(160f, 80f));
        renderer.SharedMaterial = Material.VerticalGradient(new Color(1f, 0.72f, 0.55f), new Color(1f, 0.86f, 0.7f), new Color(0.99f, 0.95f, 0.86f));
        // Sorting orders run from back to front: this gradient at -100, the table at -50, the
        // jar's juice at 5, the glass at 10, the burst at 20 and the cut line at 50.
        renderer.SortingOrder = -100;
        // A soft table top under the blender, so the jar stands on something.
        var table = new GameObject("Table");
        // The mesh's upper face is at local height 0, so the table top lies at -5.3 - 1.8 = -7.1.
        // That is where the stand ends: its centre is 0.9 below the jar's foot and it reaches
        // another 0.9 down.
        table.Transform.Position = new Vector3(0f, JarBottom - 1.8f, 4f);
        var top = table.AddComponent<MeshRenderer>();
        top.Mesh = LatheMesh.Build(new Vector2[] { new(0f, -0.3f), new(9f, -0.3f), new(9f, 0f), new(0f, 0f) }, 48, "Table");
        top.SharedMaterial = new Material("Table") { Color = new Color(0.93f, 0.66f, 0.48f) };
        top.SortingOrder = -50;
    }

    private static void Fruit(Transform parent, Fruit3DArt.Kind kind, Vector3 position, int index)
    {
        var fruit = new GameObject(kind.Name, parent) { Tag = Cuttable3DData.SplittableTag, Layer = CutLayer };
        fruit.Transform.Position = position;
        // The index varies the starting pose: fruit 0 has no yaw or roll, fruit 3 has a yaw of 2.7
        // and a roll of -0.45 radians.
        fruit.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(index * 0.9f, 0.25f, -0.15f * index);
        fruit.Transform.LocalScale = new Vector3(0.95f);
        var renderer = fruit.AddComponent<MeshRenderer>();
        renderer.Mesh = Fruit3DArt.Body(kind);
        var skin = Fruit3DArt.SkinMaterial(kind);
        var flesh = Fruit3DArt.FleshMaterial(kind);
        renderer.SharedMaterial = skin;
        // Skin comes first and flesh second. The same flesh object becomes InsideMaterial below,
        // so both refer to one material.
        renderer.SharedMaterials = new[] { skin, flesh };
        // Takes the mesh that is drawn, so the collider follows the visible shape; the renderer's
        // mesh has to be set before this.
        fruit.AddComponent<ConvexCollider3D>().SharedMesh = renderer.Mesh;
        var body = fruit.AddComponent<Body3D>();
        // Kinematic keeps gravity from pulling the uncut fruit down, while the angular velocity
        // still turns it.
        body.IsKinematic = true;
        // Held fruit turn slowly, showing they are round.
        body.AngularVelocity = new Vector3(0f, index % 2 == 0 ? 0.5f : -0.4f, 0f);
        var data = fruit.AddComponent<Cuttable3DData>();
        data.InsideMaterial = flesh;
        data.ColorGradient = Fruit3DArt.Juice(kind);
    }

    private static BlenderCutter Blender()
    {
        // The blender's origin is the height of its cutting line, a little above the blade, where settled pieces are.
        var jar = new GameObject("Blender");
        jar.Transform.Position = new Vector3(0f, JarBottom + BladeHeight + CutHeight, 0f);
        var glass = jar.AddComponent<MeshRenderer>();
        // Profile heights are relative to the cutting line, so the jar's height is split there:
        // 0.95 below and 3.6 - 0.95 = 2.65 above. The outline starts and ends at radius 0, which
        // closes the shape at both ends.
        var below = BladeHeight + CutHeight;
        var above = JarHeight - below;
        glass.Mesh = LatheMesh.Build(new Vector2[] { new(0f, -below), new(JarRadius * 0.82f, -below), new(JarRadius, above * 0.7f), new(JarRadius * 1.02f, above), new(0f, above) }, 40, "Jar");
        glass.SharedMaterial = new Material("Glass") { Color = new Color(0.8f, 0.93f, 1f, 0.17f) };
        // Drawn after the fruit so the pieces inside show through it.
        glass.SortingOrder = 10;
        var cutter = jar.AddComponent<BlenderCutter>();

        var stand = new GameObject("BlenderBase");
        stand.Transform.Position = new Vector3(0f, JarBottom - 0.9f, 0f);
        var baseRenderer = stand.AddComponent<MeshRenderer>();
        baseRenderer.Mesh = LatheMesh.Build(new Vector2[] { new(0f, -0.9f), new(2.7f, -0.9f), new(2.4f, 0.9f), new(0f, 0.9f) }, 40, "BlenderBase");
        baseRenderer.SharedMaterial = new Material("BlenderBase") { Color = new Color(0.93f, 0.3f, 0.32f) };

        var blade = new GameObject("Blade");
        blade.Transform.Position = new Vector3(0f, JarBottom + BladeHeight, 0f);
        var bladeRenderer = blade.AddComponent<MeshRenderer>();
        bladeRenderer.Mesh = LatheMesh.Build(new Vector2[] { new(0f, -0.05f), new(1.5f, -0.02f), new(1.5f, 0.02f), new(0f, 0.05f) }, 4, "Blade");
        bladeRenderer.SharedMaterial = new Material("Blade") { Color = new Color(0.82f, 0.85f, 0.9f) };
        // Squeezing z to 0.18 turns the coarse four-step disc into a narrow bar, up to 1.5 long on
        // either side of the axis but at most 0.27 deep, so its spin is visible.
        blade.Transform.LocalScale = new Vector3(1f, 1f, 0.18f);
        var spin = blade.AddComponent<Body3D>();
        spin.IsKinematic = true;
        spin.AngularVelocity = new Vector3(0f, 14f, 0f);

        // Pieces settle on the blade, where the cutting line chops them until they are small enough for the juice.
        var bed = new GameObject("BladeBed");
        // The centre is half the box's height above the foot, so the box fills -5.3 to -4.95. Its
        // top is level with the blade and with the lower edge of the juice trigger.
        bed.Transform.Position = new Vector3(0f, JarBottom + (BladeHeight / 2f), 0f);
        var support = bed.AddComponent<SupportBox3D>();
        support.Size = new Vector3(JarRadius * 1.64f, BladeHeight, JarRadius * 1.64f);
        return cutter;
    }

    private static void Floors()
    {
        // The juice takes a piece whose middle is this low over the blade: one shorter than twice it.
        var juice = new GameObject("JuiceFloor");
        juice.Transform.Position = new Vector3(0f, JarBottom + BladeHeight + (JuiceDepth / 2f), 0f);
        var trigger = juice.AddComponent<BoxTrigger3D>();
        trigger.Size = new Vector3(JarRadius * 1.64f, JuiceDepth, JarRadius * 1.64f);
        juice.AddComponent<LowerBoundDestroyer>().EnableJuice = true;

        // A wide net under the table, from y -13 down to -19, for pieces that miss the jar.
        // EnableJuice is left at its default here, unlike on the trigger inside the jar.
        var lost = new GameObject("LowerBound");
        lost.Transform.Position = new Vector3(0f, -16f, 0f);
        lost.AddComponent<BoxTrigger3D>().Size = new Vector3(200f, 6f, 200f);
        lost.AddComponent<LowerBoundDestroyer>();
    }

    private static MeshRenderer JuiceInJar()
    {
        var juice = new GameObject("JarJuice");
        juice.Transform.Position = new Vector3(0f, JarBottom + BladeHeight, 0f);
        // The mesh is one unit high with its base at the origin, so the Y scale is the juice's
        // height and growth goes up from the blade. It starts almost flat at 0.001; at
        // JuiceFullHeight the surface lies at -4.95 + 2.2 = -2.75, which is 1.05 below the rim.
        juice.Transform.LocalScale = new Vector3(1f, 0.001f, 1f);
        var renderer = juice.AddComponent<MeshRenderer>();
        // Keeps the juice just inside the glass: 2.268 against about 2.275 at the blade's level,
        // widening to about 2.54 at the top of the mesh. Change it together with the factors of
        // the glass profile.
        var r = JarRadius * 0.84f;
        renderer.Mesh = LatheMesh.Build(new Vector2[] { new(0f, 0f), new(r, 0f), new(r * 1.12f, 1f), new(0f, 1f) }, 40, "JarJuice");
        renderer.SharedMaterial = new Material("JarJuice") { Color = new Color(1f, 0.6f, 0.15f, 0.85f) };
        renderer.SortingOrder = 5;
        return renderer;
    }

    private static LineRenderer CutLine()
    {
        var line = new GameObject("CutLine").AddComponent<LineRenderer>();
        // On the near plane, 0.8 units from the eye: a few pixels wide there.
        line.StartWidth = 0.006f;
        line.EndWidth = 0.003f;
        line.StartColor = Color.White;
        line.EndColor = new Color(1f, 1f, 1f, 0.6f);
        line.SortingOrder = 50;
        line.PositionCount = 2;
        return line;
    }

    private static Transform Hand(Transform canvas)
    {
        var layer = UiFactory.CreateStretched(canvas, "HandLayer");
        var hand = UiFactory.CreateImage(layer.Transform, "Hand", Color.White, new Vector2(90f, 180f), default, GameArt.Knife);
        // The knife is only a picture near the pointer, so it must not catch the pointer itself.
        hand.RaycastTarget = false;
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 35f * Mathf.Deg2Rad);
        return hand.Transform;
    }

    private static void Juice()
    {
        var root = new GameObject("ParticleEmitter");
        var emitter = root.AddComponent<ParticleEmitter>();
        var burst = root.CreateChild("JuiceBurst", new Vector3(0f, JarBottom + BladeHeight + 0.4f, -0.5f)).AddComponent<ParticleSystem>();
        // With no play on awake, no loop and a rate of 0, the system emits nothing by itself; a
        // burst has to be requested, and the emitter reaches it through its Particles list.
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.RateOverTime = 0f;
        burst.StartSpeed = new MinMaxRange(2f, 5f);
        burst.StartSize = new MinMaxRange(0.15f, 0.35f);
        burst.StartLifetime = new MinMaxRange(0.5f, 0.9f);
        burst.GravityModifier = 1f;
        burst.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 40f, Radius = 0.6f };
        burst.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));
        burst.MaxParticles = 300;
        burst.SortingOrder = 20;
        emitter.Particles.Add(burst);
    }

    private static void Hud(Transform canvas, Cutting3DLevel level)
    {
        var top = UiFactory.CreateRect(canvas, "Top", new Vector2(1000f, 220f), new Vector2(0f, -150f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        DevUi.Label(top.Transform, "Title", "3D cutting", 52, Ink, new Vector2(600f, 70f), new Vector2(0f, 70f));
        // Track and percentage share a row: the track spans -60 ± 380, so -440 to 320, and the
        // 160-wide label centred on 410 starts at 330.
        var track = UiFactory.CreateImage(top.Transform, "ProgressTrack", new Color(1f, 1f, 1f, 0.75f), new Vector2(760f, 64f), new Vector2(-60f, -20f), GameArt.Box(760f, 64f, 32f));
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, "ProgressFill", new Color(1f, 0.55f, 0.1f), new Vector2(740f, 46f), default, GameArt.Box(740f, 46f, 23f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The amount is a fraction from 0 to 1 of the image's width, so the bar starts empty and
        // 0.5 would show 370 of its 740 units.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        level.ProgressFill = fill;
        level.ProgressLabel = DevUi.Label(top.Transform, "ProgressLabel", "0%", 48, Ink, new Vector2(160f, 64f), new Vector2(410f, -20f));
        DevUi.Label(top.Transform, "Hint", "Swipe across the fruit", 38, Ink.WithAlpha(0.7f), new Vector2(800f, 60f), new Vector2(0f, -95f));

        var panel = DevUi.Card(canvas, "ResultCard", new Vector2(760f, 520f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The level gets the whole object, so switching it on or off covers the label, stars and
        // buttons parented to it.
        level.ResultPanel = panel.GameObject;
        level.ResultLabel = DevUi.Label(panel.Transform, "Result", "", 64, Ink, new Vector2(680f, 100f), new Vector2(0f, 150f));
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Stars stand left to right at x -150, 0 and 150, the middle one raised from 20 to 40.
            // The array keeps that order for the level.
            stars[i] = UiFactory.CreateImage(panel.Transform, $"Star{i + 1}", Color.White, new Vector2(130f, 130f), new Vector2((i - 1) * 150f, 20f + (i == 1 ? 20f : 0f)), GameArt.Star);
            stars[i].RaycastTarget = false;
        }
        level.StarIcons = stars;
        DevUi.Button(panel.Transform, "AgainButton", "Again", DevUi.GoColor, new Vector2(300f, 110f), new Vector2(-165f, -170f), level.Restart, 48);
        DevUi.Button(panel.Transform, "BackButton", "Back", DevUi.OffColor, new Vector2(300f, 110f), new Vector2(165f, -170f), level.BackToGame, 48);
    }
}
