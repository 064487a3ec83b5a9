using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the gameplay scene's feedback: the two cheer-text containers ("CheerTextContainerSlice" follows the cut
/// fruit, "CheerTextContainerBlender" stands over the blender), the juice bursts of the <see cref="ParticleEmitter"/>,
/// the sound player with the blender's loops, the camera shake that stands in for vibration, and the "how to play"
/// overlay with its demonstration slicer.
/// </summary>
public static class EffectsRig
{
    public const string SliceCheerName = "CheerTextContainerSlice";
    public const string BlenderCheerName = "CheerTextContainerBlender";
    public const string TutorialOverlayName = "TutorialOverlay";

    /// <summary>Where the blender's cheers appear: just above the jar's mouth, under the falling pieces' path.</summary>
    public static readonly Vector3 BlenderCheerPosition = new(0f, -4.3f, -1f);

    /// <summary>
    /// Height of the demonstration stroke: inside the jar's mouth, below the lowest fruit of any level, where nothing
    /// lies before the first cut (the demonstration slicer cuts for real, though its cuts are not the player's).
    /// </summary>
    public const float TutorialStrokeY = -3.6f;

    public sealed record Parts(CheerTextHandler SliceCheers, CheerTextHandler BlenderCheers, ParticleEmitter Particles, AudioPlayerManager Audio);

    public static Parts Build()
    {
        var slice = BuildCheers(SliceCheerName, Vector3.Zero, keepPosition: false, characterSize: 0.8f);
        var blender = BuildCheers(BlenderCheerName, BlenderCheerPosition, keepPosition: true, characterSize: 1.05f);
        var particles = BuildParticles();
        var audio = GameAudio.Create();
        if (GameObject.Find("Main Camera") is { } camera && camera.GetComponent<CameraShake>() is null)
        {
            camera.AddComponent<CameraShake>();
        }
        if (!KeepTutorialHidden.created)
        {
            BuildTutorialOverlay();
        }
        return new Parts(slice, blender, particles, audio);
    }

    /// <summary>Cheer words by how many cuts came together, lightest first; the keys are localization keys.</summary>
    public static void FillWords(CheerTextHandler cheers)
    {
        cheers.Cuts1Texts = new StringList("Nice", "Cool", "Wow");
        cheers.Cuts2Texts = new StringList("Great", "Juicy");
        cheers.Cuts3Texts = new StringList("Awesome", "Perfect", "Amazing");
        cheers.Cuts4OrMoreTexts = new StringList("Incredible", "Fantastic", "Unstoppable");
        cheers.Group1Color = new Color(0.55f, 0.86f, 0.3f);
        cheers.Group2Color = new Color(1f, 0.78f, 0.15f);
        cheers.Group3Color = new Color(1f, 0.45f, 0.2f);
        cheers.Group4Color = new Color(0.93f, 0.27f, 0.62f);
    }

    private static CheerTextHandler BuildCheers(string name, Vector3 position, bool keepPosition, float characterSize)
    {
        var container = new GameObject(name);
        container.Transform.Position = position;
        var handler = container.AddComponent<CheerTextHandler>();
        handler.KeepPosition = keepPosition;
        handler.TextVisibleSeconds = 1f;
        FillWords(handler);
        var textObject = container.CreateChild("Text");
        var text = textObject.AddComponent<TextMesh>();
        text.CharacterSize = characterSize;
        text.OutlineColor = new Color(0.25f, 0.1f, 0.05f);
        text.OutlineWidth = 0.09f;
        text.SortingLayerName = KnifeRig.EffectsLayer;
        text.SortingOrder = 40;
        handler.Text = text;
        return handler;
    }

