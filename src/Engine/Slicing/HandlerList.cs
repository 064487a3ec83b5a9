namespace SliceBlend.Engine.Slicing;

/// <summary>
/// Subscribed handlers kept in an array that is replaced on every add or remove, so a call runs over the handlers
/// as they were when it began — one may unsubscribe itself or another — without copying them on every cut.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    private T[] _handlers = Array.Empty<T>();

    /// <summary>The handlers now subscribed, in subscription order; later changes never alter a span already taken.</summary>
    public ReadOnlySpan<T> Current => _handlers;

    public void Add(T? handler)
    {
        if (handler is not null)
        {
            _handlers = [.. _handlers, handler];
        }
    }

    /// <summary>Removes the earliest subscription equal to <paramref name="handler"/>; nothing if there is none.</summary>
    public void Remove(T? handler)
    {
        var index = handler is null ? -1 : Array.IndexOf(_handlers, handler);
        if (index < 0)
        {
            return;
        }
        var kept = new T[_handlers.Length - 1];
        Array.Copy(_handlers, kept, index);
        Array.Copy(_handlers, index + 1, kept, index, kept.Length - index);
        _handlers = kept;
    }
}
