using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>A solid piece of scenery in a level: static bars and discs, bouncy bars, bars that slide or spin.</summary>
public sealed record ObstacleDefinition
{
    public ObstacleTypeEnum Type { get; init; }

    public ObstacleShape Shape { get; init; }

    /// <summary>Centre in level coordinates (the level root sits at the world origin).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Box: full width and height.</summary>
    public Vector2 Size { get; init; } = new(3f, 0.4f);

    /// <summary>Circle: radius.</summary>
    public float Radius { get; init; } = 0.4f;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Moving obstacles: offset of one leg of the back-and-forth slide and its duration in seconds.</summary>
    public Vector2 Movement { get; init; }

    public float MovementDuration { get; init; } = 1.5f;

    /// <summary>Moving obstacles: constant spin in degrees per second.</summary>
    public float RotationSpeed { get; init; }
}
