using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>A zone's look for one kind of surface: a name and a main and secondary colour (the gradient's two ends).</summary>
public sealed record ZoneMaterial(string Name, Color Color, Color SecondaryColor);
