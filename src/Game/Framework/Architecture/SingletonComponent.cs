using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// A component of which one instance lives at a time. Reading <see cref="instance"/> creates one on its own object
/// ("&lt;" + type name + "&gt;") when none is alive, unless the application is quitting. A second instance that wakes
/// removes itself (component or whole object, per <see cref="multipleInstanceDestroyStrategy"/>).
/// Derived types that override <see cref="Awake"/>, <see cref="OnDestroy"/> or <see cref="OnApplicationQuit"/> call the base.
/// </summary>
#pragma warning disable IDE1006 // member names as the framework's users know them
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? _instance;
    private static bool _applicationQuit;

    static SingletonComponent() => ProcessStatics.Track(static () =>
    {
        _instance = null;
        _applicationQuit = false;
    });

    public static T? instance
    {
        get
        {
            if (IsAlive(_instance))
            {
                return _instance;
            }
            if (_applicationQuit)
            {
                return null;
            }
            var holder = new GameObject("<" + TypeNames.FullName(typeof(T)) + ">");
            var created = holder.AddComponent<T>();
            // Awake of the new component has made it the instance; set it again in case the object was built inactive.
            _instance = created;
            if (created.isPersistent())
            {
                DontDestroyOnLoad(holder);
            }
            return _instance;
        }
    }

    protected virtual DestroyStrategy multipleInstanceDestroyStrategy => DestroyStrategy.COMPONENT;

    protected virtual bool isPersistent() => true;

    protected override void Awake()
    {
        if (!IsAlive(_instance))
        {
            _instance = (T)this;
            if (isPersistent())
            {
                DontDestroyOnLoad(GameObject);
            }
            return;
        }
        if (ReferenceEquals(_instance, this))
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
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void OnApplicationQuit() => _applicationQuit = true;

    private static bool IsAlive(T? candidate) => candidate is not null && !candidate.IsDestroyed;
}
#pragma warning restore IDE1006
