/*
 * Plays the first level in a GameplayHost and measures what a player sees and feels around a cut.
 * Two tests drive the pointer: one stops in mid-stroke to inspect the aiming line, the other
 * finishes a stroke and follows the halves. The third sends a CutEvent on the bus and samples the
 * time scale frame by frame.
 */
using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Feel;

/// <summary>How a cut looks and feels: the aiming line, the halves parting, the moment's stop.</summary>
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
        // The end point is measured from the stroke's start: from x -3 to x 2 it reads 5, not 2.
        Assert.Equal(5f, line.GetPosition(1).X, 2);
        Assert.Equal(line.GetPosition(1), edge.GetPosition(1));
        game.Input.Release();
        game.Step();
    }

    [Fact]
    public void The_halves_of_a_cut_part_along_the_cut_and_then_fall_as_they_would()
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        var centre = game.Slicables().Single().Transform.Position;

        Strokes.Cut(game, new Vector2(-4.5f, centre.Y), new Vector2(4.5f, centre.Y));

        // Sorted by height, so index 0 is the lower half and the gap below is positive.
        var halves = game.Slicables().Select(s => s.GetComponent<Rigidbody2D>()!).OrderBy(b => b.WorldCenterOfMass.Y).ToList();
        Assert.Equal(2, halves.Count);
        float Gap() => halves[1].WorldCenterOfMass.Y - halves[0].WorldCenterOfMass.Y;
        // The two centres are already apart right after the cut, so this start value is taken off
        // to leave just the parting.
        var gapAtCut = Gap();
        game.StepSeconds(0.4f);

        Assert.True(Gap() - gapAtCut > 0.4f, $"the halves parted by {Gap() - gapAtCut} units");
        // The push is over: the halves no longer move apart, so they fall where the cut sent them, not off the jar.
        var parting = halves[1].Velocity.Y - halves[0].Velocity.Y;
        Assert.True(MathF.Abs(parting) < 0.5f, $"the halves still part at {parting} units/s");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_counted_cut_stops_the_game_for_a_moment_unless_haptics_are_off(bool haptics)
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        // A static switch, not part of the host, so both cases set it themselves before the cut is
        // sent.
        NativePlugin.isEnabled = haptics;
        var scales = new List<float>();
        game.Bus.Send(new CutEvent { CutCount = 1, ObjectSliceCount = 1 });
        for (var i = 0; i < 10; i++)
        {
            game.Step();
            scales.Add(Time.TimeScale);
        }

        // The slowdown has to show on the first frame after the event, and by the tenth the scale
        // is back to 1.
        Assert.Equal(haptics, scales[0] < 0.5f);
        Assert.Equal(1f, scales[^1]);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0; alpha is ignored.
    /// </summary>
    private static float Luminance(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
}
