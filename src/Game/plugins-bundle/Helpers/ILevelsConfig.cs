namespace Brenvik;

/// <summary>Level templates by level number.</summary>
public interface ILevelsConfig<out T>
{
    /// <summary>The template for level number <paramref name="key"/> (any number; the config folds it into its list).</summary>
    T this[int key] { get; }
}
