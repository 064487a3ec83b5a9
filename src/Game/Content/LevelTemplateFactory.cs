using System.Numerics;
using SliceBlend.Engine;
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
        slicer.AddComponent<Slicer2DController>();

        var obstacles = root.CreateChild("Obstacles");
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            BuildObstacle(obstacles, level.Obstacles[i], i);
        }
        if (level.FallingObjects is { } falling)
        {
            var spawner = root.CreateChild("FallingObjectsSpawner", new Vector3(falling.AreaCentre, 0f));
            var area = spawner.AddComponent<BoxCollider2D>();
            area.Size = falling.AreaSize;
            area.IsTrigger = true;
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
        }
        return group;
    }

    public List<GameObject> BuildFallingTemplates(LevelDefinition level)
        => level.FallingObjects?.Kinds.Select(_content.FruitTemplate).ToList() ?? new List<GameObject>();

    private void BuildObstacle(GameObject parent, ObstacleDefinition definition, int index)
    {
        var obstacle = parent.CreateChild($"{definition.Type}_{index}", new Vector3(definition.Position, 0f));
        obstacle.Tag = definition.Type == ObstacleTypeEnum.BouncyObstacle ? BouncyObstacleTag : ObstacleTag;
        obstacle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, definition.Rotation * Mathf.Deg2Rad);

        var moving = definition.Type == ObstacleTypeEnum.MovingObstacle && (definition.Movement != Vector2.Zero || definition.RotationSpeed != 0f);
        var body = obstacle.AddComponent<Rigidbody2D>();
        body.BodyType = moving ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
        body.SharedMaterial = definition.Type == ObstacleTypeEnum.BouncyObstacle ? new PhysicsMaterial2D("Bouncy bar", 0.2f, 1.5f) : _content.ObstaclePhysics;

        var renderer = obstacle.AddComponent<PolygonRenderer>();
        if (definition.Shape == ObstacleShape.Circle)
        {
            obstacle.AddComponent<CircleCollider2D>().Radius = definition.Radius;
            renderer.Mesh = PolygonMesh.Circle(definition.Radius, 24);
        }
        else
        {
            obstacle.AddComponent<BoxCollider2D>().Size = definition.Size;
            renderer.Mesh = RoundedBar(definition.Size);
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
        if (definition.Type == ObstacleTypeEnum.BouncyObstacle)
        {
            obstacle.AddComponent<BouncyBarObstacle>();
        }
    }

    /// <summary>A bar with rounded ends, so it reads as a plank rather than a box.</summary>
    private static PolygonMesh RoundedBar(Vector2 size)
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
                points.Add(corners[c] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius));
            }
        }
        return new PolygonMesh(points);
    }
}
