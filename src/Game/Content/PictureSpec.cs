using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>Colours and proportions of a fruit's cross-section picture, drawn by <see cref="FruitPictureGenerator"/>.</summary>
public sealed record PictureSpec
{
    public PictureStyle Style { get; init; }

    public Color Skin { get; init; }

    /// <summary>The pale layer just under the skin (citrus pith, melon rind).</summary>
    public Color Pith { get; init; }

    public Color Flesh { get; init; }

    /// <summary>Flesh colour at the centre; the flesh blends from it to <see cref="Flesh"/> towards the skin.</summary>
    public Color FleshCentre { get; init; }

    /// <summary>Seeds, pips, membranes or fibres.</summary>
    public Color Detail { get; init; }

    /// <summary>Skin and pith thickness in local units.</summary>
    public float SkinWidth { get; init; } = 0.25f;

    public float PithWidth { get; init; } = 0.12f;

    /// <summary>Number of segments, seeds or berries, by style.</summary>
    public int Count { get; init; } = 8;

    /// <summary>Seed of the small random variations (seed positions, streaks).</summary>
    public int Seed { get; init; } = 1;
}