    private static ParticleEmitter BuildParticles()
    {
        var root = new GameObject("ParticleEmitter");
        var emitter = root.AddComponent<ParticleEmitter>();
        var juice = Burst(root, "JuiceBurst", speed: new MinMaxRange(3f, 8f), size: new MinMaxRange(0.12f, 0.3f), lifetime: new MinMaxRange(0.5f, 1f), coneAngle: 35f);
        var spray = Burst(root, "JuiceSpray", speed: new MinMaxRange(1.5f, 4f), size: new MinMaxRange(0.3f, 0.6f), lifetime: new MinMaxRange(0.3f, 0.55f), coneAngle: 70f);
        spray.ColorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(0.7f, 0f), new GradientAlphaKey(0f, 1f) });
        var small = Burst(root, "JuiceSmall", speed: new MinMaxRange(2f, 5f), size: new MinMaxRange(0.08f, 0.18f), lifetime: new MinMaxRange(0.35f, 0.7f), coneAngle: 40f);
        emitter.Particles.Add(juice);
        emitter.Particles.Add(spray);
        emitter.SmallParticles = small;
        return emitter;
    }

    private static ParticleSystem Burst(GameObject root, string name, MinMaxRange speed, MinMaxRange size, MinMaxRange lifetime, float coneAngle)
    {
        var system = root.CreateChild(name, new Vector3(0f, GameplayScene.RimY - 1f, -1f)).AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.RateOverTime = 0f;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.GravityModifier = 1.3f;
        system.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = coneAngle, Radius = 0.3f };
        system.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.25f));
        system.MaxParticles = 400;
        system.SortingLayerName = KnifeRig.EffectsLayer;
        system.SortingOrder = 5;
        return system;
    }

    /// <summary>A dotted guide that runs from the stroke's start to the ghost knife, its dots crawling along it.</summary>
    private static void BuildGuideLine(GameObject overlay, GameObject ghost)
    {
        var guide = overlay.CreateChild("GuideLine", new Vector3(0f, TutorialStrokeY, 0f));
        var line = guide.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector3(-Tutorial.StrokeLength / 2f, 0f, 0f), new Vector3(-Tutorial.StrokeLength / 2f, 0f, 0f) });
        line.StartWidth = 0.12f;
        line.EndWidth = 0.12f;
        line.TextureMode = LineTextureMode.Tile;
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - 7.5f;
                var dy = y - 7.5f;
                var alpha = (dx * dx) + (dy * dy) < 30f ? (byte)230 : (byte)0;
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = alpha;
            }
        }
        var dots = Texture.FromPixels(size, size, pixels, "GuideDots");
        dots.Wrap = TextureWrap.Repeat;
        line.SharedMaterial = Material.Textured(dots, Color.White, "GuideLine");
        line.SortingLayerName = KnifeRig.EffectsLayer;
        line.SortingOrder = 44;
        var scroll = guide.AddComponent<MoveUV>();
        scroll.rend = line;
        scroll.tutoLine = true;
        scroll.dot = ghost;
    }

    /// <summary>The overlay shown until the first touch of the run: the hint and a ghost knife sweeping the cut gesture.</summary>
    private static void BuildTutorialOverlay()
    {
        var overlay = new GameObject(TutorialOverlayName);
        var hint = overlay.CreateChild("Hint", new Vector3(0f, TutorialStrokeY - 1.3f, -1f));
        var text = hint.AddComponent<TextMesh>();
        text.Text = LocalizationManager.T("Slice the fruit into the blender!");
        // Japanese, Korean and Chinese need their script's font, or the hint shows as question marks.
        if (LocalizationManager.UseCustomFont() && LocalizationManager.CustomFont() is { } font)
        {
            text.Font = font;
        }
        text.CharacterSize = 0.5f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.25f, 0.12f, 0.05f);
        text.OutlineWidth = 0.12f;
        text.SortingLayerName = KnifeRig.EffectsLayer;
        text.SortingOrder = 50;

        var demo = overlay.CreateChild("Tutorial", new Vector3(-Tutorial.StrokeLength / 2f, TutorialStrokeY, 0f));
        var controller = demo.AddComponent<SliceBlend.Engine.Slicing.Slicer2DController>();
        controller.PushPieces = false;
        var ghost = overlay.CreateChild("TutorialKnife", demo.Transform.LocalPosition);
        var trail = ghost.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.9f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.SortingLayerName = KnifeRig.EffectsLayer;
        trail.SortingOrder = 45;
        var knife = ghost.CreateChild("Model");
        knife.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f * 0.8f);
        var sprite = knife.AddComponent<SpriteRenderer>();
        sprite.Sprite = KnifeArt.Knife;
        sprite.Color = Color.White.WithAlpha(0.85f);
        sprite.SortingLayerName = KnifeRig.EffectsLayer;
        sprite.SortingOrder = 46;
        controller.TrailRenderer = trail;
        BuildGuideLine(overlay, ghost);
        demo.AddComponent<Tutorial>();
        overlay.AddComponent<KeepTutorialHidden>();
    }
}
