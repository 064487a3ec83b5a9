/*
 * Gives read-only, indexed access to levels in the order they were passed in.
 */
using System.Collections;

/// <summary>An ordered list of levels.</summary>
public sealed class LevelDataList : IReadOnlyList<LevelData>
{
    private readonly List<LevelData> _levels;

    /// <summary>
    /// Copies the sequence but shares its LevelData objects; null gives an empty list.
    /// </summary>
    public LevelDataList(IEnumerable<LevelData>? levels = null) => _levels = levels?.ToList() ?? new List<LevelData>();

    public int Count => _levels.Count;

    public LevelData this[int index] => _levels[index];

    public IEnumerator<LevelData> GetEnumerator() => _levels.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
