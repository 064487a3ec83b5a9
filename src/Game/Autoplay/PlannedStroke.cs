using System.Numerics;

namespace SliceBlend.Game.Autoplay;

/// <summary>A straight stroke in world units and what the planner expects of it.</summary>
public readonly record struct PlannedStroke(Vector2 Start, Vector2 End, double Score, int PiecesCrossed);
