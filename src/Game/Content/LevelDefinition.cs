using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>One level as the catalogue describes it: the fruit, the scenery and the budget.</summary>
public sealed record LevelDefinition
{
    public required string Id { get; init; }

    /// <summary>Where the marker "Slicables/SliceObjectPosition" sits; fruit positions are relative to it.</summary>
    public Vector2 SlicePosition { get; init; }

    public IReadOnlyList<FruitPlacement> Fruits { get; init; } = Array.Empty<FruitPlacement>();

    public IReadOnlyList<ObstacleDefinition> Obstacles { get; init; } = Array.Empty<ObstacleDefinition>();

    public FallingObjectsDefinition? FallingObjects { get; init; }

    /// <summary>0: the group's cut table decides; -1: unlimited cuts; otherwise this level's budget.</summary>
    public int MaxMovesOverride { get; init; }

    public bool BossLevel { get; init; }

    public Color BonusColor { get; init; } = Color.White;
}
