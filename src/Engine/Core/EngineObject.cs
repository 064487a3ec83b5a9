namespace SliceBlend.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame; until then the object stays usable and
/// <see cref="IsDestroyed"/> turns true only once it is really gone.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] private bool _destroyed;
    [NonSerialized] internal bool DestroyQueued;

    /// <summary>The object's name; components share their game object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the end-of-frame destruction has run for this object.</summary>
    public bool IsDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>
    /// Destroys a game object (with its children) or a single component at the end of the current frame,
    /// or after <paramref name="delaySeconds"/> of scaled game time.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target._destroyed)
        {
            return;
        }
        EngineRuntime.Current.Destroy(target, delaySeconds);
    }

    /// <summary>
    /// Makes a deep copy of <paramref name="template"/> in the active scene, or under <paramref name="parent"/> with the
    /// template's local position, rotation and scale. See <see cref="ObjectCloner"/>.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
        => EngineRuntime.Current.Instantiate(template, parent, worldPositionStays: false, position: null, rotation: null);

    /// <summary>
    /// Makes a deep copy of <paramref name="template"/> under <paramref name="parent"/>. With
    /// <paramref name="worldPositionStays"/> the copy takes the template's world position, rotation and scale (its local
    /// values are worked out under the parent); otherwise it keeps the template's local values, as the parent-only
    /// overload does.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
        => EngineRuntime.Current.Instantiate(template, parent, worldPositionStays, position: null, rotation: null);

    /// <summary>
    /// Makes a deep copy of <paramref name="template"/> placed at a world position and rotation, under
    /// <paramref name="parent"/> if given; the copy keeps the template's local scale.
    /// </summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => EngineRuntime.Current.Instantiate(template, parent, worldPositionStays: false, position, rotation);

    /// <summary>Moves a root object to the scene that survives scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject target) => EngineRuntime.Current.Scenes.MoveToPersistent(target);

    /// <summary>The first component of type <typeparamref name="T"/> among the loaded scenes' objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> among the loaded scenes' objects, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        EngineRuntime.Current.Scenes.FindObjectsOfType(found, includeInactive);
        return found;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
