using System.Numerics;
using SliceBlend.Game.Content;

/// <summary>
/// The level elements placed in the editor on top of the chosen layout, as catalogue definitions, so what is shown,
/// played and saved to a level file are the same elements with the same settings. A new element starts from its
/// kind's settings at one of a few spots across the board, so several placed in a row do not stack up.
/// </summary>
public sealed class PlacedElements
{
    private static readonly float[] Spots = { 0f, -2.5f, 2.5f };

    private readonly List<ObstacleDefinition> _obstacles = new();
    private readonly List<TrapdoorDefinition> _trapdoors = new();

    public IReadOnlyList<ObstacleDefinition> Obstacles => _obstacles;

    public IReadOnlyList<TrapdoorDefinition> Trapdoors => _trapdoors;

    public FallingObjectsDefinition? FallingObjects { get; private set; }

    public int Count => _obstacles.Count + _trapdoors.Count + (FallingObjects is null ? 0 : 1);

    /// <summary>Places a new element of <paramref name="kind"/>; a fruit rain drops <paramref name="fruitKind"/>.</summary>
    public void Add(LevelElementKind kind, string fruitKind)
    {
        var x = Spots[Count % Spots.Length];
        switch (kind)
        {
            case LevelElementKind.Bar:
                _obstacles.Add(new ObstacleDefinition { Type = ObstacleTypeEnum.Obstalce, Position = new Vector2(x, -0.6f), Size = new Vector2(2.4f, 0.35f), Rotation = 15f });
                break;
            case LevelElementKind.BouncyBar:
                _obstacles.Add(new ObstacleDefinition { Type = ObstacleTypeEnum.BouncyObstacle, Position = new Vector2(x, 0f), Size = new Vector2(2.2f, 0.35f), Rotation = -20f });
                break;
            case LevelElementKind.Slider:
                _obstacles.Add(new ObstacleDefinition { Type = ObstacleTypeEnum.MovingObstacle, Position = new Vector2(x - 1f, 0.4f), Size = new Vector2(2f, 0.32f), Movement = new Vector2(2f, 0f), MovementDuration = 1.5f });
                break;
            case LevelElementKind.Spinner:
                _obstacles.Add(new ObstacleDefinition { Type = ObstacleTypeEnum.MovingObstacle, Position = new Vector2(x, 0.4f), Size = new Vector2(2.4f, 0.32f), SpinSpeed = 60f });
                break;
            case LevelElementKind.Gate:
                _obstacles.Add(new ObstacleDefinition { Type = ObstacleTypeEnum.MovingObstacle, Position = new Vector2(x, 0.2f), Size = new Vector2(2.4f, 0.32f), Pivot = new Vector2(-1.2f, 0f), SwingAngle = -40f, SwingDuration = 1.4f });
                break;
            case LevelElementKind.Trapdoor:
                // Shelves go against the walls, tipping toward the jar: the right wall first, then the left.
                var right = _trapdoors.Count % 2 == 0;
                _trapdoors.Add(new TrapdoorDefinition
                {
                    Position = new Vector2(right ? 3.15f : -3.15f, 0.2f),
                    Size = new Vector2(4f, 0.3f),
                    Hinge = right ? TrapdoorHinge.Right : TrapdoorHinge.Left,
                    Hook = new Vector2(right ? 0.6f : -0.6f, 6.2f),
                    OpenAngle = 60f,
                });
                break;
            case LevelElementKind.FruitRain:
                // One rain per level: placing it again adds a drop and a kind.
                FallingObjects = FallingObjects is { } rain
                    ? rain with { Count = rain.Count + 1, Kinds = rain.Kinds.Contains(fruitKind) ? rain.Kinds : rain.Kinds.Append(fruitKind).ToList() }
                    : new FallingObjectsDefinition { Kinds = new[] { fruitKind }, Count = 3, Delay = 2f, AreaCentre = new Vector2(0f, 10.5f), AreaSize = new Vector2(5f, 1f) };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an element the editor places");
        }
    }

    /// <summary>
    /// Moves a placed element by <paramref name="delta"/> world units (a trapdoor with its hook), to the nearest
    /// hundredth so the saved file stays tidy. <paramref name="index"/> counts the placed bars, or the placed trapdoors.
    /// </summary>
    public void Move(bool trapdoor, int index, Vector2 delta)
    {
        if (trapdoor)
        {
            var door = _trapdoors[index];
            _trapdoors[index] = door with { Position = Tidy(door.Position + delta), Hook = door.Hook is { } hook ? Tidy(hook + delta) : null };
        }
        else
        {
            _obstacles[index] = _obstacles[index] with { Position = Tidy(_obstacles[index].Position + delta) };
        }
    }

    private static Vector2 Tidy(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>Puts back elements stored with a composition, dropping any the catalogue's rules would refuse.</summary>
    public void Restore(IEnumerable<ObstacleDefinition>? obstacles, IEnumerable<TrapdoorDefinition>? trapdoors, FallingObjectsDefinition? rain, Func<string, bool> knownFruit)
    {
        Clear();
        _obstacles.AddRange((obstacles ?? Array.Empty<ObstacleDefinition>()).Where(o => o is not null && Finite(o.Position) && Finite(o.Size)));
        _trapdoors.AddRange((trapdoors ?? Array.Empty<TrapdoorDefinition>()).Where(t => t is not null && Finite(t.Position) && Finite(t.Size) && t.Size.X >= 0.5f));
        FallingObjects = rain is { Kinds.Count: > 0, Count: > 0 } && rain.Kinds.All(knownFruit) ? rain : null;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && MathF.Abs(v.X) < 100f && MathF.Abs(v.Y) < 100f;

    public void Clear()
    {
        _obstacles.Clear();
        _trapdoors.Clear();
        FallingObjects = null;
    }

    /// <summary><paramref name="layout"/> with these elements added to its own.</summary>
    public LevelDefinition On(LevelDefinition layout) => layout with
    {
        Obstacles = layout.Obstacles.Concat(_obstacles).ToList(),
        Trapdoors = layout.Trapdoors.Concat(_trapdoors).ToList(),
        FallingObjects = FallingObjects ?? layout.FallingObjects,
    };
}
