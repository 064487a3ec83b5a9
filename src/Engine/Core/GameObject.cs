using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// A new object is created in the scene currently being built or, outside a build, in the active scene;
/// objects made with <see cref="CreateTemplate"/> live outside every scene and receive no callbacks
/// until they are copied with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    internal Scene? RootScene;
    internal bool IsTemplate;

    /// <summary>Creates an active object in the current scene, optionally as a child of <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, template: parent?.GameObject.IsTemplate ?? false, adopt: true)
    {
    }

    private GameObject(string name, Transform? parent, bool template, bool adopt)
    {
        _name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
        }
        else if (!template && adopt)
        {
            EngineRuntime.Current.Scenes.AdoptNewRoot(this);
        }
    }

    /// <summary>Creates a root object outside every scene, used as a template for copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, parent: null, template: true, adopt: false);

    /// <summary>An object in no scene yet, for the cloner, which adopts the copied root itself.</summary>
    internal static GameObject CreateDetached(string name, bool template) => new(name, parent: null, template, adopt: false);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The scene this object belongs to through its root, or null for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    /// <summary>True for objects that are part of a loaded scene (not templates, not destroyed).</summary>
    public bool IsInWorld => !IsTemplate && !IsDestroyed;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (!IsTemplate && wasActive != ActiveInHierarchy)
        {
            EngineRuntime.Current.Lifecycle.OnActivationChanged(this, active);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Grows whenever a component is attached or detached, so systems can cache what the object's components do.</summary>
    internal int ComponentVersion { get; private set; }

    internal Component AttachComponent(Component component, bool runLifecycle = true)
    {
        component.AttachTo(this);
        _components.Add(component);
        ComponentVersion++;
        if (runLifecycle && !IsTemplate)
        {
            EngineRuntime.Current.Lifecycle.OnComponentAdded(component);
        }
        return component;
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        ComponentVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of type T here and below, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// The first component of type T here or below, depth first through the active hierarchy, that is not a disabled
    /// component: a disabled one does not count, but an enabled one after it does.
    /// </summary>
    internal T? FindEnabledInChildren<T>() where T : class
    {
        if (!ActiveInHierarchy)
        {
            return null;
        }
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && component.Enabled)
            {
                return match;
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.FindEnabledInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(result, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name, or by a path of names ("Window/Top/Results") from any root
    /// (a leading "/" requires the first name to be a root).
    /// </summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.Current.Scenes.Find(nameOrPath);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Convenience for building scenes in code: a new child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
