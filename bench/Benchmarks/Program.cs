using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(SliceBlend.Benchmarks.FrameLoopBenchmarks).Assembly).Run(args);
