using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>A corner of a UI triangle: position in window pixels (origin top-left, y down) and its point on the sprite (0..1, v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
