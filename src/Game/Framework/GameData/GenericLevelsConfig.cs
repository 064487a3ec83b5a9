namespace Brenvik.Framework;

/// <summary>
/// The level templates in play order. Level numbers past the end loop over the templates after the first
/// <see cref="LevelsToSkip"/>, which are played only once.
/// </summary>
public sealed class GenericLevelsConfig : ILevelsConfig<GenericLevel>
{
    private int _levelsToSkip;

    public GenericLevelsConfig(IReadOnlyList<GenericLevel> levelTemplates, int levelsToSkip = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelsToSkip);
        LevelTemplates = levelTemplates;
        _levelsToSkip = levelsToSkip;
    }

    public IReadOnlyList<GenericLevel> LevelTemplates { get; }

    /// <summary>Templates at the start of the list played only once. A value beyond the list is clamped, and kept clamped, on first use past the end.</summary>
    public int LevelsToSkip => _levelsToSkip;

    public GenericLevel this[int key] => LevelTemplates[IndexFor(key)];

    /// <summary>The template index that level number <paramref name="key"/> plays.</summary>
    public int IndexFor(int key)
    {
        var count = LevelTemplates.Count;
        if (count == 0)
        {
            throw new InvalidOperationException("The levels config has no level templates; it needs at least one.");
        }
        if (key < 0 || count == 1)
        {
            return 0;
        }
        if (key <= count - 1)
        {
            return key;
        }
        var skip = Math.Min(_levelsToSkip, count - 1);
        _levelsToSkip = skip;
        var n = count - skip;
        return skip + (((key - skip) % n) + n) % n;
    }
}
