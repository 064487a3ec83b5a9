using BenchmarkDotNet.Attributes;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One send on the bus with three handlers connected: a typed record (<see cref="CutEvent"/>, the hottest one in
/// play) and a simple signal. The channels belong to the running game, so a headless runtime holds them; each send
/// reaches them through it. The memory diagnoser reports bytes allocated per send; it should read zero.
/// </summary>
[MemoryDiagnoser]
public class EventSendBenchmarks
{
    private readonly EventManager _bus = new();
    private HeadlessHost _host = null!;
    private readonly Listener _first = new();
    private readonly Listener _second = new();
    private readonly Listener _third = new();
    private CutEvent _cut = new(1, 0);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        foreach (var listener in new[] { _first, _second, _third })
        {
            _bus.Connect<CutEvent>(listener.OnCut);
            _bus.Connect(GenericGameEvents.StartOverRequest, listener.OnStartOver);
        }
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

    [Benchmark(Baseline = true)]
    public void SendTypedRecordToThreeHandlers()
    {
        _cut.CutCount++;
        _bus.Send(_cut);
    }

    [Benchmark]
    public void SendSimpleSignalToThreeHandlers() => _bus.SendEnum(GenericGameEvents.StartOverRequest);

    private sealed class Listener
    {
        public int Cuts;
        public int StartOvers;

        public void OnCut(CutEvent cut) => Cuts += cut.CutCount;

        public void OnStartOver() => StartOvers++;
    }
}
