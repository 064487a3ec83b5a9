using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Benchmarks;

/// <summary>One physics step of 60 bodies and 1,500 drops: drops as our particles vs drops as Aether circle bodies.</summary>
[MemoryDiagnoser]
public class LiquidStepBenchmarks
{
    private const float Step = 1f / 60f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private LiquidSystem _liquid = null!;
    private World _aether = null!;

    [GlobalSetup]
    public void Setup()
    {
        _aether = PhysicsScenes.BuildAetherScene(withDrops: true);
        _host = PhysicsScenes.BuildEngineScene(withDrops: true);
        _physics = PhysicsWorld.For(_host.Runtime);
        _liquid = LiquidSystem.For(_host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "drops as Aether bodies")]
    public void AetherBodies() => _aether.Step(Step);

    [Benchmark(Description = "drops as particles")]
    public void Particles()
    {
        _host.Runtime.MakeCurrent();
        _physics.FixedStep(Step);
        _liquid.FixedStep(Step);
    }
}
