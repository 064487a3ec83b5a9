/*
 * Delivers messages to subscribed handlers in two ways: by the type of a record that carries data,
 * or by the value of an enum key that carries none. Connecting and disconnecting never edit a
 * handler array in place; they build a new one through Append or RemoveAt and store it. A send
 * walks the array it picked up at the start, so handlers may connect or disconnect while it runs.
 * Handlers run synchronously on the sender's thread in connection order, and an exception from one
 * reaches the sender and skips the rest.
 */
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The event bus. It holds no state of its own: every channel is held per record type by the running game, so every
/// <see cref="EventManager"/> of the game sees the same subscribers. Two handlers are the same when they have the
/// same target and method (delegate equality), whatever delegate object carries them.
/// </summary>
public sealed class EventManager : IEventManager
{
    /// <summary>
    /// A duplicate is logged but still added, so it runs once per connection and needs as many
    /// disconnects. The loop does not stop at a match: a third connection of the same handler logs
    /// two warnings.
    /// </summary>
    public void Connect<T>(Action<T> handler) where T : struct, IEvent
    {
        var channel = TypedChannel<T>.Current;
        var handlers = channel.Handlers;
        foreach (var entry in handlers)
        {
            if (entry.Equals(handler))
            {
                Log.Warning("Delegate " + HandlerText.Describe(handler) + " for event " + TypeNames.FullName(typeof(T)) + " already connected to EventManager!");
            }
        }
        channel.Handlers = Append(handlers, handler);
    }

    /// <summary>
    /// Removes one connection per call, the newest equal one: taking A from [A, B, A] leaves [A,
    /// B], so the order of the others holds.
    /// </summary>
    public void Disconnect<T>(Action<T> handler) where T : struct, IEvent
    {
        var channel = TypedChannel<T>.Current;
        var handlers = channel.Handlers;
        var last = LastIndexOf(handlers, handler);
        if (last < 0)
        {
            Log.Warning("Trying to remove delegate " + HandlerText.Describe(handler) + " for event " + TypeNames.FullName(typeof(T)) + " which was not connected to EventManager!");
            return;
        }
        channel.Handlers = RemoveAt(handlers, last);
    }

    public void Send<T>(T data) where T : struct, IEvent
    {
        // One load of the channel: changes made by the handlers replace the array and leave this walk alone.
        var handlers = TypedChannel<T>.Current.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](data);
        }
    }

    public void Connect<T>(T eventKey, Action handler) where T : struct, Enum
    {
        var map = SimpleChannels<T>.Current.Map;
        if (!map.TryGetValue(eventKey, out var handlers))
        {
            // The first handler for a key creates its entry; a key without handlers normally has
            // none.
            map[eventKey] = new[] { handler };
            return;
        }
        foreach (var entry in handlers)
        {
            if (entry.Equals(handler))
            {
                Log.Warning("Target " + HandlerText.TargetWord(handler) + "." + HandlerText.MethodWord(handler) + " already connected for event handler "
                    + TypeNames.FullName(typeof(T)) + " >> " + eventKey + "!");
            }
        }
        map[eventKey] = Append(handlers, handler);
    }

    public void Disconnect<T>(T eventKey, Action handler) where T : struct, Enum
    {
        var map = SimpleChannels<T>.Current.Map;
        if (!map.TryGetValue(eventKey, out var handlers))
        {
            Log.Warning("Trying to disconnect " + HandlerText.TargetWord(handler) + "." + HandlerText.MethodWord(handler) + " from nonexistent simple event "
                + TypeNames.FullName(typeof(T)) + " >> " + eventKey);
            return;
        }
        if (handlers.Length == 0)
        {
            return;
        }
        var last = LastIndexOf(handlers, handler);
        if (last < 0)
        {
            Log.Warning("Trying to remove target from " + HandlerText.TargetWord(handler) + "." + HandlerText.MethodWord(handler) + " which is not connected to event handler "
                + TypeNames.FullName(typeof(T)) + " >> " + eventKey + "!");
            return;
        }
        // Dropping the key with its last handler makes a later send stop at the lookup, and a
        // further disconnect report a nonexistent event.
        if (handlers.Length == 1)
        {
            map.Remove(eventKey);
            return;
        }
        map[eventKey] = RemoveAt(handlers, last);
    }

    public void SendEnum<T>(T eventKey) where T : struct, Enum
    {
        // A key nobody listens to is normal and passes without a warning.
        if (!SimpleChannels<T>.Current.Map.TryGetValue(eventKey, out var handlers))
        {
            return;
        }
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }

    /// <summary>
    /// Copies into a new array because a running send may still be walking the old one.
    /// </summary>
    private static TDelegate[] Append<TDelegate>(TDelegate[] handlers, TDelegate handler)
    {
        var grown = new TDelegate[handlers.Length + 1];
        Array.Copy(handlers, grown, handlers.Length);
        grown[^1] = handler;
        return grown;
    }

    private static TDelegate[] RemoveAt<TDelegate>(TDelegate[] handlers, int index)
    {
        if (handlers.Length == 1)
        {
            return Array.Empty<TDelegate>();
        }
        var shrunk = new TDelegate[handlers.Length - 1];
        // Copies the part before the index, then the part after it one place lower. With four
        // handlers and index 1, one item is copied, then two move from 2 to 1.
        Array.Copy(handlers, 0, shrunk, 0, index);
        Array.Copy(handlers, index + 1, shrunk, index, handlers.Length - index - 1);
        return shrunk;
    }

    private static int LastIndexOf<TDelegate>(TDelegate[] handlers, TDelegate handler) where TDelegate : Delegate
    {
        // Searches from the end so that the latest of several equal handlers is found first.
        for (var i = handlers.Length - 1; i >= 0; i--)
        {
            if (handlers[i].Equals(handler))
            {
                return i;
            }
        }
        return -1;
    }
}
