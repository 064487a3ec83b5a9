using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>One fruit of a level: its kind and where it hangs, relative to the level's slice-object marker.</summary>
public sealed record FruitPlacement
{
    public required string Kind { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>A fruit hung on a pin: the pin's point in the fruit's own (unscaled) frame; null for a free fruit.</summary>
    public Vector2? HangFrom { get; init; }
}
