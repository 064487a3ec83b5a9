using System.Numerics;
using BenchmarkDotNet.Attributes;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Benchmarks;

/// <summary>
/// A full screen of UI at 1080×1920: a HUD (bar fill, labels, buttons) and the knife shop's grid of 30 buttons with
/// labels, a frame with the pointer moving over it, so the event system hit-tests and the draw list is rebuilt.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench-ui") });
        var hud = UiFactory.CreateCanvas("HUD");
        var bar = UiFactory.CreateImage(hud.Transform, "Progress", Color.Green, new Vector2(800f, 40f), new Vector2(0f, 800f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.6f;
        UiFactory.CreateText(hud.Transform, "Level", "LEVEL 12", 64, Color.White, new Vector2(600f, 100f), new Vector2(0f, 880f));
        UiFactory.CreateButton(hud.Transform, "Restart", Color.White, new Vector2(150f, 150f), new Vector2(-420f, 880f), "R");
        var shop = UiFactory.CreateCanvas("Shop", 10);
        var panel = UiFactory.CreateStretched(shop.Transform, "Panel");
        panel.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var gridRect = UiFactory.CreateRect(panel.Transform, "Grid", new Vector2(1000f, 1400f));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300f, 220f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        for (var i = 0; i < 30; i++)
        {
            UiFactory.CreateButton(gridRect.Transform, $"Knife{i}", Color.White, Vector2.One, label: $"KNIFE {i}");
        }
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _frame++;
        _host.Input.MoveTo(new Vector2(100f + _frame % 800, 400f + _frame % 1200));
        _host.StepFrame();
        return UiSystem.For(_host.Runtime).DrawList.Count;
    }
}
