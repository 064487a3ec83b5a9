using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Scene 1, where every level is played: the camera, the backdrop, the blender with its blade and juice sprinklers,
/// the floor and bounds, the level controller and level manager, the HUD canvas and the end-of-level panels.
/// A level's own objects (fruit, slicer, obstacles) are added by the level manager 0.05 s after the scene starts.
/// </summary>
public static class GameplayScene
{
    public const float CameraSize = Camera.StandardOrthographicSize;

    /// <summary>The blender's jar in world units: the rim's half width and height, the floor's half width and height, and the blade line.</summary>
    public const float RimHalfWidth = 4.35f;
    public const float RimY = -2.9f;
    public const float FloorHalfWidth = 3.85f;

    /// <summary>The jar's walls' collider thickness (world units), grown outward from the drawn wall's inner face.</summary>
    public const float WallThickness = 0.3f;

    /// <summary>
    /// The jar's walls and rims are frictionless: two pieces side by side used to wedge against them and hang over
    /// the open jar, and pieces resting on a rim now slide off it.
    /// </summary>
    public static readonly PhysicsMaterial2D JarWallMaterial = new("JarWall", friction: 0f);
    public const float FloorY = -8.3f;
    public const float BladeY = -7.3f;
    public const float LowerBoundY = -17f;

    /// <summary>The highest a level's fruit reach as they start: just under the top panel's knife row.</summary>
    public const float FruitAreaTop = 7.3f;

    /// <summary>Room left under the blender's base at the bottom of the view, in world units.</summary>
    public const float BaseClearance = 0.1f;

    /// <summary>Radius of the juice's drops, world units.</summary>
    public const float JuiceDropSize = 0.09f;

    public static readonly Color TextColor = new(0.24f, 0.16f, 0.1f);

    /// <summary>What other scenes built on this one (the level editor) reach into.</summary>
    public sealed record Parts(Camera Camera, GamePlayHandler Controller, LevelManager LevelManager, GameHud.Parts Hud, ShedderDestroyer Shredder, AudioPlayerManager Audio);

    public static Parts Build()
    {
        var content = GameContent.Current;
        var camera = BuildCamera();
        var (background, gradient, floor) = BuildBackdrop();
        var (lid, blenderAnimator, shredder) = BuildBlender(camera);
        BuildBounds();

        var controllerObject = new GameObject("GamePlayHandler");
        var controller = controllerObject.AddComponent<GamePlayHandler>();
        // After a win the player taps to let the juice run into the glass (the lid opens by itself if nobody does).
        controller.PouringEnabled = true;
        controller.JuicePouringByTapping = true;
        controller.BlenderRenderAnimator = blenderAnimator;
        controllerObject.AddComponent<CutHitStop>();
        var pouring = controllerObject.AddComponent<JuicePouringHandler>();
        pouring.MovableCollider = lid;
        var levelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        levelManager.LevelGroups = content.LevelGroups.ToList();
        levelManager.SelectedLevelGroup = MorvaneManager.LevelGroupName;
        levelManager.ZoningData = content.Catalogue.Zoning;
        levelManager.BackgroundRenderer = background;
        levelManager.BackgroundGradientRenderer = gradient;
        levelManager.BackgroundFloorRenderer = floor;
        // The scene's tuning: the halves of a player's cut part along the cut, so every cut reads at a glance.
        levelManager.EnableSlicingForce(true);
        // The bonus levels sit with the level manager; the publisher's set-up switches them on.
        var bonus = levelManager.GameObject.AddComponent<BonusLevelHandler>();
        bonus.BonusLevels = content.BonusLevels.ToList();
        bonus.UnlimitedBonusLevel = content.UnlimitedBonusLevel;

        var trail = new GameObject("SwipeCuttingTrail");
        var trailRenderer = trail.AddComponent<TrailRenderer>();
        trailRenderer.StartWidth = 0.35f;
        trailRenderer.EndWidth = 0f;
        trailRenderer.Time = 0.18f;
        trailRenderer.StartColor = Color.White;
        trailRenderer.SortingLayerName = "Effects";

        var effects = EffectsRig.Build();

        var hud = GameHud.Build();
        var panels = GamePanels.Build(hud.GamePlayCanvas);
        hud.RestartButton.OnClick.AddListener(panels.Restart);
        hud.SettingsButton.OnClick.AddListener(panels.OpenHideSettingsPanel);
        BonusPanels.Bind(bonus, panels, controller);
        controller.WinParticles = BuildWinParticles();
        var knife = KnifeRig.Build(hud.GamePlayCanvas, controller);
        // Everything that sounds plays through the scene's one audio player.
        controller.Audio = effects.Audio;
        shredder.Audio = effects.Audio;
        panels.Audio = effects.Audio;
        knife.CuttingUI.Audio = effects.Audio;
        BuildPourHint(hud.GamePlayCanvas.Transform, pouring);
        BuildCameraMoves(controllerObject, camera, hud);
        BuildDeviceAdaptation(camera, hud);
        BuildRewards(hud, panels, knife.CuttingUI);
        BonusPanels.ShareCompletedWidgets(panels);
        var publisher = new GameObject("MorvaneManager");
        var morvane = publisher.AddComponent<MorvaneManager>();
        publisher.AddComponent<MorvaneAdManager>();
        if (panels.SettingsPanel?.Transform.Find("Window/" + GamePanels.PrivacyButtonName) is { } privacy)
        {
            morvane.GDPRButton = privacy.GameObject;
            privacy.GameObject.GetComponent<Button>()!.OnClick.AddListener(morvane.OpenGDPR);
        }
        // Last, so every button the scene has by now sounds and ticks when pressed.
        HapticButtonHandler.AddToAllButtons(effects.Audio);
        return new Parts(camera, controller, levelManager, hud, shredder, effects.Audio);
    }

