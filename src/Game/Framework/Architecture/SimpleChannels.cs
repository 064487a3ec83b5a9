namespace Brenvik.Framework;

/// <summary>
/// The process-wide map of simple channels keyed by <typeparamref name="TKey"/>. Each list is an immutable array
/// replaced on change, for the same snapshot rule as the typed channels.
/// </summary>
internal static class SimpleChannels<TKey> where TKey : struct, Enum
{
    public static readonly Dictionary<TKey, Action[]> Map = new();

    static SimpleChannels() => ProcessStatics.Track(static () => Map.Clear());
}
