using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// One knife of the catalogue ("Catalogue/Knives.json"): its identity (the model's name, kept in the save lists), the
/// shapes and colours its picture is painted from, the colours of its slash streak and swipe trail, and how it sits on
/// the shop's turntable.
/// </summary>
public sealed record KnifeDefinition
{
    public required string Id { get; init; }

    /// <summary>Shown under the knife in the shop.</summary>
    public required string Title { get; init; }

    public BladeShape Blade { get; init; }

    public Color BladeDark { get; init; }

    public Color BladeLight { get; init; }

    public Color Edge { get; init; }

    public GuardShape Guard { get; init; }

    public Color GuardColor { get; init; }

    public HandleStyle Handle { get; init; }

    public Color HandleDark { get; init; }

    public Color HandleLight { get; init; }

    public bool Rivets { get; init; }

    /// <summary>The slash streak that flies along each counted cut.</summary>
    public Color Slash { get; init; } = Color.White;

    /// <summary>The swipe trail that follows the finger in trail mode.</summary>
    public Color Trail { get; init; } = Color.White;

    public Vector3 ShopScale { get; init; } = Vector3.One;

    public Vector3 ShopOffset { get; init; }
}