    /// <summary>
    /// Coins, the star chest and knives: the balance and meters on the HUD, the knife shop, the unlock screen and the
    /// chest view, each over the game's canvases; the knife the player chose is the one they cut with.
    /// </summary>
    private static void BuildRewards(GameHud.Parts hud, CanvasPanelsUIHandler panels, CuttingUI cutting)
    {
        var knives = KnifeContent.Current.ShopData;
        var rewards = RewardWidgets.Build(hud, panels);
        cutting.KnifeShopButton = rewards.ShopButton;
        cutting.CuttingWeaponTemplate = knives.Knives[0].ModelTemplate;
        panels.KnifeShop = ShopScreen.Build(knives, panels);
        panels.KnifeShop.HideWhileOpen.Add(hud.Canvas.GameObject);
        var gameCanvases = new[] { hud.Canvas.GameObject, panels.GameObject };
        UnlockScreen.Build(gameCanvases);
        ChestScreen.Build(new[] { Camera.Main?.GameObject ?? GameObject.Find("Main Camera")! }, gameCanvases);
    }

    /// <summary>The "Tap to pour!" hint in the empty middle of the screen, above the jar and clear of the HUD's bars.</summary>
    private static void BuildPourHint(Transform gamePlayCanvas, JuicePouringHandler pouring)
    {
        var holder = UiFactory.CreateStretched(gamePlayCanvas, "PourHint");
        var text = UiFactory.CreateText(holder.Transform, "PourHintText", PourHint.Key, 96, TextColor, new Vector2(900f, 160f), new Vector2(0f, 120f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 48;
        text.ResizeTextMaxSize = 96;
        text.RaycastTarget = false;
        text.GameObject.AddComponent<LocalizeText>().Key = PourHint.Key;
        var hint = holder.GameObject.AddComponent<PourHint>();
        hint.Pouring = pouring;
        hint.Hint = text.GameObject;
    }

    /// <summary>World height the first camera move goes down by: from the fruit's field to the blender and the glass under it.</summary>
    public const float PourCameraDrop = 5.8f;

    /// <summary>
    /// How much further down the second move goes and how far it zooms in: onto the blender's base and the full glass,
    /// with the glass's foot clear of the bottom edge at any window shape.
    /// </summary>
    public const float GlassCameraDrop = 3.3f;
    public const float GlassCameraZoom = -2.6f;

    /// <summary>
    /// After a win the view follows the juice: as the pour starts it goes down to the blender and the glass under it
    /// (the HUD's counters and bars, meaningless now, fade first), and when the pour is done it closes in on the
    /// full glass before the end screen.
    /// </summary>
    private static void BuildCameraMoves(GameObject controllerObject, Camera camera, GameHud.Parts hud)
    {
        var moves = controllerObject.AddComponent<CameraMovementHandler>();
        var top = hud.TopPanel.Transform;
        var first = moves.FirstMovement;
        first.OrtographicCameras.Add(camera.Transform);
        first.OrtographicYMovement = -PourCameraDrop;
        first.MovementDuration = 1.2f;
        first.MovementEasing = SliceBlend.Engine.Tweening.Ease.InOutSine;
        foreach (var name in new[] { "Cuts", "CutKnifeCounters", "TimeLeft", "Top", "BonusProgression" })
        {
            if (top.Find(name) is { } item)
            {
                first.ObjectsToHideBeforeCameraMovement.Add(item.GameObject);
            }
        }
        first.ObjectsToHideBeforeCameraMovement.Add(hud.BottomBar.GameObject);
        var second = moves.SecondMovement;
        second.OrtographicCameras.Add(camera.Transform);
        second.OrtographicYMovement = -GlassCameraDrop;
        second.ZoomCamera = true;
        second.RelativeZoomAmount = GlassCameraZoom;
        second.MovementDuration = 1f;
        second.MovementEasing = SliceBlend.Engine.Tweening.Ease.OutCubic;
    }

    /// <summary>The tall-screen fit of the camera and the top of the HUD, and the first level's frame-rate watch.</summary>
    private static void BuildDeviceAdaptation(Camera camera, GameHud.Parts hud)
    {
        var device = new GameObject("DeviceAdaptation");
        var fit = device.AddComponent<CameraFOVAdjuster>();
        fit.OrtographicCameras.Add(camera);
        fit.TopPanel = hud.TopPanel;
        // The bottom bar follows the blender's base through the banner fit, which already lifts it with the zoom.
        fit._BlenderProgression = null;
        device.AddComponent<AndroidQualitySettings>();
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        // The knives' turntable models have cameras of their own.
        camera.CullingMask = ~(1 << KnifeContent.ModelLayer);
        camera.BackgroundColor = new Color(0.99f, 0.95f, 0.86f);
        cameraObject.AddComponent<CameraFraming>().BaseSize = CameraSize;
        return camera;
    }

    private static (GameObject Background, GameObject Gradient, GameObject Floor) BuildBackdrop()
    {
        var background = new GameObject("Background");
        background.Transform.Position = new Vector3(0f, 0f, 20f);
        var backgroundRenderer = background.AddComponent<PolygonRenderer>();
        // Wide enough for any window; the zone's painted scene repeats across it, one picture per tile.
        backgroundRenderer.Mesh = new PolygonMesh(
            new[] { new Vector2(-30f, -12f), new Vector2(30f, -12f), new Vector2(30f, 12f), new Vector2(-30f, 12f) },
            null,
            new UvBounds(BackdropPainter.TileMin, BackdropPainter.TileMin + BackdropPainter.TileSize));
        backgroundRenderer.SortingLayerName = "Background";
        backgroundRenderer.SortingOrder = 0;

        var gradient = new GameObject("BackgroundGradient");
        gradient.Transform.Position = new Vector3(0f, -4f, 19f);
        var gradientRenderer = gradient.AddComponent<PolygonRenderer>();
        gradientRenderer.Mesh = PolygonMesh.Rectangle(new Vector2(60f, 12f));
        gradientRenderer.SortingLayerName = "Background";
        gradientRenderer.SortingOrder = 1;

        // From the gradient's foot down past the glass, so the view that follows the pour never runs off the backdrop.
        var floor = new GameObject("BackgroundFloor");
        floor.Transform.Position = new Vector3(0f, -30f, 19f);
        var floorRenderer = floor.AddComponent<PolygonRenderer>();
        floorRenderer.Mesh = PolygonMesh.Rectangle(new Vector2(60f, 40f));
        floorRenderer.SortingLayerName = "Background";
        floorRenderer.SortingOrder = 1;
        return (background, gradient, floor);
    }

    private static (GameObject Lid, SliceBlend.Engine.Animation.Animator Running, ShedderDestroyer Shredder) BuildBlender(Camera camera)
    {
        var blender = new GameObject("Blender");
        blender.Transform.Position = new Vector3(0f, FloorY, 0f);
        var body = blender.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        var glass = BlenderArt.JarGlass();
        var steel = BlenderArt.Glossy(new Color(0.6f, 0.65f, 0.71f), "BlenderSteel");
        var glassEdge = new Material("BlenderGlassEdge") { Color = BlenderArt.GlassEdge };
        var lid = PouringSetup.BuildFloor(blender, (FloorHalfWidth * 2f) + 0.6f, 0.5f, steel);
        var shredderDestroyer = blender.AddComponent<ShedderDestroyer>();

        // The jar drawn behind the fruit: a glass trapezoid from the floor up to the rim.
        var jar = blender.CreateChild("Jar", new Vector3(0f, 0f, 2f));
        var jarRenderer = jar.AddComponent<PolygonRenderer>();
        jarRenderer.Mesh = new PolygonMesh(new[]
        {
            new Vector2(-FloorHalfWidth, 0.25f), new Vector2(FloorHalfWidth, 0.25f),
            new Vector2(RimHalfWidth, RimY - FloorY), new Vector2(-RimHalfWidth, RimY - FloorY),
        });
        jarRenderer.SharedMaterial = glass;
        jarRenderer.SortingOrder = -20;
        BlenderArt.AddMarks(jar, FloorHalfWidth, RimHalfWidth, RimY - FloorY);

        PouringSetup.BuildBase(blender, FloorHalfWidth);
        // However squat the window, the view reaches down past the base, so its buttons and the bar on it never run
        // off the bottom edge or under a banner.
        var framing = CameraFraming.Of(camera)!;
        framing.FieldBottom = PouringSetup.BaseBottom(blender) - BaseClearance;
        framing.FieldTop = FruitAreaTop;

        BuildWall(-1f, glassEdge);
        BuildWall(1f, glassEdge);

        var shredder = blender.CreateChild("Shredder", new Vector3(0f, (RimY - FloorY) * 0.45f, 0f));
        var mouth = shredder.AddComponent<BoxCollider2D>();
        mouth.Size = new Vector2(FloorHalfWidth * 2f, (RimY - FloorY) * 0.8f);
        mouth.IsTrigger = true;
        shredder.AddComponent<Shredder>();

        var blade = shredder.CreateChild("CustomSlicer");
        blade.Transform.Position = new Vector3(-5f, BladeY, 0f);
        var bladeController = blade.AddComponent<SliceBlend.Engine.Slicing.Slicer2DController>();
        bladeController.PushPieces = false;
        blade.AddComponent<CustomSlicer>();

        var bladeArt = blender.CreateChild("Blade", new Vector3(0f, BladeY - FloorY, 1f));
        BlenderArt.DressBlade(blender, bladeArt, BladeY - FloorY);

        for (var i = 0; i < 2; i++)
        {
            var sprinkler = blender.CreateChild($"Sprinkler{i + 1}", new Vector3(i == 0 ? -0.8f : 0.8f, 1.2f, 0f));
            sprinkler.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 100f : 80f) * Mathf.Deg2Rad);
            var emitter = sprinkler.AddComponent<LiquidEmitter>();
            shredderDestroyer.LiquidSprinklers.Add(emitter);
        }
        // Drops a little larger than the shredder's default: the same volume of juice from fewer drops to simulate.
        shredderDestroyer.LiquidParticleSize = JuiceDropSize;
        var liquid = blender.CreateChild("Juice");
        var liquidRenderer = liquid.AddComponent<LiquidRenderer>();
        liquidRenderer.SortingOrder = -15;
        // The jar keeps its juice for the whole level; only the pour empties it.
        var vessel = liquid.AddComponent<LiquidVessel>();
        vessel.Size = new Vector2(RimHalfWidth * 2f, RimY - FloorY + 0.25f);
        vessel.Offset = new Vector2(0f, (RimY - FloorY - 0.25f) / 2f);
        liquid.AddComponent<JarJuice>().Shredder = shredderDestroyer;

        var bits = blender.CreateChild("PieceSprinkler", new Vector3(0f, 0.8f, -1f));
        var particles = bits.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.StartLifetime = new MinMaxRange(0.4f, 0.8f);
        particles.StartSpeed = new MinMaxRange(3f, 7f);
        particles.StartSize = new MinMaxRange(0.12f, 0.28f);
        particles.GravityModifier = 1.5f;
        particles.SortingLayerName = "Effects";
        shredderDestroyer.PieceSprinkler = particles;
        PouringSetup.BuildGlass(blender);
        return (lid, PouringSetup.BuildRunningAnimation(blender), shredderDestroyer);
    }

