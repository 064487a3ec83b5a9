using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;

namespace SliceBlend.Benchmarks;

/// <summary>The loop's own cost per frame: 1,000 objects each running a trivial Update.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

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
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.StepFrame();

    private sealed class Counter : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }
}
