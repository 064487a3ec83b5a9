using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Feel;

/// <summary>How a cut looks and feels: the aiming line and the moment's stop.</summary>
public class CutFeelTests
{
    [Fact]
    public void The_aiming_line_is_bold_and_has_a_dark_edge_along_the_same_points()
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        game.Input.MoveTo(Strokes.ToScreen(new Vector2(-3f, -1.5f)));
        game.Step();
        game.Input.Press();
        game.Step();
        game.Input.MoveTo(Strokes.ToScreen(new Vector2(2f, -1.5f)));
        game.Step(2);

        var knife = EngineObject.FindObjectOfType<CuttingUI>()!;
        var line = knife.LineRenderer!;
        var edge = line.Transform.Find("AimLineEdge")!.GameObject.GetComponent<LineRenderer>()!;
        Assert.True(line.StartWidth >= 0.15f && line.EndWidth >= 0.1f, $"aim line {line.StartWidth}..{line.EndWidth} wide");
        Assert.True(edge.StartWidth > line.StartWidth + 0.1f && edge.EndWidth > line.EndWidth + 0.1f);
        Assert.True(Luminance(edge.StartColor) < 0.2f && Luminance(line.StartColor) > 0.9f);
        Assert.True(edge.SortingOrder < line.SortingOrder);
        Assert.Equal(5f, line.GetPosition(1).X, 2);
        Assert.Equal(line.GetPosition(1), edge.GetPosition(1));
        game.Input.Release();
        game.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_counted_cut_stops_the_game_for_a_moment_unless_haptics_are_off(bool haptics)
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        NativePlugin.isEnabled = haptics;
        var scales = new List<float>();
        game.Bus.Send(new CutEvent { CutCount = 1, ObjectSliceCount = 1 });
        for (var i = 0; i < 10; i++)
        {
            game.Step();
            scales.Add(Time.TimeScale);
        }

        Assert.Equal(haptics, scales[0] < 0.5f);
        Assert.Equal(1f, scales[^1]);
    }

    private static float Luminance(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
}
