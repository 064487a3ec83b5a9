using SliceBlend.Engine;

/// <summary>The enabled <see cref="Cuttable3DData"/> of the running game, in no particular order.</summary>
public sealed class Cuttable3DSet
{
    private readonly List<Cuttable3DData> _items = new();

    public static Cuttable3DSet Current => GameProcess.Current.GetOrAdd(static () => new Cuttable3DSet());

    public IReadOnlyList<Cuttable3DData> Items => _items;

    public int Count => _items.Count;

    internal void Add(Cuttable3DData item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    internal void Remove(Cuttable3DData item) => _items.Remove(item);
}
