using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>The engine's one shared random generator; reseed it to repeat a sequence.</summary>
public static class GameRandom
{
    private static RandomSource Source => EngineRuntime.Current.Random;

    public static void InitState(int seed) => Source.Reseed(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => Source.NextFloat();

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
}
