using System.Numerics;

namespace SliceBlend.Engine.Animation;

/// <summary>A value at a time (seconds from the clip's start); the components used depend on the property.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);
