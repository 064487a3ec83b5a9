/*
 * Wraps a replaceable System.Random; every draw advances the same sequence, so the order of calls
 * matters as much as the seed.
 */
using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>A seeded generator; the same seed gives the same sequence on every machine.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    public float NextFloat() => (float)_random.NextDouble();

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>
    /// An empty or reversed range returns min without using up a draw.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public Vector2 InsideUnitCircle()
    {
        var angle = _random.NextDouble() * Math.PI * 2;
        // The square root spreads points evenly over the area: a draw of 0.25 gives radius 0.5,
        // which encloses a quarter of the disc.
        var radius = Math.Sqrt(_random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }
}
