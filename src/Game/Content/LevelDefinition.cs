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

    /// <summary>Panels held up by a rope that drop what lies on them when it is cut.</summary>
    public IReadOnlyList<TrapdoorDefinition> Trapdoors { get; init; } = Array.Empty<TrapdoorDefinition>();

    /// <summary>0: the group's cut table decides; -1: unlimited cuts; otherwise this level's budget.</summary>
    public int MaxMovesOverride { get; init; }

    public bool BossLevel { get; init; }

    /// <summary>This level's own star marks; null keeps the HUD's (0.5, 0.75, 0.96).</summary>
    public StarMarks? StarMarks { get; init; }

    /// <summary>The fewest cuts the good bot needed for three stars over several seeds (0: not measured); the budget is
    /// set from it, and a change to the level that moves it should move the budget too.</summary>
    public int Par { get; init; }

    public Color BonusColor { get; init; } = Color.White;

    /// <summary>Whether pieces that fall off a hinge fade away (and count as lost) instead of falling on.</summary>
    public bool FadeLoosePieces { get; init; }

    /// <summary>A decoration revealed when the level is won ("Bunting", "Balloons"); null for none.</summary>
    public string? Decoration { get; init; }

    /// <summary>Scenery drawn behind the play whose texture scrolls (falling water, a belt, a sign).</summary>
    public IReadOnlyList<ScrollingPropDefinition> Props { get; init; } = Array.Empty<ScrollingPropDefinition>();

    /// <summary>The input of a winning run recorded in the editor, which <c>--verify-level</c> replays; null for none.</summary>
    public RecordedRun? Run { get; init; }
}
