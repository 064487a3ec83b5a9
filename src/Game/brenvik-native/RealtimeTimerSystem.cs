/*
 * Holds due times in seconds, unsorted, and scans them on each Update.
 */
using SliceBlend.Engine;

namespace Brenvik.Native;

/// <summary>Fires the callbacks of <see cref="RealtimeOneShotTimer"/> whose real-time due point has come.</summary>
internal sealed class RealtimeTimerSystem : EngineSystem
{
    private readonly List<(double Due, Action Elapsed)> _pending = new();

    public void Schedule(double due, Action elapsed) => _pending.Add((due, elapsed));

    public override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var now = EngineRuntime.Current.Clock.RealtimeSinceStartup;
        // Backwards, so RemoveAt shifts only entries already visited; callbacks due together fire
        // last-scheduled first.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= now + 1e-9)
            {
                var elapsed = _pending[i].Elapsed;
                // Removed before the call, so a callback that schedules again only appends, and
                // its entry waits for the next Update.
                _pending.RemoveAt(i);
                elapsed();
            }
        }
    }
}
