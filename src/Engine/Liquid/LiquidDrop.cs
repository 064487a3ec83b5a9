using System.Numerics;

namespace SliceBlend.Engine.Liquid;

/// <summary>One live drop of liquid: world position and velocity (units, units/s), radius (units), colour and age (seconds).</summary>
public struct LiquidDrop
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Radius;
    public Color Color;
    public float Age;
    public float Lifetime;
}
