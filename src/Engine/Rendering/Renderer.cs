namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. An enabled renderer on an active object is registered with the
/// <see cref="RenderWorld"/>, which the backend walks each frame in sorting order: sorting layer, then
/// <see cref="SortingOrder"/>, then farther (larger z) first, then the order the renderers appeared in.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;
    private string _sortingLayerName = SortingLayer.DefaultName;
    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] private int _sortingLayerValue = -1;
    [NonSerialized] internal int WorldSlot = -1;
    [NonSerialized] internal int TickSlot = -1;
    [NonSerialized] internal long Sequence;

    /// <summary>The material as assigned, possibly shared with other renderers; null draws with the default look.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one (or a new default) is made and kept.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? new Material($"{Name} (Instance)") : new Material(_material) { Name = $"{_material.Name} (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True once <see cref="Material"/> has given this renderer its own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
            _sortingLayerValue = -1;
        }
    }

    /// <summary>Position of the sorting layer from the back.</summary>
    public int SortingLayerValue => _sortingLayerValue >= 0 ? _sortingLayerValue : _sortingLayerValue = SortingLayer.ValueOf(_sortingLayerName);

    public int SortingOrder { get; set; }

    /// <summary>The world box around what this renderer draws (its object's position when it draws nothing).</summary>
    public virtual RenderBounds Bounds
    {
        get
        {
            var p = Transform.Position;
            return new RenderBounds(p, p);
        }
    }

    /// <summary>
    /// Groups renderers that draw with the same texture: among renderers of equal sorting layer, order and depth the
    /// drawing order is free, so the backend draws those with equal keys together and saves texture switches.
    /// </summary>
    internal virtual int BatchKey => _material?.MainTexture?.Id ?? 0;

    /// <summary>Whether the simulation step (particles, trails) runs in this renderer's type.</summary>
    internal virtual bool NeedsTick => false;

    /// <summary>Advances time-driven state after LateUpdate; called by the <see cref="RenderWorld"/>.</summary>
    internal virtual void Tick(float deltaTime, float unscaledDeltaTime)
    {
    }

    protected sealed override void OnEnable()
    {
        RenderWorld.Of(EngineRuntime.Current).Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisable()
    {
        RenderWorld.Of(EngineRuntime.Current).Remove(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled()
    {
    }

    protected virtual void OnRendererDisabled()
    {
    }
}
