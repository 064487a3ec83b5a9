/*
 * Routes the crowd command to CrowdedLevelRun and all other arguments to BenchmarkDotNet's
 * switcher.
 */
using BenchmarkDotNet.Running;
using SliceBlend.Benchmarks;

if (args.Length > 0 && args[0] == CrowdedLevelRun.CommandName)
{
    return CrowdedLevelRun.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(args);
return 0;
