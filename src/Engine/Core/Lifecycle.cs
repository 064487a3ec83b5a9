/*
 * Moves components through their lifecycle by comparing the state they should have with the flags
 * stored on them. Additions, enabled changes and activation changes all end in Awake and
 * RefreshEnabled, which keep the per-frame lists, coroutines and pending starts in step. Between
 * BeginDeferred and EndDeferred, added components wait in a batch; RunPendingStarts later calls
 * Start on those that were enabled. Callbacks run through Safe and may re-enter this class, so
 * flags are set before the callback they describe and lists are copied or walked by index.
 */
namespace SliceBlend.Engine;

/// <summary>
/// Drives the component callbacks: Awake/OnEnable/Start on creation and activation, the per-frame lists,
/// OnDisable/OnDestroy on deactivation and destruction. While a scene is being built (or a hierarchy copied)
/// Awake and OnEnable are held back and run together afterwards, so every field is in place when they run.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Depth rather than a flag, so builds can nest; only the outermost EndDeferred runs the batch.
    /// </summary>
    private int _deferDepth;

    public Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    public BehaviourList FixedUpdaters { get; } = new(CallbackMask.FixedUpdate);
    public BehaviourList Updaters { get; } = new(CallbackMask.Update);
    public BehaviourList LateUpdaters { get; } = new(CallbackMask.LateUpdate);

    public void BeginDeferred() => _deferDepth++;

    public void EndDeferred()
    {
        if (--_deferDepth > 0)
        {
            return;
        }
        // Awake for all first, then OnEnable, as a loaded scene does.
        var batch = _deferred.ToArray();
        // Emptied before any callback runs, so a deferred build started inside an Awake collects
        // its own batch.
        _deferred.Clear();
        foreach (var component in batch)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Awake(component);
            }
        }
        foreach (var component in batch)
        {
            // Components on inactive objects were not awoken above and are passed over here;
            // ApplyActivation wakes them when their object becomes active.
            if (!component.IsDestroyed && component.Awoken)
            {
                RefreshEnabled(component);
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (_deferDepth > 0)
        {
            _deferred.Add(component);
            return;
        }
        if (!component.GameObject.ActiveInHierarchy)
        {
            return;
        }
        Awake(component);
        RefreshEnabled(component);
    }

    public void OnEnabledChanged(Component component)
    {
        if (_deferDepth > 0 && !component.Awoken)
        {
            return;
        }
        // Before Awake there is nothing to do, because RefreshEnabled reads Enabled when the
        // component is first woken.
        if (component.Awoken)
        {
            RefreshEnabled(component);
        }
    }

    public void OnActivationChanged(GameObject gameObject, bool _)
    {
        if (_deferDepth > 0)
        {
            // Objects built in this batch get their callbacks when it ends; earlier ones react now.
            ApplyActivation(gameObject, skipDeferred: true);
            return;
        }
        ApplyActivation(gameObject, skipDeferred: false);
    }

    private void ApplyActivation(GameObject gameObject, bool skipDeferred)
    {
        var active = gameObject.ActiveInHierarchy;
        // Iterates over a copy, since Awake or OnEnable may add components to this object.
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            if (component.IsDestroyed || component is Transform)
            {
                continue;
            }
            // Waking a batched component now would run its Awake before the build has finished
            // setting fields.
            if (skipDeferred && !component.Awoken && _deferred.Contains(component))
            {
                continue;
            }
            if (active && !component.Awoken)
            {
                Awake(component);
            }
            if (component.Awoken)
            {
                RefreshEnabled(component);
            }
        }
        foreach (var child in gameObject.Transform.ChildList.ToArray())
        {
            // A child switched off by its own flag was inactive before and after the change, so
            // its whole subtree can be skipped.
            if (child.GameObject.ActiveSelf)
            {
                ApplyActivation(child.GameObject, skipDeferred);
            }
        }
    }

    private void Awake(Component component)
    {
        if (component.Awoken || component is Transform)
        {
            return;
        }
        // Set before the call, so a nested activation cannot run Awake twice; a throwing Awake is
        // not retried either.
        component.Awoken = true;
        // Must be known before RefreshEnabled, because Register picks the lists from this mask.
        component.Callbacks = CallbackMaskCache.For(component.GetType());
        Safe(component, static c => c.InvokeAwake(), "Awake");
    }

    /// <summary>Brings OnEnable/OnDisable and the per-frame lists in line with the component's current state.</summary>
    private void RefreshEnabled(Component component)
    {
        // DestroyQueued forces the result to false, which lets DestroyComponent reuse the disable
        // path for a component that is still enabled.
        var shouldBeEnabled = component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed && !component.DestroyQueued;
        if (shouldBeEnabled == component.EnabledInWorld)
        {
            return;
        }
        if (shouldBeEnabled)
        {
            component.EnabledInWorld = true;
            Register(component);
            Safe(component, static c => c.InvokeOnEnable(), "OnEnable");
            // OnEnable may have disabled the component again: the nested call then clears
            // EnabledInWorld and no Start is queued. StartQueued prevents a second entry when it
            // is disabled and re-enabled before Start.
            if (!component.Started && !component.StartQueued && component.EnabledInWorld)
            {
                component.StartQueued = true;
                _pendingStart.Add(component);
            }
        }
        else
        {
            component.EnabledInWorld = false;
            Unregister(component);
            _runtime.Coroutines.StopAll(component);
            Safe(component, static c => c.InvokeOnDisable(), "OnDisable");
        }
    }

    private void Register(Component component)
    {
        var mask = component.Callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            FixedUpdaters.Add(component);
        }
        if ((mask & CallbackMask.Update) != 0)
        {
            Updaters.Add(component);
        }
        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            LateUpdaters.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        // No mask test is needed, as Remove ignores a component that has no slot in that list.
        FixedUpdaters.Remove(component);
        Updaters.Remove(component);
        LateUpdaters.Remove(component);
    }

    /// <summary>Runs Start for every component waiting for it, including ones added by other Starts.</summary>
    public void RunPendingStarts()
    {
        // The count is read again on each turn, so components queued by a Start are reached in
        // this same pass; a foreach would throw when the list grows.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            // Cleared even when the component is skipped below, so one that is disabled now can be
            // queued again on its next enable.
            component.StartQueued = false;
            if (component.Started || component.IsDestroyed || !component.EnabledInWorld)
            {
                continue;
            }
            component.Started = true;
            Safe(component, static c => c.InvokeStart(), "Start");
        }
        _pendingStart.Clear();
    }

    public bool HasPendingStarts => _pendingStart.Count > 0;

    /// <summary>Disables and destroys a component immediately (the loop calls this at the end of the frame).</summary>
    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // Must precede RefreshEnabled, which would otherwise find the component still enabled and
        // skip OnDisable.
        component.DestroyQueued = true;
        if (component.EnabledInWorld)
        {
            RefreshEnabled(component);
        }
        // Repeated here for components that were not enabled and so skipped RefreshEnabled, and
        // for coroutines started during OnDisable.
        _runtime.Coroutines.StopAll(component);
        if (component.Awoken)
        {
            Safe(component, static c => c.InvokeOnDestroy(), "OnDestroy");
        }
        // Runs after OnDestroy but before the mark, so IsDestroyed is still false for both.
        _runtime.Systems.NotifyComponentDestroyed(component);
        component.MarkDestroyed();
    }

    public void Safe(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component.GetType().Name}.{name} on '{SafeName(component)}'");
        }
    }

    private static string SafeName(Component component)
    {
        try
        {
            // GameObject throws when the component is unattached; catching that keeps the error
            // logging in Safe from failing itself.
            return component.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    public void BroadcastApplicationPause(bool paused)
    {
        foreach (var component in AllLiveComponents())
        {
            Safe(component, c => c.InvokeOnApplicationPause(paused), "OnApplicationPause");
        }
    }

    public void BroadcastApplicationQuit()
    {
        foreach (var component in AllLiveComponents())
        {
            Safe(component, static c => c.InvokeOnApplicationQuit(), "OnApplicationQuit");
        }
    }

    private List<Component> AllLiveComponents()
    {
        // Gathered in full before any callback runs, so callbacks can change the hierarchy without
        // disturbing the walk.
        var result = new List<Component>();
        foreach (var root in _runtime.Scenes.AllRoots())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                // Inactive objects are included, but a component that has not yet awoken gets no
                // broadcast.
                if (component.Awoken && component is not Transform)
                {
                    result.Add(component);
                }
            }
        }
        return result;
    }
}
