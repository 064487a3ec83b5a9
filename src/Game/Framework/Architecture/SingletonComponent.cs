using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// A component of which one instance lives at a time. Reading <see cref="instance"/> creates one on its own object
/// ("&lt;" + type name + "&gt;") when none is alive, unless the application is quitting. A second instance that wakes
/// removes itself (component or whole object, per <see cref="multipleInstanceDestroyStrategy"/>). The instance and
/// the quitting flag belong to the running game, so each new runtime starts without one.
/// Derived types that override <see cref="Awake"/>, <see cref="OnDestroy"/> or <see cref="OnApplicationQuit"/> call the base.
/// </summary>
#pragma warning disable IDE1006 // member names as the framework's users know them
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static Slot State => GameProcess.Current.GetOrAdd(static () => new Slot());

    public static T? instance
    {
        get
        {
            var state = State;
            if (IsAlive(state.Instance))
            {
                return state.Instance;
            }
            if (state.ApplicationQuit)
            {
                return null;
            }
            var holder = new GameObject("<" + TypeNames.FullName(typeof(T)) + ">");
            var created = holder.AddComponent<T>();
            // Awake of the new component has made it the instance; set it again in case the object was built inactive.
            state.Instance = created;
            if (created.isPersistent())
            {
                DontDestroyOnLoad(holder);
            }
            return created;
        }
    }

    protected virtual DestroyStrategy multipleInstanceDestroyStrategy => DestroyStrategy.COMPONENT;

    protected virtual bool isPersistent() => true;

    protected override void Awake()
    {
        var state = State;
        if (!IsAlive(state.Instance))
        {
            state.Instance = (T)this;
            if (isPersistent())
            {
                DontDestroyOnLoad(GameObject);
            }
            return;
        }
        if (ReferenceEquals(state.Instance, this))
        {
            return;
        }
        if (multipleInstanceDestroyStrategy == DestroyStrategy.GAMEOBJECT)
        {
            Destroy(GameObject);
        }
        else
        {
            Destroy(this);
        }
    }

    protected override void OnDestroy()
    {
        var state = State;
        if (ReferenceEquals(state.Instance, this))
        {
            state.Instance = null;
        }
    }

    protected override void OnApplicationQuit() => State.ApplicationQuit = true;

    private static bool IsAlive(T? candidate) => candidate is not null && !candidate.IsDestroyed;

    /// <summary>The game's instance of <typeparamref name="T"/> and whether the application is quitting.</summary>
    private sealed class Slot
    {
        public T? Instance;
        public bool ApplicationQuit;
    }
}
#pragma warning restore IDE1006
