using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;

namespace SliceBlend.Game.Content;

/// <summary>
/// Builds a level's templates from its description: the root tagged "Level" with the marker
/// "Slicables/SliceObjectPosition", the player's slicer "Slicer" (tagged "PlayerSlicer") and the obstacles; and the
/// cut object, a group holding the level's fruit placed round the marker.
/// </summary>
public sealed class LevelTemplateFactory
{
    public const string LevelTag = "Level";
    public const string PlayerSlicerTag = "PlayerSlicer";

    /// <summary>Speed (world units per second) at which the pieces of the player's cut move apart, either side of the cut.</summary>
    public const float PiecePushSpeed = 2.5f;

    /// <summary>
    /// Seconds the pieces part before the push is taken back: a gap of half a unit opens along the cut, and the
    /// pieces then fall almost where they would have, not off the jar's sides.
    /// </summary>
    public const float PiecePushSeconds = 0.1f;
    public const string ObstacleTag = "Obstacle";
    public const string BouncyObstacleTag = "ObstacleBouncy";

    private readonly GameContent _content;

    public LevelTemplateFactory(GameContent content) => _content = content;

    public GameObject BuildLevel(LevelDefinition level)
    {
        var root = GameObject.CreateTemplate("Level_" + level.Id);
        root.Tag = LevelTag;
        var slicables = root.CreateChild("Slicables");
        slicables.CreateChild("SliceObjectPosition", new Vector3(level.SlicePosition, 0f));

        var slicer = root.CreateChild("Slicer");
        slicer.Tag = PlayerSlicerTag;
        // The halves of a cut part visibly along the cut, so the cut reads at once.
        var slicerController = slicer.AddComponent<Slicer2DController>();
        slicerController.PushAmount = PiecePushSpeed;
        slicerController.PushSeconds = PiecePushSeconds;

        var obstacles = root.CreateChild("Obstacles");
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            BuildObstacle(obstacles, level.Obstacles[i], i);
        }
        for (var i = 0; i < level.Trapdoors.Count; i++)
        {
            BuildTrapdoor(obstacles, level.Trapdoors[i], i);
        }
        if (level.FallingObjects is { } falling)
        {
            var spawner = root.CreateChild("FallingObjectsSpawner", new Vector3(falling.AreaCentre, 0f));
            var area = spawner.AddComponent<BoxCollider2D>();
            area.Size = falling.AreaSize;
            area.IsTrigger = true;
            spawner.AddComponent<FallingObjectsSpawner>();
        }
        for (var i = 0; i < level.Props.Count; i++)
        {
            LevelProps.BuildScrollingProp(root, level.Props[i], i);
        }
        if (level.Decoration is { } decoration)
        {
            LevelProps.BuildDecoration(root, decoration);
        }
        return root;
    }

    /// <summary>The level's fruit as one group; null for a level that only drops fruit.</summary>
    public GameObject? BuildCutObject(LevelDefinition level)
    {
        if (level.Fruits.Count == 0)
        {
            return null;
        }
        var group = GameObject.CreateTemplate("CutObject_" + level.Id);
        for (var i = 0; i < level.Fruits.Count; i++)
        {
            var placement = level.Fruits[i];
            var fruit = EngineObject.Instantiate(_content.FruitTemplate(placement.Kind), group.Transform);
            fruit.Name = $"{placement.Kind}_{i}";
            fruit.Transform.LocalPosition = new Vector3(placement.Position, 0f);
            fruit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, placement.Rotation * Mathf.Deg2Rad);
            fruit.Transform.LocalScale = new Vector3(placement.Scale, placement.Scale, 1f);
            if (placement.HangFrom is { } pin)
            {
                LevelProps.HangOnPin(fruit, pin);
            }
        }
        if (level.Fruits.Any(f => f.HangFrom is not null))
        {
            group.AddComponent<SlicableHingeJointHandler>().DestroyLoosePieces = level.FadeLoosePieces;
        }
        return group;
    }

    public List<GameObject> BuildFallingTemplates(LevelDefinition level)
        => level.FallingObjects?.Kinds.Select(_content.FruitTemplate).ToList() ?? new List<GameObject>();

    private void BuildObstacle(GameObject parent, ObstacleDefinition definition, int index)
    {
        // A turning bar's object sits on its pivot, so the body turns about it; its shape is drawn around the offset.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, definition.Rotation * Mathf.Deg2Rad);
        var pivot = Vector3.Transform(new Vector3(definition.Pivot, 0f), turn);
        var obstacle = parent.CreateChild($"{definition.Type}_{index}", new Vector3(definition.Position, 0f) + pivot);
        obstacle.Tag = definition.Type == ObstacleTypeEnum.BouncyObstacle ? BouncyObstacleTag : ObstacleTag;
        obstacle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, definition.Rotation * Mathf.Deg2Rad);

        var moving = (definition.Type == ObstacleTypeEnum.MovingObstacle && (definition.Movement != Vector2.Zero || definition.RotationSpeed != 0f)) || definition.Turns;
        var body = obstacle.AddComponent<Rigidbody2D>();
        body.BodyType = moving ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
        body.SharedMaterial = definition.Type == ObstacleTypeEnum.BouncyObstacle ? new PhysicsMaterial2D("Bouncy bar", 0.2f, 1.5f) : _content.ObstaclePhysics;

        var renderer = obstacle.AddComponent<PolygonRenderer>();
        if (definition.Shape == ObstacleShape.Circle)
        {
            var circle = obstacle.AddComponent<CircleCollider2D>();
            circle.Radius = definition.Radius;
            circle.Offset = -definition.Pivot;
            renderer.Mesh = OffsetCircle(definition.Radius, -definition.Pivot);
        }
        else
        {
            var box = obstacle.AddComponent<BoxCollider2D>();
            box.Size = definition.Size;
            box.Offset = -definition.Pivot;
            renderer.Mesh = RoundedBar(definition.Size, -definition.Pivot);
        }
        renderer.SharedMaterial = _content.ZoneMaterial(_content.Catalogue.Zoning.ObstacleMaterial(definition.Type, 0));
        renderer.SortingLayerName = "Default";
        renderer.SortingOrder = -5;

        obstacle.AddComponent<ObstacleZoningData>().ObstacleType = definition.Type;
        if (moving)
        {
            var mover = obstacle.AddComponent<ObjectMover>();
            mover.MovementEnabled = definition.Movement != Vector2.Zero;
            mover.Movement = definition.Movement;
            mover.MovementDuration = definition.MovementDuration;
            mover.RotationEnabled = definition.RotationSpeed != 0f;
            mover.RotationSpeed = definition.RotationSpeed;
        }
        if (definition.Turns)
        {
            var rotator = obstacle.AddComponent<Rotator>();
            rotator.Speed = definition.SpinSpeed;
            rotator.UseTweening = definition.SwingAngle is not null;
            rotator.RotationAmount = definition.SwingAngle ?? 0f;
            rotator.RotationDuration = definition.SwingDuration;
            if (definition.Pivot != Vector2.Zero)
            {
                LevelProps.BuildPivotBolt(obstacle);
            }
        }
        if (definition.Type == ObstacleTypeEnum.BouncyObstacle)
        {
            obstacle.AddComponent<BouncyBarObstacle>();
            BuildBounceAnimation(obstacle, definition);
        }
    }

    /// <summary>
    /// A trapdoor: a panel body on an uncuttable bolt at its hinge end, stopped from rising above level and from
    /// swinging down past its open angle, held level by a rope to the hook that a stroke can cut. The panel is dynamic,
    /// so the rope bears what lies on it and, with a break load, snaps under enough weight.
    /// </summary>
    private void BuildTrapdoor(GameObject parent, TrapdoorDefinition door, int index)
    {
        var root = parent.CreateChild($"Trapdoor_{index}");
        var panel = root.CreateChild("Panel", new Vector3(door.Position, 0f));
        panel.Tag = ObstacleTag;
        var body = panel.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.SharedMaterial = _content.ObstaclePhysics;
        body.SleepingAllowed = false;
        var box = panel.AddComponent<BoxCollider2D>();
        box.Size = door.Size;
        body.Mass = PanelMass;
        var renderer = panel.AddComponent<PolygonRenderer>();
        renderer.Mesh = RoundedBar(door.Size, Vector2.Zero);
        renderer.SharedMaterial = _content.ZoneMaterial(_content.Catalogue.Zoning.ObstacleMaterial(ObstacleTypeEnum.MovingObstacle, 0));
        renderer.SortingLayerName = "Default";
        renderer.SortingOrder = -5;
        panel.AddComponent<ObstacleZoningData>().ObstacleType = ObstacleTypeEnum.MovingObstacle;

        var side = door.Hinge == TrapdoorHinge.Left ? 1f : -1f;
        var hingeEnd = new Vector2(-side * door.Size.X / 2f, 0f);
        var hinge = panel.AddComponent<HingeJoint2D>();
        hinge.Anchor = hingeEnd;
        hinge.Severable = false;
        hinge.UseLimits = true;
        // The joint's angle is the world's turn less the panel's: a panel hinged on the left opens clockwise, which
        // reads as a positive angle.
        hinge.LowerAngle = side > 0 ? 0f : -door.OpenAngle;
        hinge.UpperAngle = side > 0 ? door.OpenAngle : 0f;

        var latch = panel.AddComponent<DistanceJoint2D>();
        latch.Anchor = new Vector2(side * ((door.Size.X / 2f) - 0.12f), 0f);
        latch.ConnectedAnchor = door.HookPoint;
        latch.MaxDistanceOnly = true;
        if (door.BreakLoad > 0f)
        {
            latch.BreakForce = door.BreakLoad * Physics2D.Gravity.Length();
        }
        var trapdoor = root.AddComponent<Trapdoor>();
        trapdoor.Latch = latch;
        trapdoor.Hinge = hinge;
        trapdoor.Hook = door.HookPoint;
        trapdoor.Rope = LevelProps.BuildTrapdoorFittings(root, panel, hingeEnd, door.HookPoint, door.FreeEnd);
    }

    /// <summary>Mass units of a trapdoor's panel: light beside the fruit it holds, so their weight is what loads the rope.</summary>
    public const float PanelMass = 2f;

    /// <summary>
    /// The bar's "Bounce": a light spring strip along its top squashes up and flashes when something hits the bar. The
    /// strip is a child, so the animation never rescales the bar's own collider.
    /// </summary>
    private static void BuildBounceAnimation(GameObject bar, ObstacleDefinition definition)
    {
        var springSize = definition.Shape == ObstacleShape.Circle
            ? new Vector2(definition.Radius * 1.4f, definition.Radius * 0.35f)
            : new Vector2(definition.Size.X * 0.86f, MathF.Min(definition.Size.Y * 0.35f, 0.14f));
        var spring = bar.CreateChild("Spring", new Vector3(-definition.Pivot + new Vector2(0f, (definition.Shape == ObstacleShape.Circle ? definition.Radius : definition.Size.Y / 2f) - (springSize.Y * 0.6f)), -0.01f));
        var strip = spring.AddComponent<PolygonRenderer>();
        strip.Mesh = RoundedBar(springSize, Vector2.Zero);
        strip.SharedMaterial = new Material("Spring") { Color = new Color(1f, 1f, 1f, 0.55f) };
        strip.SortingLayerName = "Default";
        strip.SortingOrder = -4;

        var clip = new AnimationClip(BouncyBarObstacle.BounceTrigger);
        clip.Track(AnimatedProperty.Scale, "Spring")
            .Key(0f, new Vector3(1f, 1f, 1f)).Key(0.06f, new Vector3(1.06f, 2.6f, 1f))
            .Key(0.16f, new Vector3(0.97f, 0.7f, 1f)).Key(0.26f, new Vector3(1f, 1f, 1f));
        clip.Track(AnimatedProperty.Color, "Spring")
            .Key(0f, new Vector4(1f, 1f, 1f, 0.55f)).Key(0.06f, new Vector4(1f, 1f, 0.85f, 1f)).Key(0.26f, new Vector4(1f, 1f, 1f, 0.55f));
        var controller = new AnimatorController("BouncyBar");
        controller.AddTrigger(BouncyBarObstacle.BounceTrigger);
        controller.DefaultState = controller.AddState("Idle");
        controller.AddState(BouncyBarObstacle.BounceTrigger, clip);
        controller.AddTransition(new AnimatorTransition(null, BouncyBarObstacle.BounceTrigger, new AnimatorCondition(BouncyBarObstacle.BounceTrigger)) { CanTransitionToSelf = true });
        controller.AddTransition(new AnimatorTransition(BouncyBarObstacle.BounceTrigger, "Idle") { ExitTime = 1f });
        bar.AddComponent<Animator>().Controller = controller;
    }

    private static PolygonMesh OffsetCircle(float radius, Vector2 centre)
    {
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = i * MathF.Tau / points.Length;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return new PolygonMesh(points, null, SurfaceUv);
    }

    /// <summary>How bars and discs map their zone's surface: one repeat every <see cref="SurfacePainter.TileUnits"/> world units.</summary>
    public static readonly UvBounds SurfaceUv = new(Vector2.Zero, new Vector2(SurfacePainter.TileUnits));

    /// <summary>A bar with rounded ends, so it reads as a plank rather than a box.</summary>
    private static PolygonMesh RoundedBar(Vector2 size, Vector2 centre)
    {
        var radius = MathF.Min(size.X, size.Y) / 2f;
        var half = (size / 2f) - new Vector2(radius);
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y) };
        for (var c = 0; c < 4; c++)
        {
            for (var i = 0; i <= 4; i++)
            {
                var angle = (-MathF.PI / 2f) + (c * MathF.PI / 2f) + (i * MathF.PI / 8f);
                points.Add(centre + corners[c] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius));
            }
        }
        return new PolygonMesh(points, null, SurfaceUv);
    }
}
