using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>
/// The slicable objects of the running game, kept as they wake and as they are destroyed, so the progress rule can
/// sum the area still on the board over these alone instead of searching every object of every scene at each credit.
/// It answers as a search would: only objects active in the hierarchy and not destroyed count.
/// </summary>
public sealed class SlicablesOnBoard
{
    private readonly List<SlicableData> _awake = new();

    public static SlicablesOnBoard Current => GameProcess.Current.GetOrAdd(static () => new SlicablesOnBoard());

    internal void Add(SlicableData slicable) => _awake.Add(slicable);

    internal void Remove(SlicableData slicable) => _awake.Remove(slicable);

    /// <summary>The sum of the areas of the slicables on the board, by the game's area rule.</summary>
    public double Area()
    {
        double sum = 0;
        foreach (var slicable in _awake)
        {
            if (OnBoard(slicable) && slicable.GetComponent<PolygonCollider2D>() is { } collider)
            {
                sum += SlicableArea.Of(collider);
            }
        }
        return sum;
    }

    /// <summary>Whether any slicable is on the board.</summary>
    public bool Any()
    {
        foreach (var slicable in _awake)
        {
            if (OnBoard(slicable))
            {
                return true;
            }
        }
        return false;
    }

    private static bool OnBoard(SlicableData slicable) => !slicable.IsDestroyed && slicable.GameObject.ActiveInHierarchy;
}
