using System.Runtime.CompilerServices;

namespace SliceBlend.Engine;

/// <summary>
/// The subsystems of one runtime, kept in order and reachable by type. A look-up by type is remembered per type
/// index, so the static facades that reach a system every call (physics queries, the game's state) cost an array read.
/// </summary>
public sealed class SystemCollection
{
    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _ordered = Array.Empty<EngineSystem>();
    private EngineSystem?[] _found = new EngineSystem?[16];

    public T Add<T>(T system) where T : EngineSystem
    {
        if (_systems.Any(s => s.GetType() == system.GetType()))
        {
            throw new InvalidOperationException($"A {system.GetType().Name} is already running.");
        }
        _systems.Add(system);
        _ordered = _systems.OrderBy(s => s.Order).ToArray();
        // A newcomer ordered earlier may now be the first match of a base type asked for before.
        Array.Clear(_found);
        return system;
    }

    /// <summary>The first system, in running order, that is a <typeparamref name="T"/>; none when no such system runs.</summary>
    // Inlined so that at a call site that knows T the type's index is a plain static read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : EngineSystem
    {
        var index = TypeSlots.IndexOf<T>();
        var found = _found;
        if ((uint)index < (uint)found.Length && found[index] is { } remembered)
        {
            // Only a T is ever remembered at T's index.
            return Unsafe.As<T>(remembered);
        }
        return Find<T>(index);
    }

    /// <summary>The system of type <typeparamref name="T"/>, created with <paramref name="create"/> on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>(Func<T> create) where T : EngineSystem => Get<T>() ?? Add(create());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T? Find<T>(int index) where T : EngineSystem
    {
        foreach (var system in _ordered)
        {
            if (system is T match)
            {
                Remember(index, match);
                return match;
            }
        }
        return null;
    }

    internal void FixedStep(float stepSeconds)
    {
        foreach (var system in _ordered)
        {
            try
            {
                system.FixedStep(stepSeconds);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{system.GetType().Name}.FixedStep");
            }
        }
    }

    internal void BeforeUpdate()
    {
        foreach (var system in _ordered)
        {
            Safe(system, static s => s.BeforeUpdate(), "BeforeUpdate");
        }
    }

    internal void Update()
    {
        foreach (var system in _ordered)
        {
            Safe(system, static s => s.Update(), "Update");
        }
    }

    internal void LateUpdate()
    {
        foreach (var system in _ordered)
        {
            Safe(system, static s => s.LateUpdate(), "LateUpdate");
        }
    }

    internal void EndOfFrame()
    {
        foreach (var system in _ordered)
        {
            Safe(system, static s => s.EndOfFrame(), "EndOfFrame");
        }
    }

    internal void NotifyComponentDestroyed(Component component)
    {
        foreach (var system in _ordered)
        {
            try
            {
                system.ComponentDestroyed(component);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{system.GetType().Name}.ComponentDestroyed");
            }
        }
    }

    private void Remember(int index, EngineSystem system)
    {
        if (index >= _found.Length)
        {
            Array.Resize(ref _found, Math.Max(index + 1, _found.Length * 2));
        }
        _found[index] = system;
    }

    private static void Safe(EngineSystem system, Action<EngineSystem> call, string phase)
    {
        try
        {
            call(system);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{system.GetType().Name}.{phase}");
        }
    }
}
