namespace SliceBlend.Engine.Rendering;

/// <summary>
/// The renderers and cameras that are on in one runtime. It runs the particle and trail simulation after LateUpdate and
/// hands the backend each camera's renderers in drawing order. Everything here is plain data, so tests read it headless.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _tickers = new();
    private readonly List<Camera> _cameras = new();
    private SortKey[] _keys = new SortKey[64];
    private long _sequence;

    /// <summary>Runs after the other systems' LateUpdate so trails and particles see where objects ended up.</summary>
    public override int Order => 1000;

    /// <summary>The render world of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderWorld Of(EngineRuntime runtime) => runtime.Systems.GetOrAdd(static () => new RenderWorld());

    /// <summary>The current runtime's render world, or null when there is no runtime or nothing was drawn yet.</summary>
    public static RenderWorld? OfCurrent() => EngineRuntime.CurrentOrNull?.Systems.Get<RenderWorld>();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras in ascending depth (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }
            return null;
        }
    }

    public override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = 0; i < _tickers.Count; i++)
        {
            var renderer = _tickers[i];
            try
            {
                renderer.Tick(dt, unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{renderer.GetType().Name} on '{renderer.Name}'");
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the renderers <paramref name="camera"/> draws, back to front.</summary>
    public void CollectVisible(Camera? camera, List<Renderer> into)
    {
        into.Clear();
        var count = 0;
        foreach (var renderer in _renderers)
        {
            if (camera is not null && !camera.IsDrawingLayer(renderer.GameObject.Layer))
            {
                continue;
            }
            if (count == _keys.Length)
            {
                Array.Resize(ref _keys, count * 2);
            }
            _keys[count++] = new SortKey(renderer.SortingLayerValue, renderer.SortingOrder, renderer.Transform.Position.Z, renderer.BatchKey, renderer.Sequence, renderer);
        }
        Array.Sort(_keys, 0, count, SortKeyComparer.Instance);
        for (var i = 0; i < count; i++)
        {
            into.Add(_keys[i].Renderer);
            _keys[i] = default;
        }
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.WorldSlot >= 0)
        {
            return;
        }
        renderer.Sequence = _sequence++;
        renderer.WorldSlot = _renderers.Count;
        _renderers.Add(renderer);
        if (renderer.NeedsTick)
        {
            renderer.TickSlot = _tickers.Count;
            _tickers.Add(renderer);
        }
    }

    internal void Remove(Renderer renderer)
    {
        RemoveAt(_renderers, renderer.WorldSlot, static (r, slot) => r.WorldSlot = slot);
        renderer.WorldSlot = -1;
        RemoveAt(_tickers, renderer.TickSlot, static (r, slot) => r.TickSlot = slot);
        renderer.TickSlot = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera))
        {
            return;
        }
        var index = _cameras.Count;
        while (index > 0 && _cameras[index - 1].Depth > camera.Depth)
        {
            index--;
        }
        _cameras.Insert(index, camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Re-sorts the cameras after a depth change.</summary>
    public void SortCameras()
    {
        var ordered = _cameras.OrderBy(c => c.Depth).ToList();
        _cameras.Clear();
        _cameras.AddRange(ordered);
    }

    private static void RemoveAt(List<Renderer> list, int slot, Action<Renderer, int> setSlot)
    {
        if (slot < 0 || slot >= list.Count)
        {
            return;
        }
        // Order in the list does not matter (drawing sorts), so the last one fills the hole.
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    private readonly record struct SortKey(int Layer, int Order, float Z, int Batch, long Sequence, Renderer Renderer);

    private sealed class SortKeyComparer : IComparer<SortKey>
    {
        public static readonly SortKeyComparer Instance = new();

        public int Compare(SortKey a, SortKey b)
        {
            if (a.Layer != b.Layer)
            {
                return a.Layer.CompareTo(b.Layer);
            }
            if (a.Order != b.Order)
            {
                return a.Order.CompareTo(b.Order);
            }
            if (a.Z != b.Z)
            {
                return b.Z.CompareTo(a.Z);
            }
            if (a.Batch != b.Batch)
            {
                return a.Batch.CompareTo(b.Batch);
            }
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
