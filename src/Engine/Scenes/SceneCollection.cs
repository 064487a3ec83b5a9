/*
 * Keeps one runtime's scenes, changes them at a controlled moment and searches their objects.
 * RequestLoad and RequestUnload only queue work, which ApplyPending carries out; LoadNow skips the
 * queue and goes straight to the shared Load. Load runs the definition's build code, and while
 * that runs AdoptNewRoot routes new root objects into the scene being built instead of the active
 * one. The searches walk the persistent roots first, then the loaded scenes in load order, and
 * return the first match or fill a list.
 */
namespace SliceBlend.Engine;

/// <summary>
/// The loaded scenes of one engine runtime, the persistent scene for objects that survive scene changes,
/// and the loads and unloads waiting for the end of the frame.
/// </summary>
public sealed class SceneCollection
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    /// <summary>
    /// In load order and without the persistent scene, so neither an unload by name nor a single
    /// load can reach that one.
    /// </summary>
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition Definition, LoadSceneMode Mode)> _pendingLoads = new();
    private readonly List<string> _pendingUnloads = new();
    /// <summary>
    /// Set only while a scene's build code runs. It takes precedence over the active scene, so an
    /// additively loaded scene receives its own objects while another scene stays active.
    /// </summary>
    private Scene? _building;
    private Scene _active;

    internal SceneCollection(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        // Until the first load, objects made by code land in an untitled scene.
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(_active);
    }

    public SceneRegistry Registry { get; } = new();

    /// <summary>The scene of objects marked to survive scene changes.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene => _active;

    /// <summary>Loaded scenes, not counting the persistent one.</summary>
    public int LoadedCount => _loaded.Count;

    public bool HasPendingLoads => _pendingLoads.Count > 0 || _pendingUnloads.Count > 0;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene GetLoadedAt(int index) => _loaded[index];

    /// <summary>
    /// When two loaded scenes share a name, the one loaded earlier is returned, and so is the one
    /// an unload by that name removes.
    /// </summary>
    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    internal void AdoptNewRoot(GameObject root) => (_building ?? _active).AddRoot(root);

    internal void MoveToPersistent(EngineObject target)
    {
        var gameObject = target switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => throw new ArgumentException("Only game objects and components can survive scene changes.", nameof(target)),
        };
        // Scenes own whole hierarchies, so marking a child moves its topmost ancestor and
        // everything under it.
        var root = gameObject.Transform.Root.GameObject;
        if (root.IsTemplate || root.RootScene == Persistent)
        {
            return;
        }
        // The root must leave its old scene before AddRoot overwrites RootScene; if it stayed in
        // the old list, unloading that scene would destroy it.
        root.RootScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void RequestLoad(SceneDefinition definition, LoadSceneMode mode) => _pendingLoads.Add((definition, mode));

    internal void RequestUnload(string name) => _pendingUnloads.Add(name);

    /// <summary>Runs the loads and unloads asked for during the frame; called by the loop at the end of the frame.</summary>
    internal void ApplyPending()
    {
        // The queues are checked again on every pass, so requests made by build code, destroyed
        // objects or scene-loaded handlers are carried out in this same call.
        while (_pendingUnloads.Count > 0 || _pendingLoads.Count > 0)
        {
            // Unloads go first whatever the order of the requests: after "load B additively,
            // unload A", A is gone before B is built. Each entry leaves its queue before it runs,
            // so a request made meanwhile cannot shift it.
            if (_pendingUnloads.Count > 0)
            {
                var name = _pendingUnloads[0];
                _pendingUnloads.RemoveAt(0);
                var scene = GetLoaded(name);
                if (scene is null)
                {
                    Log.Warning($"Cannot unload scene '{name}': it is not loaded.");
                    continue;
                }
                Unload(scene);
                continue;
            }
            var (definition, mode) = _pendingLoads[0];
            _pendingLoads.RemoveAt(0);
            Load(definition, mode);
        }
    }

    /// <summary>Builds a scene right away; hosts use it for the first scene, tests for fixtures.</summary>
    public Scene LoadNow(SceneDefinition definition, LoadSceneMode mode = LoadSceneMode.Single) => Load(definition, mode);

    private Scene Load(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Iterates a copy because Unload removes each scene from the list.
            foreach (var scene in _loaded.ToArray())
            {
                // The new scene becomes the active one: no placeholder scene in between.
                Unload(scene, replaceActive: false);
            }
        }
        var loaded = new Scene(definition.Name, definition.BuildIndex);
        _loaded.Add(loaded);
        // An additive load beside other scenes leaves the active scene as it was.
        if (mode == LoadSceneMode.Single || _loaded.Count == 1)
        {
            _active = loaded;
        }

        // Remembered so that a load started from inside another scene's build code hands control
        // back to the outer scene when it ends.
        var previousBuilding = _building;
        _building = loaded;
        _runtime.Lifecycle.BeginDeferred();
        try
        {
            definition.Build(loaded);
        }
        catch (Exception e)
        {
            // A failed build is logged, not passed on: the scene stays loaded with whatever was
            // built before the exception, and its handlers still run.
            Log.Exception(e, $"building scene '{definition.Name}'");
        }
        finally
        {
            // Restored before the deferred work is released, so root objects created during
            // EndDeferred go to the active scene, or to the outer scene of a nested load. The
            // finally block keeps Begin and End paired when the build throws.
            _building = previousBuilding;
            _runtime.Lifecycle.EndDeferred();
        }
        loaded.IsLoaded = true;
        loaded.LoadedAtRealTime = _runtime.Clock.RealtimeSinceStartup;
        _runtime.Clock.MarkLevelLoaded();
        SafeRaiseLoaded(loaded, mode);
        return loaded;
    }

    /// <summary>
    /// Calls the handlers one by one, because a plain invoke would stop at the first exception and
    /// leave the remaining handlers uncalled.
    /// </summary>
    private void SafeRaiseLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneLoaded is null)
        {
            return;
        }
        foreach (var handler in SceneLoaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
            }
            catch (Exception e)
            {
                Log.Exception(e, "a scene-loaded handler");
            }
        }
    }

    private void Unload(Scene scene, bool replaceActive = true)
    {
        // Iterates a copy, since destroying objects can change the root list.
        foreach (var root in scene.Roots.ToArray())
        {
            _runtime.DestroyNow(root);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // Keeps the active scene a loaded one: with A and B loaded and A active, unloading A makes
        // B active, and unloading B as well creates an untitled scene. A single load passes false
        // and sets the active scene itself.
        if (_active == scene && replaceActive)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : CreateUntitled();
        }
    }

    private Scene CreateUntitled()
    {
        var untitled = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(untitled);
        return untitled;
    }

    /// <summary>Every root of every loaded scene, the persistent scene first.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // The lists are read live while the caller iterates, so a caller that may add or remove
        // roots on the way has to copy the sequence first.
        foreach (var root in Persistent.Roots)
        {
            yield return root;
        }
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                yield return root;
            }
        }
    }

    internal GameObject? Find(string nameOrPath)
    {
        // A leading slash ties the path to the roots: "/A/B" needs a root named A, while "A/B"
        // matches an A at any depth. Empty segments are dropped, so "/" alone finds nothing.
        var absolute = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }
        foreach (var root in AllRoots().ToArray())
        {
            var found = absolute ? MatchPathFrom(root, parts, 0) : FindPath(root, parts);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindPath(GameObject node, string[] parts)
    {
        // An inactive node hides its whole subtree, so the search stops here.
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        var match = MatchPathFrom(node, parts, 0);
        if (match is not null)
        {
            return match;
        }
        foreach (var child in node.Transform.ChildList)
        {
            var found = FindPath(child.GameObject, parts);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Matches node against parts[index] and its children against the rest. When siblings share a
    /// name, each is tried in turn: for "A/B/C", a first B without a C does not end the search.
    /// </summary>
    private static GameObject? MatchPathFrom(GameObject node, string[] parts, int index)
    {
        if (node.Name != parts[index] || !node.ActiveInHierarchy)
        {
            return null;
        }
        if (index == parts.Length - 1)
        {
            return node;
        }
        foreach (var child in node.Transform.ChildList)
        {
            var found = MatchPathFrom(child.GameObject, parts, index + 1);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindTagged(root, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindTagged(GameObject node, string tag)
    {
        // ActiveSelf is enough here because the walk starts at a root and never goes below an
        // inactive node, so the ancestors are already known to be active.
        if (!node.ActiveSelf)
        {
            return null;
        }
        if (node.CompareTag(tag))
        {
            return node;
        }
        foreach (var child in node.Transform.ChildList)
        {
            var found = FindTagged(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var root in AllRoots())
        {
            CollectTagged(root, tag, result);
        }
        return result;
    }

    /// <summary>
    /// Adds parents before their children, and skips an inactive node together with its subtree.
    /// </summary>
    private static void CollectTagged(GameObject node, string tag, List<GameObject> result)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        if (node.CompareTag(tag))
        {
            result.Add(node);
        }
        foreach (var child in node.Transform.ChildList)
        {
            CollectTagged(child.GameObject, tag, result);
        }
    }

    // The two lookups below run every frame in places (the board's emptiness check, the bot reading the screen), so
    // they walk the roots by index and search the hierarchies in place rather than building lists.
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // Starts at -1 so that RootsOf yields the persistent scene first, which makes a persistent
        // object win over one in a loaded scene.
        for (var scene = -1; scene < _loaded.Count; scene++)
        {
            var roots = RootsOf(scene);
            for (var i = 0; i < roots.Count; i++)
            {
                var found = includeInactive
                    ? roots[i].GetComponentInChildren<T>(includeInactive: true)
                    : roots[i].FindEnabledInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="result"/>, cleared first: a list kept between calls must not gather the
    /// objects of earlier calls (or of scenes long unloaded).</summary>
    internal void FindObjectsOfType<T>(List<T> result, bool includeInactive) where T : class
    {
        result.Clear();
        for (var scene = -1; scene < _loaded.Count; scene++)
        {
            var roots = RootsOf(scene);
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].CollectInChildren(result, includeInactive);
            }
        }
    }

    /// <summary>The roots in the order <see cref="AllRoots"/> gives them: -1 is the persistent scene.</summary>
    private List<GameObject> RootsOf(int loadedIndex) => loadedIndex < 0 ? Persistent.Roots : _loaded[loadedIndex].Roots;
}
