using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clipper2Lib;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Slicing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One whole cut of a 64-point concave fruit with a hole — the boolean, the triangulation for drawing, the convex
/// fixtures and the new bodies — against Clipper2's difference alone on the same polygon and the same stroke's band.
/// The target is a whole cut within 2.5 × the difference; read the ratio column (baseline: the difference).
/// </summary>
[MemoryDiagnoser]
public class SliceCutBenchmarks
{
    private readonly PolygonCutter _cutter = new();
    private PolygonShape _fruit = null!;
    private Vector2[] _stroke = null!;
    private PathsD _subject = null!;
    private PathsD _band = null!;
    private World _world = null!;
    private readonly List<Body> _bodies = new();
    private readonly ConvexFixtureFactory _fixtures = new();
    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _fruit = Fruit();
        _stroke = Stroke();
        _subject = new PathsD();
        foreach (var path in _fruit.Paths)
        {
            _subject.Add(new PathD(path.Select(p => new PointD(p.X, p.Y))));
        }
        _band = new PathsD { Band(_stroke[0], _stroke[1], _cutter.Kerf) };
        SolverSettings.Apply();
        _world = new World(new AVector2(0f, -9.81f));

        _host = new HeadlessHost(new EngineOptions { DataDirectory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sliceblend-bench") });
        _template = GameObject.CreateTemplate("Fruit");
        _template.AddComponent<PolygonCollider2D>().SetPaths(_fruit.Paths);
        _template.AddComponent<Rigidbody2D>();
        _template.AddComponent<Slicer2D>();
        _host.StepFrame();

        var pieces = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces.Count;
        if (pieces != 2)
        {
            throw new InvalidOperationException($"The benchmark stroke should part the fruit (through its hole) in 2 pieces, not {pieces}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "Clipper2 difference alone")]
    public int ClipperDifference() => Clipper.Difference(_subject, _band, FillRule.NonZero, PolygonCutter.Precision).Count;

    [Benchmark(Description = "whole cut: boolean + triangulation + convex fixtures + bodies")]
    public int WholeCut()
    {
        var result = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true);
        var mapping = TextureMapping.FromBounds(_fruit.Bounds);
        foreach (var piece in result.Pieces)
        {
            var mesh = ShapeMesh.Build(piece, mapping, PolygonCollider2D.MaxConvexVertices);
            var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
            foreach (var part in ConvexDecomposition.Decompose(mesh, PolygonCollider2D.MaxConvexVertices))
            {
                _fixtures.Add(body, part, 1f);
            }
            body.ResetMassData();
            _bodies.Add(body);
        }
        foreach (var body in _bodies)
        {
            _world.Remove(body);
        }
        _bodies.Clear();
        return result.Pieces.Count;
    }

    [Benchmark(Description = "whole cut through the engine: copies of the object, colliders, bodies, handlers")]
    public int WholeCutThroughTheKit()
    {
        var fruit = EngineObject.Instantiate(_template);
        var cut = SlicingSystem.Current.Slice(_stroke, straight: true, slicer: null);
        foreach (var slicable in SlicingSystem.Current.Slicables.ToArray())
        {
            slicable.GameObject.SetActive(false);
            EngineObject.Destroy(slicable.GameObject);
        }
        EngineObject.Destroy(fruit);
        _host.StepFrame();
        return cut;
    }

    /// <summary>The benchmark's fruit: a 64-point wavy (strongly concave) outline with a 16-point hole.</summary>
    internal static PolygonShape Fruit() => PolygonShape.FromPaths(new[] { Wavy(64), Circle(new Vector2(0.8f, 0.3f), 0.9f, 16) });

    /// <summary>A straight stroke through the fruit and its hole.</summary>
    internal static Vector2[] Stroke() => new[] { new Vector2(-5f, -0.7f), new Vector2(5f, 1.3f) };

    private static PathD Band(Vector2 a, Vector2 b, double kerf)
    {
        var d = Vector2.Normalize(b - a) * (float)(kerf * 0.5);
        var n = new Vector2(-d.Y, d.X);
        return new PathD
        {
            new PointD(a.X - d.X - n.X, a.Y - d.Y - n.Y), new PointD(b.X + d.X - n.X, b.Y + d.Y - n.Y),
            new PointD(b.X + d.X + n.X, b.Y + d.Y + n.Y), new PointD(a.X - d.X + n.X, a.Y - d.Y + n.Y),
        };
    }

    private static Vector2[] Wavy(int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * 2 * MathF.PI / points;
            var radius = 3f + (0.6f * MathF.Sin(angle * 6));
            path[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return path;
    }

    private static Vector2[] Circle(Vector2 center, float radius, int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * 2 * MathF.PI / points;
            path[i] = center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return path;
    }
}
