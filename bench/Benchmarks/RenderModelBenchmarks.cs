/*
 * Times one frame of simulation followed by the gathering of what would be drawn, with no window
 * involved. Setup fills a scene with pieces, particle systems, a camera and a trail, then runs it
 * until particles and trail have built up. Each benchmark call moves the trail, steps the host,
 * collects the visible renderers and builds the ribbon, reusing the same two lists from call to
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Benchmarks;

/// <summary>
/// The headless half of a busy frame's drawing: particle and trail simulation for three systems holding ~300 live
/// particles, then collecting 200 textured polygons, the particles and a trail in drawing order and building the
/// trail's ribbon, as the window backend does before it sends anything to the GPU.
/// </summary>
[MemoryDiagnoser]
public class RenderModelBenchmarks
{
    private readonly List<Renderer> _visible = new();
    private readonly List<RenderVertex> _strip = new();
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private TrailRenderer _trail = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench-render") });
        // The scene's callback is what assigns _camera and _trail, so it must have run before
        // Frame can use either.
        _host.Runtime.Scenes.LoadNow(new SceneDefinition("Bench", -1, _ =>
        {
            _camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var texture = Texture.Create(64, 64, Color.White);
            var material = Material.Textured(texture, Color.White);
            var mesh = new PolygonMesh(Enumerable.Range(0, 24).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24))).ToArray());
            for (var i = 0; i < 200; i++)
            {
                var piece = new GameObject($"Piece{i}").AddComponent<PolygonRenderer>();
                piece.Mesh = mesh;
                piece.SharedMaterial = material;
                // Neighbouring pieces get different orders, 40 pieces to each of the five, so
                // creation order is not already drawing order.
                piece.SortingOrder = i % 5;
                piece.Transform.Position = new Vector3(i % 10, i / 10, 0f);
            }
            for (var i = 0; i < 3; i++)
            {
                var system = new GameObject($"Particles{i}").AddComponent<ParticleSystem>();
                // 100 particles a second, each living one second, levels off at about 100 per
                // system, or 300 over the three.
                system.RateOverTime = 100f;
                system.StartLifetime = 1f;
                system.StartColorGradient = Gradient.FromColors(Color.Red, Color.Yellow);
                system.GravityModifier = 0.5f;
            }
            _trail = new GameObject("Trail").AddComponent<TrailRenderer>();
            _trail.Time = 0.5f;
        }));
        // At 60 frames a second this is 1.5 s, longer than the one-second particle life and the
        // half-second trail, so timing starts from a steady load.
        _host.StepFrames(90);
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        // Circles at radius 3 by 0.1 radian a frame, about 63 frames a turn and 0.3 units a step,
        // so the trail keeps having a path to draw.
        _trail.Transform.Position = new Vector3(MathF.Cos(_frame * 0.1f) * 3f, MathF.Sin(_frame * 0.1f) * 3f, 0f);
        _host.StepFrame();
        RenderWorld.Of(_host.Runtime).CollectVisible(_camera, _visible);
        _strip.Clear();
        _trail.BuildGeometry(_strip);
        // Returning a value that depends on both lists keeps their work from being optimised away.
        return _visible.Count + _strip.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
