using System.Numerics;
using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One frame of the loop with 1,000 tweens running (positions, scales, z turns and punches on 250 objects each,
/// all looping endlessly so the count stays steady), and the cost of starting a tween.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;
    private HeadlessHost _emptyHost = null!;
    private Transform _spare = null!;

    [Params(1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        for (var i = 0; i < Tweens; i++)
        {
            var t = new GameObject("Tweened " + i).Transform;
            switch (i % 4)
            {
                case 0:
                    t.TweenPosition(new Vector3(i % 7, 3f, 0f), 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenScale(1.5f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenRotationZ(360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    t.PunchScale(new Vector3(0.3f, 0.3f, 0f), 0.6f, 8, 0.6f).SetLoops(-1);
                    break;
            }
        }
        _host.StepFrames(2);

        // Starting tweens is measured on a runtime of its own, so the 1,000 above do not weigh on it.
        _emptyHost = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        _spare = new GameObject("Spare").Transform;
        _emptyHost.StepFrames(2);
        _host.Runtime.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _emptyHost.Dispose();
    }

    [Benchmark]
    public void FrameWithRunningTweens() => _host.StepFrame();

    /// <summary>Making a position tween, killing it and the tween pass that drops it.</summary>
    [Benchmark]
    public Tween StartAndKillPositionTween()
    {
        var runtime = _emptyHost.Runtime;
        runtime.MakeCurrent();
        var tween = _spare.TweenPosition(Vector3.One, 1f).SetEase(Ease.OutQuad);
        tween.Kill();
        runtime.Tweens.Update();
        return tween;
    }
}
