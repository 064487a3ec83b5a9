using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>One drop of liquid to draw: world position, radius in world units and colour.</summary>
public readonly record struct LiquidDrop(Vector2 Position, float Radius, Color Color);
