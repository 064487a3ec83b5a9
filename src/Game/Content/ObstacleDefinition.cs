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

    /// <summary>A spinner that turns this many degrees per second of real time, frozen while the level is paused.</summary>
    public float SpinSpeed { get; init; }

    /// <summary>A swinging gate: the end angle of its swing in degrees (absolute); null for no swing.</summary>
    public float? SwingAngle { get; init; }

    /// <summary>Seconds of one leg of the swing.</summary>
    public float SwingDuration { get; init; } = 1.2f;

    /// <summary>Where the bar turns, from its centre in its own frame (a gate turns about one end).</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Whether the bar turns (spins or swings) about its pivot.</summary>
    public bool Turns => SpinSpeed != 0f || SwingAngle is not null;
}
