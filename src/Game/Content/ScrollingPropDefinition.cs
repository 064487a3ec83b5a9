using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>A striped band behind the play whose texture scrolls: falling water, a juice stream, a moving belt.</summary>
public sealed record ScrollingPropDefinition
{
    /// <summary>Centre in level coordinates.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Full width and height, world units.</summary>
    public Vector2 Size { get; init; } = new(2f, 6f);

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Texture units per second.</summary>
    public Vector2 Scroll { get; init; } = new(0f, -0.5f);

    public Color Color { get; init; } = new(0.55f, 0.8f, 0.95f, 0.75f);

    public Color StripeColor { get; init; } = new(0.85f, 0.95f, 1f, 0.85f);
}
