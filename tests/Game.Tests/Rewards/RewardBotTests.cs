/*
 * Lets the bot play two levels with a purchase between them, then checks the saved coins and
 * knives.
 */
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Scenarios;

namespace SliceBlend.Game.Tests.Rewards;

/// <summary>The bot through the reward screens: it spends coins in the shop and opens the star chest.</summary>
public sealed class RewardBotTests
{
    [Fact]
    public void With_coins_for_a_knife_the_bot_buys_one_from_the_end_screen_and_plays_on()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel();
        // Just short of the price of 1000, so the first win's 100 coins are needed: 950 + 100 =
        // 1050, minus 1000 leaves 50, and the second win makes 150.
        game.Save.SetValue("CURRENCY", 950);
        game.StartLevel(0);
        var bot = BotGame.Attach(game, levels: 2);
        var trace = new List<string>();
        bot.Trace = trace.Add;
        game.StepUntil(() => bot.Finished, 9000);
        var unlocked = game.Save.GetValue("UnlockedKnives", new List<string>());
        Assert.True(unlocked.Count >= 2, string.Join("\n", trace));
        Assert.Equal(1050 - 1000 + 100, game.Save.GetValue("CURRENCY", 0));
        Assert.Contains(game.Save.GetValue("SelectedKnife", ""), unlocked);
    }
}
