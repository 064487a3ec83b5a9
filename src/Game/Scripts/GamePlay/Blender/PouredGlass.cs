using SliceBlend.Engine;

/// <summary>
/// The glass under the blender: once the lid is off and the juice runs, drops in its ice cubes, floating as high as
/// the level's stars fill it.
/// </summary>
public sealed class PouredGlass : Component
{
    /// <summary>Seconds after the lid opens before the cubes fall in, so they land on juice.</summary>
    public float IceDelay = 0.8f;

    [NonSerialized] private JuicePouringHandler? _pouring;
    [NonSerialized] private IceCubeHandler? _ice;
    [NonSerialized] private float _sinceOpened = -1f;

    public bool IceDropped { get; private set; }

    protected override void Start()
    {
        _pouring = FindObjectOfType<JuicePouringHandler>();
        _ice = GetComponent<IceCubeHandler>();
    }

    protected override void Update()
    {
        if (IceDropped || _pouring is null || _ice is null || _pouring.LidPresent || GamePlayHandler.Instance is not { Completed: true })
        {
            return;
        }
        _sinceOpened = _sinceOpened < 0f ? 0f : _sinceOpened + Time.DeltaTime;
        if (_sinceOpened >= IceDelay)
        {
            IceDropped = true;
            _ice.EnableAtXPosition(0f, GamePlayHandler.Instance.LevelStars);
        }
    }
}
