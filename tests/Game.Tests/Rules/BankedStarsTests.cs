/*
 * Checks the star bank's addition on bare numbers, then through a level played by the bot.
 */
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rules;

public class BankedStarsTests
{
    /// <summary>
    /// A negative bank counts as empty, so -4 and 2 give 2. Near the top of int the sum stops at
    /// int.MaxValue instead of wrapping to a negative.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 12)]
    [InlineData(40, 3, 43)]
    [InlineData(0, 0, 0)]
    [InlineData(-4, 2, 2)]
    [InlineData(int.MaxValue - 1, 3, int.MaxValue)]
    public void Stars_bank_without_a_cap_until_a_chest_can_spend_them(int banked, int stars, int expected)
        => Assert.Equal(expected, BankedStars.Add(banked, stars));

    [Fact]
    public void A_win_with_a_full_chest_still_banks_its_stars()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var skin = ABTestLoader.Instance!.SkinConfig;
        (skin.UseSkin, skin.UseCoins, skin.StarForChest) = (true, false, 3);
        // The bank already equals StarForChest, so a cap at the chest's price would swallow the
        // win.
        game.Save.SetValue(GamePlayHandler.PlayerPrefsStarCount, 3);
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        game.Runtime.Input.Source = new SliceBlend.Game.Autoplay.AutoplayBot(game.Runtime, 1);
        // Gives the bot at most 2400 steps.
        game.StepUntil(() => completed.Count > 0, 60 * 40);

        Assert.True(completed[0].Stars > 0);
        Assert.Equal(3 + completed[0].Stars, game.Save.GetValue(GamePlayHandler.PlayerPrefsStarCount, 0));
    }
}
