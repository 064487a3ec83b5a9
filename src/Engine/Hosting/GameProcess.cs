using System.Runtime.CompilerServices;

namespace SliceBlend.Engine;

/// <summary>
/// What a game keeps for as long as it runs, owned by its runtime: one object per holder type, made on first use and
/// gone with the runtime, so a new runtime is a fresh game and nothing needs resetting. The engine gives the slots and
/// knows nothing of what they hold; a game's static accessors (its service registry, event channels, singletons)
/// read through <see cref="Current"/>, which in a shipping game is the one runtime of the process.
/// A slot is found by a per-type index into an array: reaching one allocates nothing, so event sends may use it.
/// Main thread only, like the rest of the runtime.
/// </summary>
public sealed class GameProcess : EngineSystem
{
    private object?[] _slots = new object?[16];

    /// <summary>The running engine's game state, created on first use.</summary>
    public static GameProcess Current => For(EngineRuntime.Current);

    public static GameProcess For(EngineRuntime runtime) => runtime.Systems.GetOrAdd(static () => new GameProcess());

    /// <summary>The runtime's one <typeparamref name="T"/>, made with <paramref name="create"/> the first time it is asked for.</summary>
    // Inlined so that at a call site that knows T the type's index is a plain static read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var index = TypeSlots.IndexOf<T>();
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is { } held)
        {
            // Only a T is ever stored at T's index.
            return Unsafe.As<T>(held);
        }
        return Add(index, create);
    }

    /// <summary>True when a <typeparamref name="T"/> has been made for this runtime.</summary>
    public bool Has<T>() where T : class
    {
        var index = TypeSlots.IndexOf<T>();
        return (uint)index < (uint)_slots.Length && _slots[index] is not null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Add<T>(int index, Func<T> create) where T : class
    {
        var made = create() ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} made nothing.");
        // The factory may itself have reached other slots and grown the array.
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
        _slots[index] = made;
        return made;
    }
}
