using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One send on the bus with three handlers connected: a typed record (<see cref="CutEvent"/>, the hottest one in
/// play) and a simple signal, each against calling the same three handlers straight from an array of delegates (the
/// least any bus can cost). The channels belong to the running game, so a headless runtime holds them; each send
/// reaches them through it. The memory diagnoser reports bytes allocated per send; it should read zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EventSendBenchmarks
{
    private readonly EventManager _bus = new();
    private HeadlessHost _host = null!;
    private readonly Listener _first = new();
    private readonly Listener _second = new();
    private readonly Listener _third = new();
    private Action<CutEvent>[] _cutHandlers = null!;
    private Action[] _startOverHandlers = null!;
    private CutEvent _cut = new(1, 0);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        var listeners = new[] { _first, _second, _third };
        foreach (var listener in listeners)
        {
            _bus.Connect<CutEvent>(listener.OnCut);
            _bus.Connect(GenericGameEvents.StartOverRequest, listener.OnStartOver);
        }
        _cutHandlers = listeners.Select(l => (Action<CutEvent>)l.OnCut).ToArray();
        _startOverHandlers = listeners.Select(l => (Action)l.OnStartOver).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var listener in new[] { _first, _second, _third })
        {
            _bus.Disconnect<CutEvent>(listener.OnCut);
            _bus.Disconnect(GenericGameEvents.StartOverRequest, listener.OnStartOver);
        }
        _host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "three delegates called directly")]
    [BenchmarkCategory("typed record")]
    public void CallRecordHandlersDirectly()
    {
        _cut.CutCount++;
        var handlers = _cutHandlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](_cut);
        }
    }

    [Benchmark(Description = "bus send to three handlers")]
    [BenchmarkCategory("typed record")]
    public void SendTypedRecordToThreeHandlers()
    {
        _cut.CutCount++;
        _bus.Send(_cut);
    }

    [Benchmark(Baseline = true, Description = "three delegates called directly")]
    [BenchmarkCategory("simple signal")]
    public void CallSignalHandlersDirectly()
    {
        var handlers = _startOverHandlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }

    [Benchmark(Description = "bus send to three handlers")]
    [BenchmarkCategory("simple signal")]
    public void SendSimpleSignalToThreeHandlers() => _bus.SendEnum(GenericGameEvents.StartOverRequest);

    private sealed class Listener
    {
        public int Cuts;
        public int StartOvers;

        public void OnCut(CutEvent cut) => Cuts += cut.CutCount;

        public void OnStartOver() => StartOvers++;
    }
}
