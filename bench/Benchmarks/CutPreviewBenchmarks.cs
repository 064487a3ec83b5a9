using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Benchmarks;

/// <summary>
/// The cut preview of a held stroke, in the catalogue's busiest level (the one whose board holds the most cuttable
/// objects once built): the slicing kit works the stroke across every object as a release would, without cutting.
/// The preview is worked again only when the stroke's end moves, so this is its cost in a frame where the finger moved.
/// Target: a quarter of a 60 fps frame, 4.17 ms, for one preview.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CutPreviewBenchmarks
{
    private readonly SlicePreview _preview = new();
    private readonly List<Vector2[]> _strokes = new();
    private HeadlessHost _host = null!;
    private int _next;

    /// <summary>The level found busiest and the objects on its board, for the closing note.</summary>
    public static string Busiest { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var (level, count) = (0, -1);
        // The whole catalogue: the main list, then the random levels the numbers past it walk.
        Boot(0);
        var group = EngineObject.FindObjectOfType<LevelManager>()!.ActiveGroup!;
        var levels = group.LevelList.Count + group.RandomLevelList.Count;
        _host.Dispose();
        for (var candidate = 0; candidate < levels; candidate++)
        {
            var found = Boot(candidate);
            if (found > count)
            {
                (level, count) = (candidate, found);
            }
            _host.Dispose();
        }
        Boot(level);
        Busiest = $"level {level + 1}, {count} objects";
        Console.WriteLine("// busiest: " + Busiest);
        var slicables = SlicingSystem.Current.Slicables;
        var centre = slicables.Aggregate(Vector2.Zero, (sum, s) => sum + new Vector2(s.Transform.Position.X, s.Transform.Position.Y)) / slicables.Count;
        // Strokes through the middle of the board at several angles, long enough to leave every object's far side.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 8f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 30f;
            _strokes.Add(new[] { centre - along, centre + along });
        }
    }

    private int Boot(int level)
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench-preview", Guid.NewGuid().ToString("N")) });
        NativePlugin.Initialize();
        GameSetup.Configure(_host.Runtime, new GameLaunchOptions { AdsMode = "none", StartLevel = level });
        GameSetup.Start(_host.Runtime, new GameLaunchOptions { AdsMode = "none", StartLevel = level });
        for (var frame = 0; frame < 240 && EngineObject.FindObjectOfType<LevelManager>()?.LevelRoot is null; frame++)
        {
            _host.StepFrames(1, HeadlessHost.DefaultFrameSeconds);
        }
        _host.StepFrames(5, HeadlessHost.DefaultFrameSeconds);
        return SlicingSystem.Current.Slicables.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int PreviewAcrossTheBusiestLevel()
    {
        var stroke = _strokes[_next];
        _next = (_next + 1) % _strokes.Count;
        return SlicingSystem.Current.Preview(stroke, straight: true, _preview);
    }
}
