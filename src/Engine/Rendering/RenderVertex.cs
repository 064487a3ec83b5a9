using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>A corner of a triangle the backend draws: world position, texture coordinate and colour.</summary>
public readonly record struct RenderVertex(Vector3 Position, Vector2 Uv, Color Color);
