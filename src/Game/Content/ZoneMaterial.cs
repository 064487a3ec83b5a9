using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>A zone's look for one kind of surface: a name and a main and secondary colour (the gradient's two ends).</summary>
public sealed record ZoneMaterial(string Name, Color Color, Color SecondaryColor)
{
    /// <summary>
    /// What is painted in the two colours: a backdrop (<see cref="BackdropPainter.Pictures"/>) for a background, a
    /// surface (<see cref="SurfacePainter.Patterns"/>) for an obstacle; null keeps the plain colours.
    /// </summary>
    public string? Picture { get; init; }
}
