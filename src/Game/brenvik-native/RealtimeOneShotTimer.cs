using SliceBlend.Engine;

namespace Brenvik.Native;

/// <summary>A one-shot timer on the engine's real time, fired from the frame loop (so runs stay reproducible).</summary>
public sealed class RealtimeOneShotTimer : IOneShotTimer
{
    public void Start(int milliseconds, Action elapsed)
    {
        var system = EngineRuntime.Current.Systems.GetOrAdd(static () => new RealtimeTimerSystem());
        system.Schedule(EngineRuntime.Current.Clock.RealtimeSinceStartup + milliseconds / 1000.0, elapsed);
    }
}
