/*
 * Compares strokes made with an aid to plain drags by their effect on the game. Play starts a
 * fresh first level, applies a setting, performs the given stroke and sums up the result in an
 * Outcome; two strokes are equal when their outcomes are. The last test checks the angle
 * arithmetic alone, without a game.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Assists;

/// <summary>The stroke aids in the real first level, through the real pointer and keys: each cut counts as a drag's.</summary>
public sealed class StrokeAidsTests
{
    // Straight across the first level's orange, from outside it to outside it.
    private static readonly Vector2 From = new(-4f, 1.4f);
    private static readonly Vector2 To = new(4f, 1.6f);

    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers all the figures; the area
    /// is rounded to six decimals beforehand.
    /// </summary>
    private sealed record Outcome(int Cuts, int Slicables, double Area, int CutsLeft, int Sliced);

    private static Outcome Play(Action<GameplayHost, Vector2, Vector2> stroke, Action<AssistSettings>? setUp = null, Vector2? to = null)
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        setUp?.Invoke(AssistSettings.Current);
        game.Step(3);
        var sliced = 0;
        SliceEvents.Sliced += _ => sliced++;
        stroke(game, From, to ?? To);
        game.Step(2);
        var fruit = game.Slicables();
        return new Outcome(game.Controller.CutCount, fruit.Count, Math.Round(fruit.Sum(f => f.GetComponent<Slicer2D>()!.Area), 6), game.Hud.CutsLeft, sliced);
    }

    /// <summary>
    /// Moves to the start before pressing, so the stroke begins there, then goes on in six equal
    /// parts, one a frame. The last part is 6 / 6 = 1 and lands exactly on the end point.
    /// </summary>
    private static void Drag(GameplayHost game, Vector2 from, Vector2 to)
    {
        game.Input.MoveTo(Strokes.ToScreen(from));
        game.Step();
        game.Input.Press();
        game.Step();
        for (var i = 1; i <= 6; i++)
        {
            game.Input.MoveTo(Strokes.ToScreen(Vector2.Lerp(from, to, i / 6f)));
            game.Step();
        }
        game.Input.Release();
        game.Step();
    }

    private static void Click(GameplayHost game, Vector2 at)
    {
        game.Input.MoveTo(Strokes.ToScreen(at));
        game.Step();
        game.Input.Press();
        game.Step();
        game.Input.Release();
        game.Step();
    }

    [Fact]
    public void Two_clicks_cut_count_and_cost_exactly_what_a_drag_does()
    {
        var drag = Play(Drag);
        var clicks = Play((game, from, to) =>
        {
            Click(game, from);
            // Between the clicks the pointer wanders with no button down; nothing is cut until the second click.
            game.Input.MoveTo(Strokes.ToScreen(new Vector2(0f, -3f)));
            game.Step(5);
            Assert.Equal(0, game.Controller.CutCount);
            // The second click closes the stroke from the first click's point, so the wandering in
            // between must leave no trace in the outcome.
            Click(game, to);
        }, settings => settings.SetTwoClickCuts(true));

        Assert.Equal(1, drag.Cuts);
        Assert.True(drag.Slicables >= 2, "the drag cut the orange");
        Assert.Equal(drag, clicks);
    }

    [Fact]
    public void A_snapped_stroke_counts_as_the_drag_along_the_snapped_line()
    {
        // Drawn 5.7° off level with Shift held, the stroke snaps to level: the same as a level drag.
        var level = Play(Drag, to: new Vector2(4f, 1.4f));
        var snapped = Play((game, from, to) =>
        {
            game.Input.HoldKey(KeyCode.LeftShift);
            Drag(game, from, to);
            // Let go only after the drag has released the button, so the stroke is still snapped
            // when it cuts.
            game.Input.ReleaseKey(KeyCode.LeftShift);
        }, to: new Vector2(4f, 2.2f));

        Assert.Equal(1, level.Cuts);
        Assert.Equal(level, snapped);
    }

    /// <summary>
    /// Half a step is 7.5°: (10, 1) lies at 5.7° and goes to 0, (1, 0.6) at 31° goes to 30. Angles
    /// count from 0 up to 360, so (0.1, -1) at 275.7° gives 270 and not -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(1f, 0.6f, 30f)]
    [InlineData(-1f, -0.01f, 180f)]
    [InlineData(0.1f, -1f, 270f)]
    public void Snapping_turns_a_stroke_to_the_nearest_fifteen_degrees_keeping_its_length(float x, float y, float degrees)
    {
        // A start away from the origin shows that the stroke turns about its own start point.
        var start = new Vector2(2f, -1f);
        var end = AngleSnap.Snap(start, start + new Vector2(x, y), 15f);
        var length = new Vector2(x, y).Length();
        Assert.Equal(length, Vector2.Distance(start, end), 4);
        // A stroke of no length has no direction, so only its length is checked.
        if (length > 0f)
        {
            Assert.Equal(degrees, AngleSnap.SnappedDegrees(end - start, 15f), 3);
        }
    }
}