    private static void BuildWall(float side, Material material)
    {
        var bottom = new Vector2(side * (FloorHalfWidth + 0.15f), FloorY + 0.1f);
        var top = new Vector2(side * (RimHalfWidth + 0.15f), RimY);
        var wall = new GameObject(side < 0 ? "BlenderWallLeft" : "BlenderWallRight");
        var middle = (bottom + top) / 2f;
        wall.Transform.Position = new Vector3(middle, 0f);
        var along = top - bottom;
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X) - (MathF.PI / 2f));
        var body = wall.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        body.SharedMaterial = JarWallMaterial;
        var size = new Vector2(0.3f, along.Length());
        var solid = wall.AddComponent<BoxCollider2D>();
        // Drawn 0.3 wide; the collider keeps the inner face and reaches further out.
        solid.Size = new Vector2(WallThickness, size.Y);
        solid.Offset = new Vector2(side * ((WallThickness - size.X) / 2f), 0f);
        var renderer = wall.AddComponent<PolygonRenderer>();
        renderer.Mesh = PolygonMesh.Rectangle(size);
        renderer.SharedMaterial = material;
        renderer.SortingOrder = 4;
        var rim = wall.CreateChild("Rim", new Vector3(0f, size.Y / 2f, 0f));
        rim.AddComponent<CircleCollider2D>().Radius = 0.22f;
        var rimRenderer = rim.AddComponent<PolygonRenderer>();
        rimRenderer.Mesh = PolygonMesh.Circle(0.22f, 16);
        rimRenderer.SharedMaterial = material;
        rimRenderer.SortingOrder = 4;
    }

    private static void BuildBounds()
    {
        var floor = new GameObject("LowerBound");
        floor.Transform.Position = new Vector3(0f, LowerBoundY, 0f);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 1f);
        floor.AddComponent<LowerBoundDestroyer>().CountProgress = true;

        foreach (var (name, position, size) in new[]
        {
            ("BoundsLeft", new Vector2(-13f, 0f), new Vector2(1f, 60f)),
            ("BoundsRight", new Vector2(13f, 0f), new Vector2(1f, 60f)),
        })
        {
            var bound = new GameObject(name);
            bound.Transform.Position = new Vector3(position, 0f);
            bound.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            var collider = bound.AddComponent<BoxCollider2D>();
            collider.Size = size;
            collider.IsTrigger = true;
            bound.AddComponent<BoundsChecker>();
        }
    }

    private static GameObject BuildWinParticles()
    {
        var win = new GameObject("WinParticles");
        win.Transform.Position = new Vector3(0f, 9.8f, -2f);
        var particles = win.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.RateOverTime = 60f;
        particles.StartLifetime = new MinMaxRange(2f, 3.5f);
        particles.StartSpeed = new MinMaxRange(0.5f, 2f);
        particles.StartSize = new MinMaxRange(0.15f, 0.3f);
        particles.GravityModifier = 0.25f;
        particles.StartColorGradient = new SliceBlend.Engine.Gradient(
            new GradientKey(0f, new Color(1f, 0.4f, 0.3f)), new GradientKey(0.33f, new Color(1f, 0.85f, 0.2f)),
            new GradientKey(0.66f, new Color(0.4f, 0.85f, 0.4f)), new GradientKey(1f, new Color(0.3f, 0.6f, 1f)));
        particles.Shape = new ParticleShape { Kind = ParticleShapeKind.Box, BoxSize = new Vector3(11f, 0.2f, 0f) };
        particles.SortingLayerName = "Effects";
        return win;
    }
}
