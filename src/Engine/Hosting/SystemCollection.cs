namespace SliceBlend.Engine;

/// <summary>The subsystems of one runtime, kept in order and reachable by type.</summary>
public sealed class SystemCollection
{
    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _ordered = Array.Empty<EngineSystem>();

    public T Add<T>(T system) where T : EngineSystem
    {
        if (_systems.Any(s => s.GetType() == system.GetType()))
        {
            throw new InvalidOperationException($"A {system.GetType().Name} is already running.");
        }
        _systems.Add(system);
        _ordered = _systems.OrderBy(s => s.Order).ToArray();
        return system;
    }

    public T? Get<T>() where T : EngineSystem
    {
        foreach (var system in _ordered)
        {
            if (system is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created with <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : EngineSystem => Get<T>() ?? Add(create());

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
