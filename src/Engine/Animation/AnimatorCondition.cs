namespace SliceBlend.Engine.Animation;

/// <summary>A transition's test of one parameter: a bool equal to <see cref="Value"/>, or a trigger that is set (Value true).</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true);
