/*
 * Builds a fixed stress scene and condenses a recorded run into one JSON line. Build places a
 * camera, backdrop, turning polygons, juice cup, fruit cutter, particle emitters and UI, and
 * leaves the per-frame work to components. JuicePool fills the shared LiquidSystem in its Start,
 * and FruitCutter slices fruit through the shared SlicingSystem in its Update. FruitCutter keeps
 * its counts in static properties, which Summary reads after a run, so Summary describes the
 * latest run only. The random generators have fixed seeds, so layout and strokes repeat from run
 * to run.
 */
using System.Globalization;
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Showcase;

/// <summary>
/// A developer scene ("render-bench") that loads the game like a busy level: 200 textured, holed polygons turning,
/// 1,500 drops of the liquid simulation pooled in a cup, a fruit cut every few frames whose pieces fall and splash into
/// that juice, three particle systems holding about 300 live particles, and a full screen of UI (a HUD and a 30-button
/// shop grid with labels over a translucent panel). The desktop app runs it unthrottled and prints one JSON line with
/// the frame times.
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "render-bench";
    public const int DefaultFrames = 660;
    /// <summary>
    /// Summary drops this many entries from the front of both timing lists, so 660 recorded frames
    /// leave 600 that count.
    /// </summary>
    public const int WarmUpFrames = 60;
    public const int PolygonCount = 200;
    public const int DropCount = 1500;

    /// <summary>A fruit is cut every this many frames.</summary>
    public const int FramesPerCut = 6;

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Registry.Register(Name, -1, _ => Build());

    /// <summary>
    /// One generator serves the pieces and then the cup, so an extra draw anywhere shifts the
    /// values that follow and makes results hard to compare with earlier runs.
    /// </summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -19.4f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Camera.StandardOrthographicSize;

        var background = new GameObject("BG", camera.Transform);
        // The backdrop is a child of the camera, so it moves with it; local depth 30 puts it at
        // world z 10.6, behind the pieces at z 0.
        background.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        var bg = background.AddComponent<PolygonRenderer>();
        bg.Mesh = PolygonMesh.Rectangle(new Vector2(40f, Camera.StandardOrthographicSize * 2f));
        bg.SharedMaterial = Material.VerticalGradient(new Color(0.1f, 0.1f, 0.3f), new Color(0.2f, 0.3f, 0.5f), new Color(0.5f, 0.7f, 0.9f));
        bg.SortingLayerName = "Background";

        var random = new RandomSource(7);
        var textures = new[] { Striped(Color.FromBytes(230, 60, 60), Color.FromBytes(250, 200, 80)), Striped(Color.FromBytes(80, 200, 90), Color.FromBytes(200, 250, 120)), Striped(Color.FromBytes(150, 70, 220), Color.FromBytes(240, 150, 240)) };
        var materials = textures.Select(t => Material.Textured(t, Color.White)).ToArray();
        var meshes = new[] { Holed(0.7f, 0.25f, 28), Holed(0.55f, 0.2f, 20), Star(0.7f, 0.35f, 7) };
        for (var i = 0; i < PolygonCount; i++)
        {
            var piece = new GameObject($"Piece{i}");
            piece.Transform.Position = new Vector3(random.Range(-4.8f, 4.8f), random.Range(-8.5f, 8.5f), 0f);
            var renderer = piece.AddComponent<PolygonRenderer>();
            // Mesh and material both cycle with period 3, so a mesh keeps the same material, while
            // neighbouring pieces differ in both. Sorting order cycles with period 5, so shapes
            // and orders mix: piece 7 gets mesh 1, material 1 and order 2.
            renderer.Mesh = meshes[i % meshes.Length];
            renderer.SharedMaterial = materials[i % materials.Length];
            renderer.SortingOrder = i % 5;
            piece.AddComponent<Turner>().Speed = random.Range(-90f, 90f);
        }

        var liquid = new GameObject("Liquid").AddComponent<LiquidRenderer>();
        // Sorting orders in this scene are 0 to 4 for pieces, 6 for fruit, 10 for liquid and 20
        // for particles.
        liquid.SortingOrder = 10;
        AddJuiceCup(random);
        new GameObject("Fruit cutter").AddComponent<FruitCutter>().Material = materials[0];

        for (var i = 0; i < 3; i++)
        {
            var emitter = new GameObject($"Particles{i}");
            emitter.Transform.Position = new Vector3(-3f + i * 3f, -2f, 0f);
            var system = emitter.AddComponent<ParticleSystem>();
            system.StartColorGradient = Gradient.FromColors(Color.Yellow, Color.Red, Color.White);
            system.StartLifetime = 1f;
            // 100 particles a second living one second settle at about 100 live per emitter, 300
            // over the three, well below the cap of 200 each.
            system.RateOverTime = 100f;
            system.StartSpeed = new MinMaxRange(1f, 3f);
            system.StartSize = new MinMaxRange(0.15f, 0.3f);
            system.GravityModifier = 0.3f;
            system.MaxParticles = 200;
            // The cast picks enum values 1, 2 and 3 by number, so reordering ParticleShapeKind
            // changes which shapes are measured.
            system.Shape = new ParticleShape { Kind = (ParticleShapeKind)(1 + i) };
            system.SortingOrder = 20;
        }

        AddFullScreenUi();
    }

    private static void AddFullScreenUi()
    {
        var canvas = UiFactory.CreateCanvas("BenchCanvas");
        var shade = UiFactory.CreateStretched(canvas.Transform, "Shade").GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.25f);
        // The shade covers the whole canvas, so it must not be a raycast target or it could take
        // pointer hits meant for other things.
        shade.RaycastTarget = false;
        var white = Sprite.Create(Texture.Create(4, 4, Color.White, "BenchUiWhite"));
        var top = UiFactory.CreateRect(canvas.Transform, "Top", new Vector2(1080f, 220f), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        top.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
        UiFactory.CreateText(top.Transform, "Level", "LEVEL 12", 64, Color.White, new Vector2(500f, 90f), new Vector2(0f, 40f));
        var bar = UiFactory.CreateImage(top.Transform, "Progress", Color.Green, new Vector2(700f, 40f), new Vector2(0f, -50f), white);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.7f;
        var timer = UiFactory.CreateImage(top.Transform, "Timer", Color.Yellow, new Vector2(140f, 140f), new Vector2(440f, 0f), white);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.6f;
        var grid = UiFactory.CreateRect(canvas.Transform, "Shop", new Vector2(1000f, 1500f), new Vector2(0f, -120f));
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Centres run from -400 to 400 across and from 600 down to -600, leaving gaps of
                // 20 and 40 between the 180 by 200 buttons. The outer edges, 490 and 700 from the
                // middle, stay inside the 1000 by 1500 grid. Labels run from 50 to 1500.
                var position = new Vector2(-400f + column * 200f, 600f - row * 240f);
                UiFactory.CreateButton(grid.Transform, $"Knife{row}_{column}", new Color(0.9f, 0.9f, 1f, 0.85f), new Vector2(180f, 200f), position, $"{(row * 5 + column + 1) * 50}", 40);
            }
        }
    }

    /// <summary>The JSON summary line of a benchmark run (warm-up frames left out).</summary>
    public static string Summary(IReadOnlyList<float> intervals, IReadOnlyList<float> workTimes, int width, int height, int gen0Collections)
    {
        // Seconds become milliseconds, and the ascending sort is what lets Percentile pick by
        // index.
        var frames = intervals.Skip(WarmUpFrames).Select(s => s * 1000.0).Order().ToArray();
        var work = workTimes.Skip(WarmUpFrames).Select(s => s * 1000.0).Order().ToArray();
        // Nearest-rank percentile: with 600 samples, 0.5 picks index 299 and 0.99 picks index 593.
        // An empty list gives 0, so a run no longer than the warm-up still yields a line. p must
        // be above 0, or the index would be -1.
        static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        var median = Percentile(frames, 0.5);
        // The invariant culture keeps the decimal separator a point, which JSON requires. The fps
        // figure derives from the median, not the mean: 4 ms gives 250.0, and a median of 0 gives
        // 0 instead of a division by zero.
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"{Name}\",\"width\":{width},\"height\":{height},\"frames\":{frames.Length},\"medianMs\":{median:0.00},\"p99Ms\":{Percentile(frames, 0.99):0.00},\"fps\":{(median > 0 ? 1000 / median : 0):0.0},\"updateAndDrawMedianMs\":{Percentile(work, 0.5):0.00},\"polygons\":{PolygonCount},\"drops\":{FruitCutter.LiveDrops},\"cuts\":{FruitCutter.Cuts},\"gen0Collections\":{gen0Collections}}}");
    }

    private static Texture Striped(Color a, Color b)
    {
        var texture = Texture.Create(64, 64, "Stripes");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Integer division groups x + y into bands of 8: sums 0 to 7 take a, 8 to 15 take
                // b. The pattern repeats every 16 pixels, so it also joins up across the edges of
                // the 64-pixel texture.
                texture.SetPixel(x, y, ((x + y) / 8 & 1) == 0 ? a : b);
            }
        }
        return texture;
    }

    /// <summary>
    /// Odd outline vertices are pulled in to 93% of the radius, which gives a toothed rim, and the
    /// hole gets half as many vertices. The hole must stay inside the pulled-in rim: 0.25 against
    /// 0.65 for the largest mesh.
    /// </summary>
    private static PolygonMesh Holed(float radius, float hole, int segments)
    {
        var outline = new Vector2[segments];
        var inner = new Vector2[segments / 2];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * (i % 2 == 0 ? 1f : 0.93f);
        }
        for (var i = 0; i < inner.Length; i++)
        {
            var angle = i * MathF.Tau / inner.Length;
            inner[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * hole;
        }
        return new PolygonMesh(outline, new[] { inner });
    }

    private static PolygonMesh Star(float outer, float inner, int points)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            // Tips and notches alternate at half the tip spacing: 7 points make 14 vertices, pi/7
            // apart, which closes one full turn.
            var angle = i * MathF.PI / points;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? outer : inner);
        }
        return new PolygonMesh(outline);
    }

    private sealed class Turner : Component
    {
        public float Speed { get; set; }

        protected override void Update() => Transform.RotateZ(Speed * Time.DeltaTime);
    }

    /// <summary>A cup across the bottom of the screen holding <see cref="DropCount"/> drops of the liquid simulation.</summary>
    private static void AddJuiceCup(RandomSource random)
    {
        // Each tuple is centre x, centre y, width, height. The floor's top is at y -9.3 and the
        // sides start at -9.5, so they overlap and leave no gap at the corners. The inner faces
        // stand at x -5 and 5.
        foreach (var (x, y, w, h) in new[] { (0f, -9.6f, 10.8f, 0.6f), (-5.2f, -6.5f, 0.4f, 6f), (5.2f, -6.5f, 0.4f, 6f) })
        {
            var wall = new GameObject("Cup wall");
            wall.Transform.Position = new Vector3(x, y, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        }
        new GameObject("Juice").AddComponent<JuicePool>().Seed = (int)(random.NextFloat() * 1e6f);
    }

    /// <summary>Fills the cup once the scene has loaded (loading a scene empties the liquid of the last one).</summary>
    private sealed class JuicePool : Component
    {
        public int Seed { get; set; }

        protected override void Start()
        {
            var random = new RandomSource(Seed);
            var liquid = LiquidSystem.Current;
            // The limit is set before the drops are added, and equals their number, so the pool is
            // filled exactly to it.
            liquid.MaxDrops = DropCount;
            for (var i = 0; i < DropCount; i++)
            {
                // Drops start in a grid of 60 columns and 25 rows, from x -4.8 to 4.64 and y -9.2
                // to -5.84, inside the walls. Drop 61 is column 1, row 1, at (-4.64, -9.06).
                var position = new Vector2(-4.8f + (i % 60) * 0.16f, -9.2f + (i / 60) * 0.14f);
                var color = Color.Lerp(Color.FromBytes(255, 120, 20), Color.FromBytes(255, 60, 60), random.NextFloat());
                liquid.Add(position, Vector2.Zero, 0.07f, color, float.PositiveInfinity);
            }
        }
    }

    /// <summary>
    /// Keeps a row of fruit hanging above the cup and cuts one of them every <see cref="FramesPerCut"/> frames with a
    /// slanted stroke; the pieces fall into the juice and the oldest pieces go once there are more than a level holds.
    /// </summary>
    private sealed class FruitCutter : Component
    {
        private const int Hanging = 4;
        private const int MaxPieces = 40;
        /// <summary>
        /// The index is the fruit's place in the row: slot i hangs at x -3.6 + 2.4 * i.
        /// Replacements therefore go into the same slot and the list stays at four.
        /// </summary>
        private readonly List<GameObject> _hanging = new();
        private readonly Queue<GameObject> _pieces = new();
        private readonly RandomSource _random = new(11);
        private int _frame;

        public static int Cuts { get; private set; }

        /// <summary>Live drops at the last frame (the summary is written after the scene is gone).</summary>
        public static int LiveDrops { get; private set; }

        /// <summary>Shared by every fruit and piece, as in a level: a cut makes no new material.</summary>
        public Material? Material { get; set; }

        /// <summary>
        /// The count is static and would otherwise carry over from an earlier run of the scene.
        /// </summary>
        protected override void Start() => Cuts = 0;

        protected override void Update()
        {
            LiveDrops = LiquidSystem.Current.Count;
            // Fills the row on the first update; later the slots are replaced in place, so this
            // loop finds nothing to do.
            while (_hanging.Count < Hanging)
            {
                _hanging.Add(Spawn(-3.6f + (_hanging.Count * 2.4f)));
            }
            if (++_frame % FramesPerCut != 0)
            {
                return;
            }
            // The target moves round the row: frame 6 cuts slot 1, 12 slot 2, 18 slot 3, 24 slot
            // 0, so a given slot comes up every 24 frames.
            var target = _hanging[_frame / FramesPerCut % Hanging];
            var centre = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
            var slope = _random.Range(-0.6f, 0.6f);
            // The stroke runs through the fruit's centre and reaches 1.4 to each side, past its
            // radius of 1, so it crosses the whole fruit. At slope 0.6 the ends lie 0.84 above and
            // below the centre.
            Span<Vector2> stroke = stackalloc Vector2[] { centre + new Vector2(-1.4f, -1.4f * slope), centre + new Vector2(1.4f, 1.4f * slope) };
            if (SlicingSystem.Current.Slice(stroke, straight: true, slicer: null) > 0)
            {
                Cuts++;
            }
            var slicables = SlicingSystem.Current.Slicables;
            for (var i = 0; i < slicables.Count; i++)
            {
                var piece = slicables[i];
                // Zero gravity on something outside the row marks a piece fresh from a cut.
                // Turning gravity on makes it fall and also stops later scans from queueing it
                // twice. The scan runs before the slots are refilled, while the cut fruit is still
                // listed in the row.
                if (piece.Rigidbody is { GravityScale: 0f } body && !_hanging.Contains(piece.GameObject))
                {
                    body.GravityScale = 1f;
                    _pieces.Enqueue(piece.GameObject);
                }
            }
            for (var i = 0; i < _hanging.Count; i++)
            {
                // A fruit that was cut is recognised by being inactive; one the stroke missed
                // stays active and keeps its slot.
                if (!_hanging[i].ActiveSelf)
                {
                    _hanging[i] = Spawn(-3.6f + (i * 2.4f));
                }
            }
            while (_pieces.Count > MaxPieces)
            {
                Destroy(_pieces.Dequeue());
            }
        }

        private GameObject Spawn(float x)
        {
            var fruit = new GameObject("Bench fruit");
            fruit.Transform.Position = new Vector3(x, 1.5f, 0f);
            // Outer rim first, then the hole. Collider and mesh are built from the same paths, so
            // what is cut matches what is drawn.
            var paths = new[] { Ring(1.0f, 24, 0.92f), Ring(0.3f, 12, 1f) };
            var collider = fruit.AddComponent<PolygonCollider2D>();
            collider.SetPaths(paths);
            // Zero gravity keeps the fruit hanging, and Update relies on it to recognise new
            // pieces.
            fruit.AddComponent<Rigidbody2D>().GravityScale = 0f;
            fruit.AddComponent<Slicer2D>();
            var renderer = fruit.AddComponent<PolygonRenderer>();
            var shape = PolygonShape.FromPaths(paths);
            renderer.Mesh = PolygonMesh.FromShape(shape, TextureMapping.FromBounds(shape.Bounds));
            renderer.SharedMaterial = Material;
            renderer.SortingOrder = 6;
            return fruit;
        }

        private static Vector2[] Ring(float radius, int segments, float wobble)
        {
            var ring = new Vector2[segments];
            for (var i = 0; i < segments; i++)
            {
                var angle = i * MathF.Tau / segments;
                // Odd vertices are scaled by wobble; 1 leaves a regular polygon, as for the hole.
                ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * (i % 2 == 0 ? 1f : wobble);
            }
            return ring;
        }
    }
}
