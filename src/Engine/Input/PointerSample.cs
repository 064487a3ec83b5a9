using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>A raw contact reported by an input source: finger id and position in screen pixels (origin bottom-left).</summary>
public readonly record struct PointerSample(int FingerId, Vector2 Position);
