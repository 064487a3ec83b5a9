using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The game's map of simple channels keyed by <typeparamref name="TKey"/>, held by the running game. Each list is an
/// immutable array replaced on change, for the same snapshot rule as the typed channels.
/// </summary>
internal sealed class SimpleChannels<TKey> where TKey : struct, Enum
{
    private SimpleChannels()
    {
    }

    /// <summary>The running game's simple channels of <typeparamref name="TKey"/>.</summary>
    public static SimpleChannels<TKey> Current => GameProcess.Current.GetOrAdd(static () => new SimpleChannels<TKey>());

    public Dictionary<TKey, Action[]> Map { get; } = new();
}
