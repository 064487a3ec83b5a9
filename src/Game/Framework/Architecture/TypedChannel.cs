using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The game's one handler list of record type <typeparamref name="T"/>, held by the running game. The list is an
/// immutable array that connect and disconnect replace, so a send only loads the current array and walks it: nothing
/// is allocated and a handler that changes the channel during a send affects later sends only.
/// </summary>
internal sealed class TypedChannel<T> where T : struct, IEvent
{
    private TypedChannel()
    {
    }

    /// <summary>The running game's channel of <typeparamref name="T"/>.</summary>
    public static TypedChannel<T> Current => GameProcess.Current.GetOrAdd(static () => new TypedChannel<T>());

    public Action<T>[] Handlers { get; set; } = Array.Empty<Action<T>>();
}
