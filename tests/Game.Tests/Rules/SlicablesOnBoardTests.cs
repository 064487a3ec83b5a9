/*
 * Changes the slicables in a running level one way after another and compares SlicablesOnBoard
 * with a fresh search each time. The running total must be right at once, within the same frame,
 * and again after the frame has ended.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rules;

/// <summary>The area on the board, kept as slicables wake and go, must always be what a search of the scenes finds.</summary>
public class SlicablesOnBoardTests
{
    /// <summary>
    /// The slow reference answer: it visits the active slicables and counts one without a polygon
    /// collider as 0.
    /// </summary>
    private static double Searched() => EngineObject.FindObjectsOfType<SlicableData>()
        .Sum(s => s.GetComponent<PolygonCollider2D>() is { } c ? SlicableArea.Of(c) : 0);

    [Fact]
    public void New_hidden_destroyed_and_cleared_pieces_count_as_a_search_of_the_scenes_counts_them()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var fruit = game.Slicables().Single();
        var board = SlicablesOnBoard.Current;
        Assert.Equal(fruit.Area, board.Area(), 9);

        var a = Pieces.Square(fruit, 3, new Vector2(-2f, 4f), free: false);
        var b = Pieces.Square(fruit, 6, new Vector2(2f, 4f), free: false);
        // The steps build on one another and must stay in this order. The first does nothing, so
        // it checks the two pieces just added.
        var steps = new (string What, Action Do)[]
        {
            ("two pieces added", () => { }),
            ("one hidden", () => a.SetActive(false)),
            ("shown again", () => a.SetActive(true)),
            ("one destroyed, same frame", () => EngineObject.Destroy(b)),
            ("the fruit's component disabled", () => fruit.Enabled = false),
        };
        foreach (var (what, act) in steps)
        {
            act();
            Assert.True(Math.Abs(Searched() - board.Area()) < 1e-9, what);
            // Any must agree with the search too, not only the area.
            Assert.Equal(EngineObject.FindObjectOfType<SlicableData>() is not null, board.Any());
        }
        game.Step();
        Assert.True(Math.Abs(Searched() - board.Area()) < 1e-9, "after the frame ends");

        foreach (var slicable in EngineObject.FindObjectsOfType<SlicableData>())
        {
            EngineObject.Destroy(slicable.GameObject);
        }
        // Checked before the step, so the destroyed pieces must already be out of the total while
        // the frame is still running.
        Assert.Equal(EngineObject.FindObjectOfType<SlicableData>() is not null, board.Any());
        Assert.True(Math.Abs(Searched() - board.Area()) < 1e-9, "all destroyed, same frame");
        game.Step();
        Assert.Null(EngineObject.FindObjectOfType<SlicableData>());
        Assert.False(board.Any());
        Assert.Equal(0, board.Area());
    }
}
