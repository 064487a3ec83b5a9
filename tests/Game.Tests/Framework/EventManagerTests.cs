/*
 * Pins down how EventManager delivers events over its two kinds of channel: typed ones, keyed by
 * the record type and used through Send, and simple ones, keyed by an enum value and used through
 * SendEnum. Most handlers append to a list, so that a test can compare both the order and the
 * number of calls. Subscribers are shared between EventManager instances, so each test relies on
 * its new GameTestHost to start with an empty bus. The same host collects the warnings that the
 * tests compare.
 */
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class EventManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly EventManager _bus = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each handler adds its own letter and the cut count, so an entry such as "B7" shows both who
    /// ran and which event it received.
    /// </summary>
    private void OnCutA(CutEvent e) => _calls.Add($"A{e.CutCount}");

    private void OnCutB(CutEvent e) => _calls.Add($"B{e.CutCount}");

    private void OnCutC(CutEvent e) => _calls.Add($"C{e.CutCount}");

    [Fact]
    public void Sending_without_handlers_does_nothing_and_logs_nothing()
    {
        _bus.Send(new CutEvent(1, 0));
        _bus.SendEnum(GenericGameEvents.GameLoaded);
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void Sends_allocate_nothing_once_the_channels_exist()
    {
        // A counter is used here because adding strings to _calls would itself allocate and spoil
        // the measurement.
        var counter = new SendCounter();
        _bus.Connect<CutEvent>(counter.OnCut);
        _bus.Connect(GenericGameEvents.StartOverRequest, counter.OnStartOver);
        // One send on each channel before measuring, so that any one-time work is already done
        // when the count starts.
        _bus.Send(new CutEvent(1, 0));
        _bus.SendEnum(GenericGameEvents.StartOverRequest);

        // Counts the bytes of this thread alone, so tests running in parallel do not disturb it. A
        // single boxed event within the loop would make the difference non-zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _bus.Send(new CutEvent(i, 0));
            _bus.SendEnum(GenericGameEvents.StartOverRequest);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up send plus 1000 in the loop, on each channel.
        Assert.Equal((1001, 1001), (counter.Cuts, counter.StartOvers));
    }

    private sealed class SendCounter
    {
        public int Cuts;
        public int StartOvers;

        public void OnCut(CutEvent cut) => Cuts++;

        public void OnStartOver() => StartOvers++;
    }

    [Fact]
    public void Handlers_run_in_connection_order_and_receive_the_record()
    {
        // Connected as B, A, C, so neither alphabetical nor reversed order could pass by chance.
        _bus.Connect<CutEvent>(OnCutB);
        _bus.Connect<CutEvent>(OnCutA);
        _bus.Connect<CutEvent>(OnCutC);
        _bus.Send(new CutEvent(7, 2));
        Assert.Equal(new[] { "B7", "A7", "C7" }, _calls);
    }

    [Fact]
    public void A_duplicate_warns_once_per_existing_copy_and_runs_once_per_copy()
    {
        _bus.Connect<CutEvent>(OnCutA);
        // A fresh delegate object for the same target and method counts as the same handler.
        _bus.Connect(new Action<CutEvent>(OnCutA));
        _bus.Connect<CutEvent>(OnCutA);
        var warnings = _host.Warnings.ToList();
        // The second connect finds one copy, the third finds two: one warning per copy found.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w =>
        {
            Assert.StartsWith("Delegate ", w);
            Assert.EndsWith(" for event CutEvent already connected to EventManager!", w);
        });
        Assert.Contains("OnCutA", warnings[0]);

        _bus.Send(new CutEvent(1, 0));
        Assert.Equal(new[] { "A1", "A1", "A1" }, _calls);

        // One Disconnect takes away one copy, not every equal one: of the three copies, two still
        // run.
        _bus.Disconnect<CutEvent>(OnCutA);
        _calls.Clear();
        _bus.Send(new CutEvent(2, 0));
        Assert.Equal(new[] { "A2", "A2" }, _calls);
    }

    [Fact]
    public void Disconnecting_an_unknown_handler_warns_and_keeps_the_channel()
    {
        // Here no handler has been connected for CutEvent at all. The second Disconnect below
        // meets a channel that holds only OnCutB. Both cases give the same warning, and OnCutB
        // stays connected.
        _bus.Disconnect<CutEvent>(OnCutA);
        _bus.Connect<CutEvent>(OnCutB);
        _bus.Disconnect<CutEvent>(OnCutA);

        var warnings = _host.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w =>
        {
            Assert.StartsWith("Trying to remove delegate ", w);
            Assert.EndsWith(" for event CutEvent which was not connected to EventManager!", w);
        });
        _bus.Send(new CutEvent(3, 0));
        Assert.Equal(new[] { "B3" }, _calls);
    }

    [Fact]
    public void Disconnect_removes_the_last_equal_entry()
    {
        _bus.Connect<CutEvent>(OnCutA);
        _bus.Connect<CutEvent>(OnCutB);
        _bus.Connect<CutEvent>(OnCutA);
        // The list is A, B, A. Taking out the last A leaves A, B; taking out the first would leave
        // B, A and fail the check below.
        _bus.Disconnect<CutEvent>(OnCutA);
        _bus.Send(new CutEvent(1, 0));
        Assert.Equal(new[] { "A1", "B1" }, _calls);
    }

    [Fact]
    public void A_send_walks_the_list_as_it_was_when_the_send_began()
    {
        // Declared before it is assigned so that the lambda can refer to itself and disconnect the
        // very delegate that was connected.
        Action<CutEvent>? selfRemoving = null;
        selfRemoving = e =>
        {
            _calls.Add("self");
            _bus.Disconnect(selfRemoving!);
            _bus.Connect<CutEvent>(OnCutC);
        };
        _bus.Connect(selfRemoving);
        _bus.Connect<CutEvent>(OnCutA);

        // This send walks self, A. Although self removes itself and adds OnCutC on the way, A is
        // not skipped and C does not run yet. The list is A, C afterwards, which the second send
        // shows.
        _bus.Send(new CutEvent(1, 0));
        Assert.Equal(new[] { "self", "A1" }, _calls);

        _calls.Clear();
        _bus.Send(new CutEvent(2, 0));
        Assert.Equal(new[] { "A2", "C2" }, _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_send_and_reaches_the_sender()
    {
        _bus.Connect<CutEvent>(OnCutA);
        _bus.Connect<CutEvent>(_ => throw new InvalidOperationException("handler failed"));
        _bus.Connect<CutEvent>(OnCutB);
        // The exception arrives with its own type and message, not wrapped. OnCutA has run by
        // then, and OnCutB is never reached.
        var error = Assert.Throws<InvalidOperationException>(() => _bus.Send(new CutEvent(1, 0)));
        Assert.Equal("handler failed", error.Message);
        Assert.Equal(new[] { "A1" }, _calls);
    }

    [Fact]
    public void Two_bus_instances_share_their_subscribers()
    {
        // Both connections go through throwaway instances, while the sends go through _bus, so the
        // subscribers cannot belong to a single instance.
        new EventManager().Connect<CutEvent>(OnCutA);
        new EventManager().Connect(GenericGameEvents.StartOverRequest, () => _calls.Add("start over"));
        _bus.Send(new CutEvent(5, 0));
        _bus.SendEnum(GenericGameEvents.StartOverRequest);
        Assert.Equal(new[] { "A5", "start over" }, _calls);
    }

    [Fact]
    public void Each_record_type_has_its_own_channel()
    {
        var progress = new List<float>();
        _bus.Connect<CutEvent>(OnCutA);
        _bus.Connect<OnLevelProgress>(e => progress.Add(e.ProgressDecimal));
        _bus.Send(new OnLevelProgress(0.25f));
        // OnCutA is connected but must stay silent, as the record sent is of another type.
        Assert.Empty(_calls);
        Assert.Equal(new[] { 0.25f }, progress);
    }

    /// <summary>
    /// A component with named methods, because the warnings of the simple channels print the name
    /// of the game object and of the method. A lambda would not give such a readable target.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();

        public void RestartLevel() => Calls.Add("restart");

        public void ResetParticles() => Calls.Add("particles");
    }

    /// <summary>
    /// Creates the two listeners inside a loaded scene. The locals are filled by the time Load
    /// returns, and the object names given here are the ones the warning texts expect.
    /// </summary>
    private (Listener Controller, Listener Emitter) TwoListeners()
    {
        Listener? controller = null, emitter = null;
        _host.Load(_ =>
        {
            controller = new GameObject("GamePlayHandler").AddComponent<Listener>();
            emitter = new GameObject("ParticleEmitter").AddComponent<Listener>();
        });
        return (controller!, emitter!);
    }

    [Fact]
    public void Simple_channels_call_every_handler_in_connection_order()
    {
        var order = new List<string>();
        _bus.Connect(GenericGameEvents.StartOverRequest, () => order.Add("controller"));
        _bus.Connect(GenericGameEvents.StartOverRequest, () => order.Add("emitter"));
        // Connected to another key, so it must not appear in the result.
        _bus.Connect(GenericGameEvents.ContinueGameRequest, () => order.Add("continue"));
        _bus.SendEnum(GenericGameEvents.StartOverRequest);
        Assert.Equal(new[] { "controller", "emitter" }, order);
    }

    [Fact]
    public void Simple_channel_warnings_name_the_object_the_method_and_the_key()
    {
        var (controller, emitter) = TwoListeners();
        _bus.Connect(GenericGameEvents.StartOverRequest, emitter.ResetParticles);
        // The first connect to a key stores the handler without a check; later ones are checked.
        _bus.Connect(GenericGameEvents.StartOverRequest, emitter.ResetParticles);
        // This key has a channel, but the handler is not on it. The next line uses a key with no
        // channel at all, which gives a different text.
        _bus.Disconnect(GenericGameEvents.StartOverRequest, controller.RestartLevel);
        _bus.Disconnect(GenericGameEvents.ContinueGameRequest, controller.RestartLevel);

        Assert.Equal(new[]
        {
            "Target ParticleEmitter.ResetParticles() already connected for event handler Brenvik.Framework.Events.GenericGameEvents >> StartOverRequest!",
            "Trying to remove target from GamePlayHandler.RestartLevel() which is not connected to event handler Brenvik.Framework.Events.GenericGameEvents >> StartOverRequest!",
            "Trying to disconnect GamePlayHandler.RestartLevel() from nonexistent simple event Brenvik.Framework.Events.GenericGameEvents >> ContinueGameRequest",
        }, _host.Warnings);

        _bus.SendEnum(GenericGameEvents.StartOverRequest);
        // The duplicate was stored despite the warning, so one send calls the method twice.
        Assert.Equal(new[] { "particles", "particles" }, emitter.Calls);
    }

    [Fact]
    public void Disconnecting_the_last_simple_handler_removes_the_key()
    {
        var (controller, _) = TwoListeners();
        _bus.Connect(GenericGameEvents.ContinueGameRequest, controller.RestartLevel);
        _bus.Disconnect(GenericGameEvents.ContinueGameRequest, controller.RestartLevel);
        // No warning means that the handler was found and removed.
        Assert.Empty(_host.Warnings);

        _bus.SendEnum(GenericGameEvents.ContinueGameRequest);
        Assert.Empty(controller.Calls);

        // The text is the one for a nonexistent event, not the one for an unconnected handler.
        // That shows the key went away together with its last handler.
        _bus.Disconnect(GenericGameEvents.ContinueGameRequest, controller.RestartLevel);
        var warning = Assert.Single(_host.Warnings);
        Assert.EndsWith(">> ContinueGameRequest", warning);
        Assert.Contains("nonexistent simple event", warning);
    }

    [Fact]
    public void A_simple_handler_connected_during_a_send_runs_from_the_next_send()
    {
        var order = new List<string>();
        void Late() => order.Add("late");
        void First()
        {
            order.Add("first");
            _bus.Connect(GenericGameEvents.GameLoaded, Late);
        }
        _bus.Connect(GenericGameEvents.GameLoaded, First);
        _bus.SendEnum(GenericGameEvents.GameLoaded);
        Assert.Equal(new[] { "first" }, order);
        // First has to go before the second send, or it would add another "first" to the list and
        // connect Late again.
        _bus.Disconnect(GenericGameEvents.GameLoaded, First);
        _bus.SendEnum(GenericGameEvents.GameLoaded);
        Assert.Equal(new[] { "first", "late" }, order);
    }

    /// <summary>
    /// The share is (current - min) / (max - min): for 3 in the range 2 to 6 that is 1 / 4 = 0.25.
    /// It is not clamped, so 1.2 in the range 0 to 1 stays 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(3f, 2f, 6f, 0.25f)]
    [InlineData(1.2f, 0f, 1f, 1.2f)]
    public void Level_progress_from_a_range_is_the_share_of_it(float current, float min, float max, float share)
    {
        Assert.Equal(share, new OnLevelProgress(current, min, max).ProgressDecimal, 5);
        // The two-value form takes the progress already counted from zero and the total, here 1
        // and 4 for the second case.
        Assert.Equal((current - min) / (max - min), new OnLevelProgress(current - min, max - min).ProgressDecimal, 5);
        var plain = new OnLevelProgress(share);
        Assert.Null(plain.Color);
        Assert.Null(plain.Position);
    }
}
