/*
 * Builds the parts of a running engine in one constructor, then handles object destruction,
 * copying and shutdown for them. Destroy only records a target; GameLoop.RunFrame calls
 * ProcessDestroys after end-of-frame coroutines and before pending scene loads, and that moves due
 * delayed targets into the queue and empties it through DestroyNow. RunFrame also calls
 * MakeCurrent at the start of a frame, so code reached from it finds this runtime through Current.
 * Dispose quits first and then gives up the current slots.
 */
using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// One running engine: its clock, input, scenes, components' lifecycle, coroutines, subsystems and services.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>…) reach the
/// <see cref="Current"/> runtime; a process runs one at a time.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Takes precedence over the shared field on the thread that set it, so runtimes stepped on
    /// different threads don't see one another; a thread that set none falls back to the shared
    /// one.
    /// </summary>
    [ThreadStatic] private static EngineRuntime? _threadCurrent;
    private static EngineRuntime? _current;

    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Due is a point on the game clock, not a remaining delay: 2 seconds asked for at time 5 is
    /// stored as 7.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private bool _quitBroadcast;

    public EngineRuntime(EngineOptions options, IInputSource input)
    {
        Options = options;
        Clock = new GameClock();
        Input = new InputState(input);
        Application = new ApplicationInfo(options);
        Resources = new ResourceLoader(Application.AssetsPath);
        Random = new RandomSource(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(Clock);
        Scenes = new SceneCollection(this);
        // Systems comes from a property initializer, which runs before the constructor body, so it
        // can already accept the tween runner. Clock must be assigned by now too.
        Tweens = Systems.Add(new Tweening.TweenRunner(Clock));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        if (options.MakeCurrent)
        {
            MakeCurrent();
        }
        Preferences = new PreferenceStore(Application.PersistentDataPath, options.WallClock);
    }

    /// <summary>The runtime the static facades use.</summary>
    public static EngineRuntime Current => _threadCurrent ?? _current ?? throw new InvalidOperationException("No engine runtime is running; create a host first.");

    public static EngineRuntime? CurrentOrNull => _threadCurrent ?? _current;

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public ApplicationInfo Application { get; }

    public ResourceLoader Resources { get; }

    public RandomSource Random { get; }

    public PreferenceStore Preferences { get; }

    public SceneCollection Scenes { get; }

    public SystemCollection Systems { get; } = new();

    /// <summary>The tweens and delayed calls; they play in the systems' Update slot.</summary>
    public Tweening.TweenRunner Tweens { get; }

    internal Lifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Number of components receiving Update each frame.</summary>
    public int UpdatingComponentCount => Lifecycle.Updaters.Count;

    public int RunningCoroutineCount => Coroutines.Count;

    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    internal void Destroy(EngineObject target, float delaySeconds)
    {
        // A delayed target isn't flagged as queued, so it can be listed twice or also be destroyed
        // sooner; DestroyNow ignores the later attempts. Zero or negative delays go to the queue.
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Clock.Time + delaySeconds));
            return;
        }
        if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            _destroyQueue.Add(target);
        }
    }

    internal T Instantiate<T>(T template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy '{template.Name}': it has been destroyed.", nameof(template));
        }
        Lifecycle.BeginDeferred();
        try
        {
            return ObjectCloner.Clone(template, parent, worldPositionStays, position, rotation);
        }
        finally
        {
            // In a finally so that a failing clone still closes the deferral opened above.
            Lifecycle.EndDeferred();
        }
    }

    /// <summary>Runs the destroys due this frame; the loop calls it at the end of the frame.</summary>
    internal void ProcessDestroys()
    {
        // Walks backwards because RemoveAt shifts later entries down. Targets due together are
        // therefore queued last-requested first.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= Clock.Time + 1e-6)
            {
                Destroy(_delayedDestroys[i].Target, 0f);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // Destroying may queue more (OnDestroy destroying others); keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            // Indexing rereads Count on each pass, whereas a foreach would throw once OnDestroy
            // added to the list.
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        switch (target)
        {
            case GameObject gameObject:
                DestroyHierarchy(gameObject);
                gameObject.Transform.DetachForDestroy();
                break;
            case Transform transform:
                // A Transform can't go alone: destroying one takes its whole GameObject and
                // children.
                DestroyNow(transform.GameObject);
                break;
            case Component component:
                Lifecycle.DestroyComponent(component);
                if (!component.GameObject.IsDestroyed)
                {
                    component.GameObject.DetachComponent(component);
                }
                break;
        }
    }

    /// <summary>
    /// Works depth first: children, then this object's components, then its own destroyed marks.
    /// The early flag stops callbacks from queueing the object again, and the ToArray copies keep
    /// the loops valid if callbacks change the lists.
    /// </summary>
    private void DestroyHierarchy(GameObject gameObject)
    {
        gameObject.DestroyQueued = true;
        foreach (var child in gameObject.Transform.ChildList.ToArray())
        {
            DestroyHierarchy(child.GameObject);
        }
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            if (component is Transform)
            {
                continue;
            }
            Lifecycle.DestroyComponent(component);
        }
        gameObject.Transform.MarkDestroyed();
        gameObject.MarkDestroyed();
    }

    /// <summary>Tells every live component the application was paused or resumed.</summary>
    public void Pause(bool paused) => Lifecycle.BroadcastApplicationPause(paused);

    /// <summary>Tells every live component the application quits and writes the preferences; runs once.</summary>
    public void Quit()
    {
        if (_quitBroadcast)
        {
            return;
        }
        // Set before the broadcast so a Quit call from a handler returns at once.
        _quitBroadcast = true;
        Lifecycle.BroadcastApplicationQuit();
        Preferences.Save();
    }

    public void Dispose()
    {
        Quit();
        // Cleared only if still this runtime, so disposing an older one leaves a newer one
        // current.
        if (_current == this)
        {
            _current = null;
        }
        if (_threadCurrent == this)
        {
            _threadCurrent = null;
        }
    }
}
