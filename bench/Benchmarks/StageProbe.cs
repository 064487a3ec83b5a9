/*
 * Measures cutting, meshing and convex decomposition separately on the fruit that
 * SliceCutBenchmarks prepares with its own default settings. Setup makes one cut and keeps its
 * pieces and meshes, which Mesh and Convex then reuse as input.
 */
using BenchmarkDotNet.Attributes;
using SliceBlend.Engine.Geometry;
using System.Numerics;

namespace SliceBlend.Benchmarks;

[MemoryDiagnoser]
public class StageProbe
{
    private readonly PolygonCutter _cutter = new();
    private PolygonShape _fruit = null!;
    private Vector2[] _stroke = null!;
    private PolygonCutResult _result = null!;
    private ShapeMesh[] _meshes = null!;

    [GlobalSetup]
    public void Setup()
    {
        var b = new SliceCutBenchmarks();
        b.Setup();
        // The field is private and found by its name as text, so renaming it there still compiles
        // but makes this setup throw.
        _fruit = (PolygonShape)typeof(SliceCutBenchmarks).GetField("_fruit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(b)!;
        // The stroke rises 2 over a width of 10, passing x = 0 at y = 0.3.
        _stroke = new[] { new Vector2(-5f, -0.7f), new Vector2(5f, 1.3f) };
        _result = _cutter.Cut(_fruit, _stroke, true);
        _meshes = _result.Pieces.Select(p => ShapeMesh.Build(p, TextureMapping.FromBounds(_fruit.Bounds))).ToArray();
    }

    [Benchmark] public int Cut() => _cutter.Cut(_fruit, _stroke, true).Pieces.Count;
    [Benchmark] public int Mesh() { var n = 0; foreach (var p in _result.Pieces) n += ShapeMesh.Build(p, TextureMapping.FromBounds(_fruit.Bounds)).TriangleCount; return n; }
    [Benchmark] public int Convex() { var n = 0; foreach (var m in _meshes) n += ConvexDecomposition.Decompose(m, 8).Count; return n; }
}
