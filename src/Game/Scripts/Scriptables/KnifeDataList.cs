/*
 * Holds the knives in a private list filled once by the constructor, so order and count stay fixed
 * afterwards.
 */
using System.Collections;

/// <summary>The ordered knife catalogue; entry 0 is the starter knife.</summary>
public sealed class KnifeDataList : IReadOnlyList<KnifeData>
{
    private readonly List<KnifeData> _knives;

    public KnifeDataList(IEnumerable<KnifeData>? knives = null) => _knives = knives?.ToList() ?? new List<KnifeData>();

    public int Count => _knives.Count;

    /// <summary>
    /// Throws outside 0 to Count - 1, so even index 0 fails when empty.
    /// </summary>
    public KnifeData this[int index] => _knives[index];

    public IEnumerator<KnifeData> GetEnumerator() => _knives.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
