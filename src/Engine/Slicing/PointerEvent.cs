using System.Numerics;

namespace SliceBlend.Engine.Slicing;

/// <summary>One step of the pointer, at a world position.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 World);
