/*
 * Holds back the init callbacks so a test can examine what happens before the SDK is ready.
 */
using MorvaneSdk;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Publisher;

/// <summary>The desktop SDK whose initialisation ends only when the test says so.</summary>
internal sealed class SlowSdk : LocalMorvaneSdk
{
    private readonly List<Action<bool>> _subscribers = new();

    public SlowSdk(EngineRuntime runtime, LocalMorvaneSdkOptions options) : base(runtime, options)
    {
    }

    public override void SubscribeOnInitFinishedEvent(Action<bool> callback) => _subscribers.Add(callback);

    /// <summary>
    /// Queues the calls on Callbacks instead of making them here. Subscribers stay in the list, so
    /// a second call notifies them again.
    /// </summary>
    public void FinishInit()
    {
        foreach (var subscriber in _subscribers)
        {
            Callbacks.Enqueue(() => subscriber(true));
        }
    }
}
