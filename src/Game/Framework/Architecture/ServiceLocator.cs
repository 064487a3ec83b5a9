using System.Diagnostics.CodeAnalysis;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The game's registry of the framework's services, keyed by interface type. A service registered once stays for the
/// life of the game (its runtime: the process, in the shipping game); components fetch what they need with
/// <see cref="TryGetService{T}"/> when they wake or start. Main thread only.
/// </summary>
public sealed class ServiceLocator
{
    private readonly Dictionary<Type, object?> _registeredServices = new();
    private readonly List<object> _indestructibleInstances = new();

    private ServiceLocator()
    {
    }

    /// <summary>The running game's registry.</summary>
    public static ServiceLocator Instance => GameProcess.Current.GetOrAdd(static () => new ServiceLocator());

    /// <summary>Objects parked to outlive scene changes (kept for the framework's users; the game adds none).</summary>
    public IReadOnlyList<object> IndestructibleInstances => _indestructibleInstances;

    /// <summary>Stores <paramref name="service"/> under <typeparamref name="T"/> unless that type already has one.</summary>
    public void RegisterService<T>(T service)
    {
        if (_registeredServices.ContainsKey(typeof(T)))
        {
            Log.Warning("Service of type " + TypeNames.FullName(typeof(T)) + " already registered!");
            return;
        }
        _registeredServices[typeof(T)] = service;
    }

    /// <summary>The service registered under <typeparamref name="T"/>; false, an empty reference and a warning when none is.</summary>
    public bool TryGetService<T>([MaybeNullWhen(false)] out T service)
    {
        if (_registeredServices.TryGetValue(typeof(T), out var found))
        {
            service = (T)found!;
            return true;
        }
        Log.Warning("Service of type " + TypeNames.FullName(typeof(T)) + " not found!");
        service = default;
        return false;
    }

    public void AddToIndestructible(object obj)
    {
        if (!_indestructibleInstances.Contains(obj))
        {
            _indestructibleInstances.Add(obj);
        }
    }

    public void RemoveFromNonDestroyable(object obj) => _indestructibleInstances.Remove(obj);
}
