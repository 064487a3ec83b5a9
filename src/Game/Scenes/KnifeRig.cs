/*
 * Assembles the objects that show a cut, namely cursor, aiming line, preview outlines, streaks,
 * splatters and particles, and stores references to them in the fields of one CuttingUI or of the
 * CutPreviewView beside it. Build runs the helpers in turn; each creates its objects, sets their
 * look from constants and pictures painted by KnifeArt, and leaves them hidden until other code
 * shows them. The only shared state is constants and fixed colours, so every Build call yields a
 * fresh, independent set. The fast-forward button is the one piece placed on the caller's canvas,
 * and it goes to the gameplay controller instead of the CuttingUI.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the player's knife for the gameplay scene: the <see cref="CuttingUI"/> with its cursor, finger dot and aiming
/// line (the knife itself comes from the knife catalogue), the pools of slash streaks and juice splatters, the splash burst, and the
/// fast-forward button with its <see cref="DoubleTimeTap"/>.
/// </summary>
public static class KnifeRig
{
    public const string EffectsLayer = "Effects";
    public const int SlashStreaks = 6;
    /// <summary>
    /// Number of pooled splatter objects, not of pictures: these eight share the three shapes of
    /// KnifeArt.Splatters.
    /// </summary>
    public const int Splatters = 8;

    public static readonly Color AimLineColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>The aiming line's dark edge, so it reads on pale flesh as well as on dark skin.</summary>
    public static readonly Color AimLineEdgeColor = new(0.16f, 0.08f, 0.05f, 0.85f);

    /// <summary>
    /// FastForward is a component on FastForwardButton itself, so the two live and go inactive
    /// together.
    /// </summary>
    public sealed record Parts(CuttingUI CuttingUI, DoubleTimeTap FastForward, GameObject FastForwardButton);

    /// <summary>Builds the knife; the fast-forward button goes on <paramref name="gamePlayCanvas"/> and is handed to <paramref name="controller"/>.</summary>
    public static Parts Build(GameObject gamePlayCanvas, GamePlayHandler controller)
    {
        // Only the cut preview becomes a child of this root. The cursor, dot, streaks, splatters
        // and particles are created without a parent and are reached through the CuttingUI fields,
        // so moving or hiding the root does not carry them along.
        var root = new GameObject("CuttingUI");
        var cutting = root.AddComponent<CuttingUI>();
        BuildCursor(cutting);
        cutting.CuttingTrail = BuildSlashStreaks();
        cutting.splatter = BuildSplatters();
        BuildSlashParticles(cutting);
        BuildCutPreview(root);

        var (button, fastForward) = BuildFastForward(gamePlayCanvas);
        controller.FastForwardButton = button;
        // The feature is switched on here although the button object itself is still inactive; the
        // two states are separate.
        controller.FastForwardEnabled = true;
        return new Parts(cutting, fastForward, button);
    }

    private static void BuildCursor(CuttingUI cutting)
    {
        var scissors = new GameObject("Scissors");
        var ring = scissors.AddComponent<SpriteRenderer>();
        ring.Sprite = KnifeArt.Ring;
        ring.SortingLayerName = EffectsLayer;
        ring.SortingOrder = 20;
        // The aiming line runs along the cursor's own "up", which points at the finger.
        var aim = scissors.CreateChild("AimLine");
        // A quarter turn about Z maps the line's local +X onto the cursor's +Y: a point at (2, 0,
        // 0) lands at (0, 2, 0). Code that sets the line's end should therefore extend it along X,
        // not Y.
        aim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var line = aim.AddComponent<LineRenderer>();
        // Local space is what makes the quarter turn and the cursor's own rotation apply to the
        // points; in world space both would be ignored.
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        // Both points start at the origin, so the line has no length until an end point is set.
        line.SetPosition(1, Vector3.Zero);
        line.StartWidth = 0.17f;
        line.EndWidth = 0.1f;
        line.StartColor = AimLineColor;
        line.EndColor = AimLineColor.WithAlpha(0.8f);
        line.SortingLayerName = EffectsLayer;
        line.SortingOrder = 15;
        // As a child of the aim object with no rotation of its own, the edge shares the line's
        // local frame, so equal points overlap exactly. It is wider and one order behind: (0.32 -
        // 0.17) / 2 leaves a border of 0.075 on each side at the start, and 0.06 at the end.
        var edge = aim.CreateChild("AimLineEdge");
        var edgeLine = edge.AddComponent<LineRenderer>();
        edgeLine.UseWorldSpace = false;
        edgeLine.PositionCount = 2;
        edgeLine.StartWidth = 0.32f;
        edgeLine.EndWidth = 0.22f;
        edgeLine.StartColor = AimLineEdgeColor;
        edgeLine.EndColor = AimLineEdgeColor.WithAlpha(0.6f);
        edgeLine.SortingLayerName = EffectsLayer;
        edgeLine.SortingOrder = 14;
        // The edge gets no positions in this method, only its point count; the main line is handed
        // over as the source.
        edge.AddComponent<LineEcho>().Source = line;
        var style = aim.AddComponent<AimLineStyle>();
        style.Line = line;
        style.Edge = edgeLine;
        // Deactivating the cursor also hides the aiming line and its edge, which are its
        // descendants.
        scissors.SetActive(false);

        var dot = new GameObject("Dot");
        var dotRenderer = dot.AddComponent<SpriteRenderer>();
        dotRenderer.Sprite = KnifeArt.Dot;
        dotRenderer.SortingLayerName = EffectsLayer;
        dotRenderer.SortingOrder = 21;
        dot.SetActive(false);

        cutting.Scissors = scissors;
        cutting.Dot = dot;
        cutting.LineRenderer = line;
    }

    private static void BuildCutPreview(GameObject root)
    {
        var view = root.AddComponent<CutPreviewView>();
        var pool = root.CreateChild("CutPreview");
        // The three lists are filled in step, so index i gives the outline, the fits outline and
        // the label of the same slot. Keep one Add to each list per pass.
        for (var i = 0; i < CutPreviewView.PoolSize; i++)
        {
            view.Outlines.Add(PreviewLine(pool, "Outline", i, 0.1f));
            view.FitsOutlines.Add(PreviewLine(pool, "FitsOutline", i, 0.045f));
            var label = pool.CreateChild("Share" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<TextMesh>();
            label.CharacterSize = 0.42f;
            label.OutlineColor = new Color(0.1f, 0.05f, 0.02f);
            label.OutlineWidth = 0.08f;
            label.SortingLayerName = EffectsLayer;
            label.SortingOrder = 31;
            // The component is disabled while its object stays active, unlike the cursor and
            // effect pools, so showing a label means setting Enabled.
            label.Enabled = false;
            view.Labels.Add(label);
        }
        var angle = pool.CreateChild("SnapAngle").AddComponent<TextMesh>();
        angle.CharacterSize = 0.4f;
        angle.OutlineColor = new Color(0.1f, 0.05f, 0.02f);
        angle.OutlineWidth = 0.08f;
        angle.SortingLayerName = EffectsLayer;
        angle.SortingOrder = 31;
        angle.Enabled = false;
        view.AngleLabel = angle;
    }

    /// <summary>
    /// Makes one hidden outline of even width. It works in world space, so its points ignore the
    /// pool's transform, and no points are set here.
    /// </summary>
    private static LineRenderer PreviewLine(GameObject pool, string name, int index, float width)
    {
        var line = pool.CreateChild(name + index.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = width;
        line.EndWidth = width;
        line.SortingLayerName = EffectsLayer;
        line.SortingOrder = 30;
        line.Enabled = false;
        return line;
    }

    private static GameObject BuildSlashStreaks()
    {
        var pool = new GameObject("CuttingTrail");
        for (var i = 0; i < SlashStreaks; i++)
        {
            var streak = pool.CreateChild("SlashTrail" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var trail = streak.AddComponent<TrailRenderer>();
            trail.Time = 0.16f;
            trail.MinVertexDistance = 0.03f;
            trail.StartWidth = 0.5f;
            // Width and alpha both run to zero at the tail, so a streak tapers out without a hard
            // end.
            trail.EndWidth = 0f;
            trail.StartColor = Color.White;
            trail.EndColor = new Color(1f, 1f, 0.92f, 0f);
            trail.SortingLayerName = EffectsLayer;
            trail.SortingOrder = 12;
            streak.AddComponent<CuttingFXScript>();
            streak.SetActive(false);
        }
        return pool;
    }

    private static GameObject BuildSplatters()
    {
        var pool = new GameObject("Splatter");
        // The property builds a new array on each read, so it is read once and the same list is
        // given to all the splatters; changing it through one would affect the others.
        var sprites = KnifeArt.Splatters.ToList();
        for (var i = 0; i < Splatters; i++)
        {
            var drop = pool.CreateChild("JuiceSplatter" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var renderer = drop.AddComponent<SpriteRenderer>();
            renderer.Color = Color.Clear;
            // On the wall behind the fruit, in front of the backdrop.
            renderer.SortingLayerName = SortingLayer.DefaultName;
            // A negative order in the default layer, not the effects layer, keeps juice behind
            // whatever sits there at higher orders.
            renderer.SortingOrder = -40;
            var juice = drop.AddComponent<JuiceFXScript>();
            juice.splatterSprites = sprites;
            drop.SetActive(false);
        }
        return pool;
    }

    private static void BuildSlashParticles(CuttingUI cutting)
    {
        var slash = new GameObject("SlashParticles");
        Droplets(slash.AddComponent<ParticleSystem>(), count: 34, speed: new MinMaxRange(2.5f, 7f), size: new MinMaxRange(0.1f, 0.26f), lifetime: new MinMaxRange(0.35f, 0.75f));
        var mist = slash.CreateChild("Mist");
        var mistSystem = mist.AddComponent<ParticleSystem>();
        Droplets(mistSystem, count: 10, speed: new MinMaxRange(0.6f, 1.8f), size: new MinMaxRange(0.45f, 0.9f), lifetime: new MinMaxRange(0.2f, 0.4f));
        // These overrides must follow the Droplets call, which sets gravity to 1.4 and would
        // overwrite them if it came later.
        mistSystem.GravityModifier = 0.2f;
        mistSystem.ColorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(0.55f, 0f), new GradientAlphaKey(0f, 1f) });
        var seeds = slash.CreateChild("Flecks");
        var fleckSystem = seeds.AddComponent<ParticleSystem>();
        Droplets(fleckSystem, count: 16, speed: new MinMaxRange(5f, 10f), size: new MinMaxRange(0.05f, 0.11f), lifetime: new MinMaxRange(0.2f, 0.45f));
        fleckSystem.Drag = 2.5f;

        // Two layered bursts: the first at scale 1.25, unrotated, behind and fainter; the second
        // at 0.8, in front and stronger. The 0.4 radian turn, about 23 degrees, keeps their spikes
        // from lining up. With a 1.6 unit picture they span 2 and 1.28 units.
        for (var i = 0; i < 2; i++)
        {
            var splash = slash.CreateChild("Splash" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            splash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.4f);
            splash.Transform.LocalScale = new Vector3(i == 0 ? 1.25f : 0.8f);
            var sprite = splash.AddComponent<SpriteRenderer>();
            sprite.Sprite = KnifeArt.Splash;
            sprite.Color = Color.Clear;
            sprite.SortingLayerName = EffectsLayer;
            sprite.SortingOrder = 8 + i;
            splash.AddComponent<SplashSpritePop>().PeakAlpha = i == 0 ? 0.75f : 0.95f;
            // Appends to a list the CuttingUI already holds, so running this twice on one
            // CuttingUI would leave four entries.
            cutting.splashAnimRenderer.Add(sprite);
        }
        slash.SetActive(false);
        cutting.slashParticles = slash;
    }

    /// <summary>
    /// Sets up a one-shot burst shared by the three systems; callers adjust single properties
    /// afterwards.
    /// </summary>
    private static void Droplets(ParticleSystem system, int count, MinMaxRange speed, MinMaxRange size, MinMaxRange lifetime)
    {
        const float burstSeconds = 0.06f;
        system.PlayOnAwake = true;
        system.Looping = false;
        system.Duration = burstSeconds;
        // Spreads the count over the burst: 34 / 0.06 is about 567 per second, which over 0.06
        // seconds gives about 34 particles. The cap of twice the count, 68 here, leaves headroom.
        system.RateOverTime = count / burstSeconds;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.GravityModifier = 1.4f;
        system.Shape = new ParticleShape { Kind = ParticleShapeKind.Circle, Radius = 0.25f };
        system.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.3f));
        system.MaxParticles = count * 2;
        system.SortingLayerName = EffectsLayer;
        system.SortingOrder = 10;
    }

    private static (GameObject Button, DoubleTimeTap Tap) BuildFastForward(GameObject gamePlayCanvas)
    {
        // Under the restart button, clear of the fruit and the blender.
        var corner = UiFactory.CreateRect(gamePlayCanvas.Transform, "FastForward", new Vector2(300f, 300f), default, new Vector2(1f, 1f), new Vector2(1f, 1f));
        var button = GameHud.RoundButton(corner.Transform, "FastForwardButton", GameIcons.FastForward, new Vector2(-100f, -250f));
        var tap = button.GameObject.AddComponent<DoubleTimeTap>();
        tap.UseButton = true;
        button.GameObject.SetActive(false);
        return (button.GameObject, tap);
    }
}
