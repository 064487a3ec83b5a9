/*
 * Lays out one example of each kind of renderer at fixed places, using public colours and
 * positions that other code can refer to. Build creates the main camera and then calls one Add
 * method per element; only the background needs that camera, as its parent. The cube has its own
 * camera and layer, kept apart from the main view by culling masks. Three small components animate
 * the line, the trail's head and the cube directly from Time.Now, so their state at a given time
 * does not depend on how many frames came before.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Showcase;

/// <summary>
/// A developer scene ("render-showcase") with every kind of renderer on screen at a fixed place, for people to look at
/// and for the screenshot tests to check: gradient background, a holed fruit and its right-hand piece, a flipped sprite,
/// a scrolling line, a trail, three particle systems, a liquid pool, world text and a perspective cube in a second camera.
/// </summary>
public static class RenderShowcaseScene
{
    public const string Name = "render-showcase";

    public static readonly Color BackgroundBottom = new(0.10f, 0.12f, 0.30f);
    public static readonly Color BackgroundMiddle = new(0.20f, 0.35f, 0.55f);
    public static readonly Color BackgroundTop = new(0.55f, 0.80f, 0.95f);
    public static readonly Color FruitLeft = Color.FromBytes(230, 40, 160);
    public static readonly Color FruitRight = Color.FromBytes(250, 220, 30);
    public static readonly Color SpriteTop = Color.FromBytes(40, 90, 240);
    public static readonly Color SpriteBottom = Color.FromBytes(245, 245, 245);
    public static readonly Color LineColor = Color.FromBytes(20, 230, 230);
    public static readonly Color TrailColor = Color.FromBytes(255, 60, 30);
    public static readonly Color LiquidColor = Color.FromBytes(255, 130, 20);
    public static readonly Color TextColor = Color.FromBytes(255, 240, 60);
    public static readonly Color CubeColor = Color.FromBytes(60, 220, 90);

    /// <summary>World positions of the elements (the standard orthographic size, centred on the origin).</summary>
    public static readonly Vector2 FruitCenter = new(-2.9f, 5.2f);
    /// <summary>
    /// Middle of the half disc's own extent, not of the circle it is cut from; AddFruitAndPiece
    /// shifts the object left by half a radius to make up for that.
    /// </summary>
    public static readonly Vector2 PieceCenter = new(0.2f, 5.2f);
    public static readonly Vector2 SpriteCenter = new(3.4f, 5.2f);
    /// <summary>
    /// Middle height of the zigzag, whose points swing 0.5 above and below it.
    /// </summary>
    public static readonly float LineY = 1.9f;
    /// <summary>
    /// Centre of the circle of radius 1 that the trail's head runs on, not a point on the trail.
    /// </summary>
    public static readonly Vector2 TrailCenter = new(3.2f, 1.9f);
    public static readonly float ParticlesY = -1.8f;
    public static readonly Vector2 LiquidCenter = new(-1.2f, -4.9f);
    public static readonly Vector2 TextCenter = new(0f, 8.1f);
    public static readonly Vector2 CjkTextCenter = new(-2.9f, 3.15f);
    public static readonly Color CjkTextColor = Color.FromBytes(255, 255, 255);
    public const float FruitRadius = 1.5f;
    public const float HoleRadius = 0.55f;
    /// <summary>
    /// A layer index, not a mask: both cameras shift 1 by it, so 8 becomes bit value 256.
    /// </summary>
    public const int CubeLayer = 8;
    public static readonly ViewportRect CubeViewport = new(0.68f, 0.175f, 0.3f, 0.15f);

    /// <summary>UI colours and places, in canvas units of 1080×1920 from the bottom-left.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.06f, 0.12f, 0.85f);
    public static readonly Color BarBack = Color.FromBytes(70, 70, 90);
    public static readonly Color BarFill = Color.FromBytes(60, 210, 80);
    public static readonly Color TimerColor = Color.FromBytes(255, 150, 30);
    public static readonly Color ButtonColor = Color.FromBytes(40, 110, 255);
    public const float PanelHeight = 300f;
    /// <summary>
    /// Centre of the bar in the panel. The widgets sit side by side without overlap: the bar covers
    /// x 70 to 530, the timer 560 to 720 and the button 770 to 1030.
    /// </summary>
    public static readonly Vector2 BarCenter = new(300f, 200f);
    public static readonly Vector2 BarSize = new(460f, 56f);
    /// <summary>
    /// Share of the bar that is filled: 0.6 of 460 units is 276, with the back colour showing in
    /// the rest.
    /// </summary>
    public const float BarFillAmount = 0.6f;
    public static readonly Vector2 TimerCenter = new(640f, 150f);
    public const float TimerSize = 160f;
    /// <summary>
    /// Three quarters of a turn, so a 90-degree wedge of the timer stays empty.
    /// </summary>
    public const float TimerFill = 0.75f;
    public static readonly Vector2 ButtonCenter = new(900f, 150f);
    public static readonly Vector2 ButtonSize = new(260f, 120f);

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Registry.Register(Name, -1, _ => Build());

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -19.4f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Camera.StandardOrthographicSize;
        camera.BackgroundColor = Color.Black;
        // Every layer but the cube's. The cube camera uses the exact opposite mask, so neither
        // camera draws the other's objects.
        camera.CullingMask = ~(1 << CubeLayer);

        AddBackground(camera);
        AddFruitAndPiece();
        AddSprite();
        AddLine();
        AddTrail();
        AddParticles();
        AddLiquid();
        AddText();
        AddCube();
        AddUi();
    }

    private static void AddUi()
    {
        var canvas = UiFactory.CreateCanvas("ShowcaseCanvas");
        // Anchor and pivot are both the bottom middle, so the panel rests on the canvas's lower
        // edge. At 1080 wide its bottom-left corner is the canvas's, which is why positions in
        // canvas units can be used inside the panel.
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel", new Vector2(1080f, PanelHeight), new Vector2(0f, 0f), anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f));
        panel.GameObject.AddComponent<Image>().Color = PanelColor;
        // Plain white, so the filled images that use it show their own tint unchanged.
        var white = Sprite.Create(Texture.Create(4, 4, Color.White, "UiWhite"));

        Place(UiFactory.CreateImage(panel.Transform, "BarBack", BarBack, BarSize), BarCenter);
        var fill = UiFactory.CreateImage(panel.Transform, "BarFill", BarFill, BarSize, default, white);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = BarFillAmount;
        Place(fill, BarCenter);
        Place(UiFactory.CreateText(panel.Transform, "Level", "Level 7  ★★", 44, Color.White, new Vector2(460f, 70f)), BarCenter - new Vector2(0f, 100f));

        var timer = UiFactory.CreateImage(panel.Transform, "Timer", TimerColor, new Vector2(TimerSize, TimerSize), default, white);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = TimerFill;
        Place(timer, TimerCenter);

        var button = UiFactory.CreateButton(panel.Transform, "PlayButton", ButtonColor, ButtonSize, default, "PLAY", 56);
        // Place needs a Graphic, so it is given the button's own Image; this relies on
        // CreateButton putting one on the button's object.
        Place(button.GetComponent<Image>()!, ButtonCenter);
    }

    /// <summary>Puts a widget's centre at a point of the panel (from its bottom-left corner).</summary>
    private static void Place(Graphic graphic, Vector2 center)
    {
        // Both anchors at the parent's bottom-left corner make the position count from there, and
        // the middle pivot makes it the widget's centre. The position passed at creation is
        // overwritten. The graphic must have a RectTransform.
        var rect = graphic.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = center;
    }

    private static void AddBackground(Camera camera)
    {
        var background = new GameObject("BG", camera.Transform);
        // Local depth 30 from a camera at z -19.4 gives world z 10.6, behind the elements at z 0.
        background.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        var renderer = background.AddComponent<PolygonRenderer>();
        // The orthographic size is half the view's height, so doubling it fills the view from
        // bottom to top and the gradient's end colours meet the screen's edges.
        renderer.Mesh = PolygonMesh.Rectangle(new Vector2(40f, Camera.StandardOrthographicSize * 2f));
        renderer.SharedMaterial = Material.VerticalGradient(BackgroundBottom, BackgroundMiddle, BackgroundTop);
        renderer.SortingLayerName = "Background";
    }

    private static void AddFruitAndPiece()
    {
        var texture = Texture.Create(128, 128, "FruitPicture");
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // Two halves with a faint ring pattern, so the picture's left and right are told apart at a glance.
                var ring = ((int)(MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 9f) & 1) == 0 ? 1f : 0.9f;
                // The ring factor scales the whole colour, so alpha is set back to 1 to keep the
                // darker rings opaque. Red 230 becomes 207 in a darker ring.
                texture.SetPixel(x, y, ((x < 64 ? FruitLeft : FruitRight) * ring) with { A = 1f });
            }
        }
        // Maps the local square from -1.5 to 1.5 onto the whole picture, so local x 0 falls on
        // pixel column 64, where the colour changes.
        var uv = new UvBounds(new Vector2(-FruitRadius), new Vector2(FruitRadius));
        var fruit = new GameObject("Fruit");
        fruit.Transform.Position = new Vector3(FruitCenter, 0f);
        var fruitRenderer = fruit.AddComponent<PolygonRenderer>();
        fruitRenderer.Mesh = new PolygonMesh(Circle(FruitRadius, 48), new[] { Circle(HoleRadius, 24) }, uv);
        fruitRenderer.SharedMaterial = Material.Textured(texture, Color.White, "Fruit");

        // The right half of the same fruit, as a cut would leave it: same local picture bounds, so it shows only the yellow side.
        var half = new List<Vector2>();
        // The inclusive bound gives 25 points from -90 to 90 degrees; i = 12 is (1.5, 0). The edge
        // that closes the outline from last to first point is the straight cut through x 0.
        for (var i = 0; i <= 24; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 24f;
            half.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * FruitRadius);
        }
        var piece = new GameObject("Piece");
        // The mesh spans local x 0 to 1.5, so moving its origin 0.75 left, to -0.55, centres the
        // visible half on PieceCenter.
        piece.Transform.Position = new Vector3(PieceCenter - new Vector2(FruitRadius * 0.5f, 0f), 0f);
        var pieceRenderer = piece.AddComponent<PolygonRenderer>();
        pieceRenderer.Mesh = new PolygonMesh(half, null, uv);
        pieceRenderer.SharedMaterial = fruitRenderer.SharedMaterial;
    }

    private static void AddSprite()
    {
        var texture = Texture.Create(64, 64, "SpritePicture");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                texture.SetPixel(x, y, y >= 32 ? SpriteTop : SpriteBottom);
            }
        }
        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(SpriteCenter, 0f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        // 64 pixels at 25 per unit make the sprite 2.56 world units wide and high.
        renderer.Sprite = Sprite.Create(texture, pixelsPerUnit: 25f);
        // Flipped: the blue half of the picture shows at the bottom.
        renderer.FlipY = true;
    }

    private static void AddLine()
    {
        var stripes = Texture.Create(16, 4, "LineStripes");
        for (var x = 0; x < 16; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                // Ten columns stay white and six are grey. Tinted by the material, they show as
                // LineColor and a 75% shade of it, which makes the scrolling visible.
                stripes.SetPixel(x, y, x < 10 ? Color.White : new Color(0.75f, 0.75f, 0.75f));
            }
        }
        // Needed because tiling and the growing scroll offset take the coordinates outside the
        // range 0 to 1.
        stripes.Wrap = TextureWrap.Repeat;
        var line = new GameObject("Line");
        var renderer = line.AddComponent<LineRenderer>();
        renderer.SetPositions(new[] { new Vector3(-4.8f, LineY - 0.5f, 0f), new Vector3(-3.2f, LineY + 0.5f, 0f), new Vector3(-1.6f, LineY - 0.5f, 0f), new Vector3(0f, LineY + 0.5f, 0f), new Vector3(1.4f, LineY, 0f) });
        renderer.StartWidth = 0.45f;
        renderer.EndWidth = 0.45f;
        renderer.TextureMode = LineTextureMode.Tile;
        renderer.SharedMaterial = Material.Textured(stripes, LineColor, "ScrollingLine");
        line.AddComponent<TextureScroller>();
    }

    private static void AddTrail()
    {
        var head = new GameObject("TrailHead");
        // Starts the head where CircleMover puts it at angle 0, on the circle and not at its
        // centre.
        head.Transform.Position = new Vector3(TrailCenter + new Vector2(1f, 0f), 0f);
        var trail = head.AddComponent<TrailRenderer>();
        // At CircleMover's 4 radians a second, 0.8 seconds cover 3.2 radians, so the trail spans
        // slightly more than half the circle.
        trail.Time = 0.8f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.1f;
        trail.StartColor = TrailColor;
        trail.EndColor = TrailColor.WithAlpha(0.3f);
        trail.MinVertexDistance = 0.02f;
        head.AddComponent<CircleMover>().Center = TrailCenter;
    }

    private static void AddParticles()
    {
        var colors = new Gradient(
            new[] { new GradientColorKey(Color.FromBytes(255, 255, 120), 0f), new GradientColorKey(Color.FromBytes(255, 90, 200), 1f) },
            new[] { new GradientAlphaKey(1f, 0f) });
        var shapes = new[] { ParticleShapeKind.Circle, ParticleShapeKind.Cone, ParticleShapeKind.Box };
        for (var i = 0; i < shapes.Length; i++)
        {
            var emitter = new GameObject($"Particles{shapes[i]}");
            emitter.Transform.Position = new Vector3(-3.4f + i * 3.4f, ParticlesY, 0f);
            var system = emitter.AddComponent<ParticleSystem>();
            // The same settings go to all three kinds, so radius, angle and box size are filled in
            // whichever kind is being built.
            system.Shape = new ParticleShape { Kind = shapes[i], Radius = 0.4f, Angle = 30f, BoxSize = new Vector3(1.6f, 0.4f, 0f) };
            system.StartColorGradient = colors;
            system.StartLifetime = new MinMaxRange(0.8f, 1.2f);
            system.StartSpeed = new MinMaxRange(0.8f, 1.6f);
            system.StartSize = new MinMaxRange(0.18f, 0.3f);
            system.GravityModifier = 0.1f;
            // 80 a second with lifetimes averaging one second keep about 80 alive. Even at 1.2
            // seconds plus the burst of 40 that is 136, so the cap of 300 is not reached.
            system.RateOverTime = 80f;
            system.MaxParticles = 300;
            system.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0.2f));
            // The burst puts particles on screen at once instead of waiting for the steady rate to
            // build up.
            system.Emit(40);
        }
    }

    private static void AddLiquid()
    {
        var pool = new GameObject("Liquid");
        var renderer = pool.AddComponent<LiquidRenderer>();
        // The fixed seed gives the same pool each time the scene is built.
        var random = new RandomSource(42);
        for (var i = 0; i < 340; i++)
        {
            // Stretches the unit circle to an ellipse, so the pool covers x -3.4 to 1.0 and y -6.0
            // to -3.8.
            var offset = random.InsideUnitCircle() * new Vector2(2.2f, 1.1f);
            // At most 30% of the way to the second colour, so green stays between 130 and 139 and
            // the pool remains close to LiquidColor.
            var tint = Color.Lerp(LiquidColor, Color.FromBytes(255, 160, 40), random.NextFloat() * 0.3f);
            // Drops go straight into the renderer's list, not through a liquid simulation, so this
            // code decides where they are.
            renderer.Drops.Add(LiquidRenderer.Drop(LiquidCenter + offset, 0.14f, tint));
        }
        // A few separate drops falling off to the left stay separate blobs.
        for (var i = 0; i < 6; i++)
        {
            // The drops alternate between x -4.5 and -4.3 and step down from y -3.3 to -5.55. That
            // is about 0.9 clear of the pool's left edge and 0.45 apart, enough for them not to
            // merge.
            renderer.Drops.Add(LiquidRenderer.Drop(LiquidCenter + new Vector2(-3.3f + (i % 2) * 0.2f, 1.6f - i * 0.45f), 0.14f, LiquidColor));
        }
    }

    private static void AddText()
    {
        var text = new GameObject("CheerText");
        text.Transform.Position = new Vector3(TextCenter, 0f);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Text = "SLICE!";
        mesh.CharacterSize = 1.5f;
        mesh.Color = TextColor;
        mesh.OutlineColor = Color.FromBytes(120, 20, 0);
        mesh.OutlineWidth = 0.05f;
        mesh.SortingLayerName = "Effects";

        // A Japanese cheer in the CJK system font, left-aligned from its position.
        var cjk = new GameObject("CheerTextJa");
        cjk.Transform.Position = new Vector3(CjkTextCenter, 0f);
        var ja = cjk.AddComponent<TextMesh>();
        ja.Text = "すごい！";
        ja.Font = FontAsset.ForLanguage("ja", 48);
        ja.CharacterSize = 0.8f;
        ja.Alignment = TextAlignment.Center;
        ja.Color = CjkTextColor;
        ja.SortingLayerName = "Effects";
    }

    private static void AddCube()
    {
        var cameraObject = new GameObject("CubeCamera");
        // Camera and cube stand at x 100, far outside the main view, and 4 units apart. The cube's
        // corners reach 1.39 from its centre, about 20 degrees seen from there, so it fits within
        // the 25-degree half field however it turns.
        cameraObject.Transform.Position = new Vector3(100f, 0f, -4f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.Depth = 1f;
        camera.CullingMask = 1 << CubeLayer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.08f);
        camera.Rect = new ViewportRect(CubeViewport.X, CubeViewport.Y, CubeViewport.Width, CubeViewport.Height);

        var cube = new GameObject("Cube") { Layer = CubeLayer };
        cube.Transform.Position = new Vector3(100f, 0f, 0f);
        var mesh = Mesh.Cube(1.6f);
        var colors = new Color[mesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // Vertices cycle through brightness 0.55, 0.70, 0.85 and 1.0, so the faces are shaded
            // without relying on lighting. Alpha is put back to 1 because the factor scales it
            // too.
            colors[i] = (CubeColor * (0.55f + 0.45f * (i % 4) / 3f)) with { A = 1f };
        }
        mesh.Colors = colors;
        cube.AddComponent<MeshRenderer>().Mesh = mesh;
        cube.AddComponent<Spinner>();
    }

    private static Vector2[] Circle(float radius, int segments)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // Points start on the positive x axis and go counter-clockwise; the last one stops a
            // step short of the first, so no vertex is doubled where the outline closes.
            var angle = i * MathF.Tau / segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>Scrolls the line's texture along it.</summary>
    private sealed class TextureScroller : Component
    {
        protected override void Update()
        {
            var renderer = GetComponent<LineRenderer>()!;
            // The offset is computed from the clock, not added up, and moves 1.5 texture lengths a
            // second.
            renderer.Material.MainTextureOffset = new Vector2(-Time.Now * 1.5f, 0f);
        }
    }

    /// <summary>Moves its object round a circle so its trail has something to follow.</summary>
    private sealed class CircleMover : Component
    {
        public Vector2 Center { get; set; }

        protected override void Update()
        {
            // 4 radians a second make one round in about 1.57 seconds.
            var angle = Time.Now * 4f;
            Transform.Position = new Vector3(Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0f);
        }
    }

    /// <summary>Turns the cube so all its faces show over time.</summary>
    private sealed class Spinner : Component
    {
        protected override void Update()
        {
            // Angles are in radians. Yaw and pitch grow at different rates, about 7 and 15.7
            // seconds a turn, while the roll stays at 0.2, so the view keeps changing instead of
            // repeating one simple spin.
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Time.Now * 0.9f, 0.5f + Time.Now * 0.4f, 0.2f);
        }
    }
}
