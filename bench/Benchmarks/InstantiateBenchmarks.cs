/*
 * Measures one clone and one destroy of a template whose three PieceData components refer to each
 * other and to a child's transform, so the copy has object links to handle as well as plain
 * values. Setup builds the template once in a headless host, and each benchmark call makes its own
 * copy from it and tears that copy down again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;

namespace SliceBlend.Benchmarks;

/// <summary>Copying a piece-sized hierarchy (three objects, three components with references and a list) and destroying the copy.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        _template = GameObject.CreateTemplate("Piece");
        var body = _template.AddComponent<PieceData>();
        var skin = _template.CreateChild("Skin", new Vector3(0.5f, 0f, 0f));
        var tip = skin.CreateChild("Tip", new Vector3(0f, 1f, 0f));
        var skinData = skin.AddComponent<PieceData>();
        var tipData = tip.AddComponent<PieceData>();
        body.Outline = new List<Vector2> { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };
        body.Other = skinData;
        body.Anchor = tip.Transform;
        skinData.Other = tipData;
        // Closes a ring: body points to skinData, skinData to tipData, and tipData back to body,
        // so following Other from any of the three never reaches null.
        tipData.Other = body;
        _host.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public GameObject InstantiateAndDestroy()
    {
        var runtime = _host.Runtime;
        var copy = EngineObject.Instantiate(_template);
        EngineObject.Destroy(copy);
        // Called by hand because the benchmark steps no frame; this keeps the destroy work inside
        // the timed call.
        runtime.ProcessDestroys();
        return copy;
    }

    private sealed class PieceData : Component
    {
        public float Area = 21.5f;
        public int CutCount = 2;
        public Color Tint = Color.Red;
        public string Kind = "apple";
        public List<Vector2> Outline = new();
        public PieceData? Other;
        public Transform? Anchor;
    }
}
