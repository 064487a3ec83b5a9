using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Benchmarks;

/// <summary>
/// How the cost of a frame grows with the fruit on the board: the good bot plays generated levels of 20, 40 and 80
/// small fruit (a grid of them over one large fruit the bot cuts first, which frees them all to fall into the blender)
/// headless, one level per fresh game, and each frame's work is timed. A level is played once beforehand so the
/// figures are of warm code. Prints one JSON line per level and the growth ratios; run with
/// <c>dotnet run -c Release --project bench/Benchmarks -- crowd [counts...]</c>.
/// </summary>
public static class CrowdedLevelRun
{
    public const string CommandName = "crowd";

    private const int FrameCap = 60 * 90;
    private static readonly string[] Kinds = { "orange", "lemon", "kiwi", "apple", "lime", "strawberry" };

    public static int Run(IReadOnlyList<string> args)
    {
        var counts = args.Count > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 20, 40, 80 };
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        // One level played first warms the code every level runs.
        Play(counts.Min());
        var results = new List<Result>();
        foreach (var count in counts)
        {
            // Each line as soon as its level is played: the crowded ones take a while on a busy machine.
            results.Add(Play(count));
            Console.WriteLine(results[^1].ToJson());
        }
        for (var i = 1; i < results.Count; i++)
        {
            var (a, b) = (results[i - 1], results[i]);
            Console.WriteLine(FormattableString.Invariant(
                $"{{\"from\":{a.Fruit},\"to\":{b.Fruit},\"fruitRatio\":{(double)b.Fruit / a.Fruit:0.##},\"meanRatio\":{b.Mean / a.Mean:0.##},\"p99Ratio\":{b.P99 / a.P99:0.##}}}"));
        }
        return 0;
    }

    /// <summary>A level of <paramref name="fruit"/> fruit: one large orange low in the middle and the rest small, in a grid above it.</summary>
    public static LevelDefinition Level(int fruit)
    {
        var small = Math.Max(0, fruit - 1);
        var (width, height, bottom) = (8.4f, 7.2f, 2.2f);
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(small * width / height)));
        var rows = Math.Max(1, (int)MathF.Ceiling(small / (float)columns));
        var cell = MathF.Min(width / columns, height / rows);
        // An orange is 3 units across its radius at scale 1; the small ones fill 80 % of their cell.
        var scale = 0.4f * cell / 3f;
        var placements = new List<FruitPlacement> { new() { Kind = "orange", Position = new Vector2(0f, -0.6f), Scale = 0.75f } };
        for (var i = 0; i < small; i++)
        {
            var (row, column) = (i / columns, i % columns);
            var x = ((column + 0.5f) * cell) - (columns * cell / 2f);
            var y = bottom + ((row + 0.5f) * cell);
            placements.Add(new FruitPlacement { Kind = Kinds[i % Kinds.Length], Position = new Vector2(x, y), Scale = scale, Rotation = i * 37 % 360 });
        }
        return new LevelDefinition { Id = FormattableString.Invariant($"crowd-{fruit}"), Fruits = placements, MaxMovesOverride = 30 };
    }

    private static Result Play(int fruit)
    {
        var data = Path.Combine(Path.GetTempPath(), "sliceblend-crowd-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = data, ScreenWidth = 1080, ScreenHeight = 1920 });
            var launch = new GameLaunchOptions { AdsMode = "none" };
            GameSetup.Configure(host.Runtime, launch);
            var content = GameContent.Of(host.Runtime);
            var level = new LevelData(Level(fruit), r => content.Levels.BuildLevel(r.Definition), r => content.Levels.BuildCutObject(r.Definition),
                r => content.Levels.BuildFallingTemplates(r.Definition));
            void OnlyThisLevel(Scene scene, LoadSceneMode mode)
            {
                if (EngineObject.FindObjectOfType<LevelManager>() is { } manager)
                {
                    manager.LevelGroups = new List<LevelGroup> { new() { GroupName = MorvaneManager.LevelGroupName, LevelList = new LevelDataList(new[] { level }) } };
                }
            }
            host.Runtime.Scenes.SceneLoaded += OnlyThisLevel;
            var bot = new AutoplayBot(host.Runtime, 1) { GiveUpAfterLosses = 1 };
            host.Runtime.Input.Source = bot;
            GameSetup.Start(host.Runtime, launch);
            var times = new List<double>();
            var stopwatch = new Stopwatch();
            var playing = false;
            for (var frame = 0; frame < FrameCap && bot.FinishedCount == 0; frame++)
            {
                stopwatch.Restart();
                host.StepFrame();
                var ms = stopwatch.Elapsed.TotalMilliseconds;
                // The frames of play: from the level's board being built to its end, not the boot before it.
                playing |= EngineObject.FindObjectOfType<LevelManager>()?.LevelRoot is not null;
                if (playing)
                {
                    times.Add(ms);
                }
            }
            host.Runtime.Scenes.SceneLoaded -= OnlyThisLevel;
            var outcome = bot.Outcomes.FirstOrDefault();
            return new Result(fruit, times, outcome?.Won ?? false, outcome?.Cuts ?? 0);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private sealed class Result
    {
        private readonly List<double> _sorted;

        public Result(int fruit, List<double> times, bool won, int cuts)
        {
            Fruit = fruit;
            _sorted = times.OrderBy(t => t).ToList();
            Mean = times.Count > 0 ? times.Average() : 0;
            Won = won;
            Cuts = cuts;
        }

        public int Fruit { get; }

        public double Mean { get; }

        public bool Won { get; }

        public int Cuts { get; }

        public double P99 => Percentile(0.99);

        private double Percentile(double share) => _sorted.Count == 0 ? 0 : _sorted[Math.Min(_sorted.Count - 1, (int)(share * _sorted.Count))];

        public string ToJson() => FormattableString.Invariant(
            $"{{\"fruit\":{Fruit},\"frames\":{_sorted.Count},\"won\":{(Won ? "true" : "false")},\"cuts\":{Cuts},\"meanMs\":{Mean:0.###},\"p50Ms\":{Percentile(0.5):0.###},\"p90Ms\":{Percentile(0.9):0.###},\"p99Ms\":{P99:0.###},\"maxMs\":{(_sorted.Count > 0 ? _sorted[^1] : 0):0.###}}}");
    }
}
