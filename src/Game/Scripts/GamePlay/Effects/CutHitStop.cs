using Brenvik;
using Brenvik.Framework;
using Brenvik.Native;
using SliceBlend.Engine;

/// <summary>
/// The punch of a good cut: for a moment after each counted cut the game runs almost still, so the blow lands
/// before the halves fly. It belongs with the haptics and is off when the player turns them off; it never interrupts
/// fast forward or the pouring (any time scale but 1).
/// </summary>
public sealed class CutHitStop : Component
{
    /// <summary>How long the stop lasts, in seconds of real time.</summary>
    public float StopSeconds = 0.06f;

    /// <summary>Time scale during the stop.</summary>
    public float StopTimeScale = 0.1f;

    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private Action<CutEvent>? _onCut;
    [NonSerialized] private float _left;

    public bool Stopping => _left > 0f;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService(out _evMan) && _evMan is not null)
        {
            _onCut = OnCut;
            _evMan.Connect(_onCut);
        }
    }

    protected override void OnDestroy()
    {
        if (_evMan is not null && _onCut is not null)
        {
            _evMan.Disconnect(_onCut);
        }
        if (Stopping)
        {
            End();
        }
    }

    private void OnCut(CutEvent ev)
    {
        if (!NativePlugin.isEnabled || GamePlayHandler.GameState != GameStateEnum.Playing || (Time.TimeScale != 1f && !Stopping))
        {
            return;
        }
        Time.TimeScale = StopTimeScale;
        _left = StopSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            End();
        }
    }

    private void End()
    {
        // Whatever set another time scale meanwhile (fast forward, the pouring) keeps it.
        if (Time.TimeScale == StopTimeScale)
        {
            Time.TimeScale = 1f;
        }
        _left = 0f;
    }
}
