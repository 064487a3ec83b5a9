namespace Brenvik.Framework;

/// <summary>
/// The one process-wide handler list of record type <typeparamref name="T"/>. The list is an immutable array that
/// connect and disconnect replace, so a send only loads the current array and walks it: nothing is allocated and a
/// handler that changes the channel during a send affects later sends only.
/// </summary>
internal static class TypedChannel<T> where T : struct, IEvent
{
    private static Action<T>[] _handlers = Array.Empty<Action<T>>();

    static TypedChannel() => ProcessStatics.Track(static () => _handlers = Array.Empty<Action<T>>());

    public static Action<T>[] Handlers
    {
        get => _handlers;
        set => _handlers = value;
    }
}
