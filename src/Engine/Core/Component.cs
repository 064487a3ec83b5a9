using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first exists on an active object (for objects built by a scene
/// or copied by Instantiate: after the whole build or copy, so every field is set);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and its object active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before its first frame (before the first FixedUpdate or Update it receives);</item>
/// <item>each frame: <see cref="FixedUpdate"/> once per physics step, then the buffered physics callbacks of that step,
/// then <see cref="Update"/>, coroutines and delayed calls, tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed (only if it had awoken).</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every live component.
/// An exception thrown by any callback is logged as an error with its stack; the frame goes on.
/// Only the callbacks a type overrides are ever called, so an empty component costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;
    private bool _enabled = true;

    // Lifecycle bookkeeping; never copied by Instantiate.
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal bool EnabledInWorld;
    [NonSerialized] internal CallbackMask Callbacks;
    [NonSerialized] internal int UpdateSlot = -1;
    [NonSerialized] internal int FixedUpdateSlot = -1;
    [NonSerialized] internal int LateUpdateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object the component is attached to, or null before it is attached.</summary>
    internal GameObject? GameObjectOrNull => _gameObject;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the component's per-frame callbacks run. Setting it calls OnEnable/OnDisable as needed.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is { IsTemplate: false } && !IsDestroyed)
            {
                EngineRuntime.Current.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    internal void AttachTo(GameObject gameObject) => _gameObject = gameObject;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => GameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a coroutine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => EngineRuntime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            EngineRuntime.Current.Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => EngineRuntime.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time unless the component is gone.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeLater(action, delaySeconds));

    private static System.Collections.IEnumerator InvokeLater(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    /// <summary>Called on a copy made by Instantiate after its fields were copied from <paramref name="original"/>, before Awake.</summary>
    protected virtual void OnCopiedFrom(Component original) { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void InvokeCopiedFrom(Component original) => OnCopiedFrom(original);
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void InvokeCollisionStay2D(Collision2D collision) => OnCollisionStay2D(collision);
    internal void InvokeCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);
    internal void InvokeTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void InvokeTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
}
