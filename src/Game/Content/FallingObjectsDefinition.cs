using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>A level that drops fruit from a box area instead of hanging them.</summary>
public sealed record FallingObjectsDefinition
{
    public required IReadOnlyList<string> Kinds { get; init; }

    public int Count { get; init; } = 3;

    /// <summary>Seconds between drops.</summary>
    public float Delay { get; init; } = 1f;

    /// <summary>Centre and full size of the drop area, in level coordinates.</summary>
    public Vector2 AreaCentre { get; init; } = new(0f, 7f);

    public Vector2 AreaSize { get; init; } = new(5f, 1f);
}
