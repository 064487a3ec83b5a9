using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One physics step of 60 falling bodies and 1,500 drops in a cup: drops as our particles vs drops as Aether circle
/// bodies. In both the bodies fall into the pool and the drops make way for them, so the pair compares like with
/// like (Aether's drops also push back on the bodies, which ours do not by design). Both scenes settle for twelve
/// seconds before timing. Target: at most 0.05 × the baseline.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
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
        // Twelve seconds first, so both measure the pool with the bodies settled in it. The fruit come to rest within
        // three, but Aether keeps working the fresh stack for about seven more: a resting step costs it some ten times
        // more until about step 450 than after (60 octagons alone: about 1 ms, then 0.11 ms), in our world as in the
        // baseline. Timed steps that began inside that stretch decided the ratio by how many of them the pilot left to
        // the timed iterations of each side: 0.025 to 0.087 from run to run.
        for (var i = 0; i < SettleSteps; i++)
        {
            AetherBodies();
            Particles();
        }
    }

    private const int SettleSteps = 720;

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
