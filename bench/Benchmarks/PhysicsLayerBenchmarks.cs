using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Benchmarks;

/// <summary>Our layer's step (sync, Aether step, write-back, contact dispatch) vs raw Aether on the same 60 bodies.</summary>
[MemoryDiagnoser]
public class PhysicsLayerBenchmarks
{
    private const float Step = 1f / 60f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private World _aether = null!;

    /// <summary>false: every body active (the busy case); true: the pile has settled and fallen asleep (pure overhead).</summary>
    [Params(false, true)]
    public bool Settled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _aether = PhysicsScenes.BuildAetherScene(withDrops: false, allowSleep: Settled);
        _host = PhysicsScenes.BuildEngineScene(withDrops: false, allowSleep: Settled);
        _physics = PhysicsWorld.For(_host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "raw Aether")]
    public void RawAether() => _aether.Step(Step);

    [Benchmark(Description = "our layer")]
    public void Layer()
    {
        _host.Runtime.MakeCurrent();
        _physics.FixedStep(Step);
    }
}
