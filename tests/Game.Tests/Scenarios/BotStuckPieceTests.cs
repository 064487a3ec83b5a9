using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

public class BotStuckPieceTests
{
    // A crumb lodged up under the top band (as one lands on a side wall's top) is out of every stroke's reach: the bot
    // used to stroke at it for ever, so the board never looked stalled and the run never moved on.
    [Fact]
    public void A_piece_out_of_reach_above_the_field_makes_the_bot_give_the_attempt_up_and_restart()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 0);
        var bot = BotGame.Attach(game, levels: 2);
        var fruit = EngineObject.FindObjectsOfType<SlicableData>().Single();
        fruit.Transform.Position = new Vector3(0f, 14f, 0f);
        var body = fruit.GetComponent<Rigidbody2D>()!;
        body.Constraints = RigidbodyConstraints2D.FreezeAll;

        game.StepUntil(() => bot.Outcomes.Count > 0 && bot.Outcomes[0].Finished, 60 * 40);

        var first = Assert.Single(bot.Outcomes);
        Assert.True(first.Restarted);
        Assert.Equal(0, GamePlayHandler.Instance!.CutCount);
    }
}
