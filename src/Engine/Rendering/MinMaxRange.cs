namespace SliceBlend.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (a constant when they are equal).</summary>
public readonly record struct MinMaxRange(float Min, float Max)
{
    public static MinMaxRange Constant(float value) => new(value, value);

    public static implicit operator MinMaxRange(float value) => new(value, value);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
