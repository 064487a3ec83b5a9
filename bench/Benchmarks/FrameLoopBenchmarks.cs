using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;

namespace SliceBlend.Benchmarks;

/// <summary>
/// The loop's own cost per frame: 1,000 objects each running a trivial Update through a whole headless frame, against
/// a plain loop making the same 1,000 virtual calls (what the work itself costs with no engine around it).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;
    private Ticker[] _plain = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        for (var i = 0; i < Objects; i++)
        {
            new GameObject("Spinner " + i).AddComponent<Counter>();
        }
        _host.StepFrames(2);
        _plain = Enumerable.Range(0, Objects).Select(_ => (Ticker)new PlainCounter()).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop of virtual calls")]
    public void PlainLoop()
    {
        var tickers = _plain;
        for (var i = 0; i < tickers.Length; i++)
        {
            tickers[i].Tick();
        }
    }

    [Benchmark(Description = "headless frame")]
    public void Frame() => _host.StepFrame();

    private sealed class Counter : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    private abstract class Ticker
    {
        public abstract void Tick();
    }

    private sealed class PlainCounter : Ticker
    {
        public int Ticks;

        public override void Tick() => Ticks++;
    }
}
