namespace SliceBlend.Engine;

/// <summary>
/// The running game's graphics quality level, an index into <see cref="Names"/>. The engine only keeps the index;
/// what each level costs is decided where it is read (the level manager runs low-quality levels on a coarser
/// physics step with discrete collisions).
/// </summary>
public static class QualitySettings
{
    /// <summary>The quality table, lowest first.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Low", "Medium", "High" };

    public static int GetQualityLevel() => State.Level;

    /// <summary>Applies a level, clamped into the table.</summary>
    public static void SetQualityLevel(int level) => State.Level = Math.Clamp(level, 0, Names.Count - 1);

    private static QualityState State => EngineRuntime.Current.Systems.GetOrAdd(static () => new QualityState());

    private sealed class QualityState : EngineSystem
    {
        public int Level = 1;
    }
}
