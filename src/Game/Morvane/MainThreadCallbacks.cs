using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Runs the SDK's callbacks on the main thread, each once, on the frame after it was queued, so no callback ever
/// runs inside the call that asked for it. It also advances the simulated ad being shown.
/// </summary>
public sealed class MainThreadCallbacks : EngineSystem
{
    private readonly GameClock _clock;
    private readonly List<(int Frame, Action Callback)> _pending = new();
    private readonly List<Action> _due = new();

    public MainThreadCallbacks(GameClock clock) => _clock = clock;

    /// <summary>Advanced every frame with unscaled seconds, before the queued callbacks run.</summary>
    public SimulatedAdPlayer? Ads { get; set; }

    public int PendingCount => _pending.Count;

    public void Enqueue(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Add((_clock.FrameCount, callback));
    }

    public override void Update()
    {
        Ads?.Tick(_clock.UnscaledDeltaTime);
        if (_pending.Count == 0)
        {
            return;
        }
        var frame = _clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame < frame)
            {
                _due.Add(_pending[i].Callback);
            }
            else
            {
                _pending[kept++] = _pending[i];
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var callback in _due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "a Morvane SDK callback");
            }
        }
        _due.Clear();
    }
}
