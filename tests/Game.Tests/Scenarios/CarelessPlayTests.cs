using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

/// <summary>The same level played well and carelessly: tuning must reward the one and punish the other.</summary>
public class CarelessPlayTests
{
    // The banana over the fast slider (a random-list level): cut it the wrong way or at the wrong moment and the slider
    // bats the pieces off the board.
    private static readonly int BananaSliderLevel = Content.CatalogueTests.LevelNumberOf("R03-banana-slider");

    [Fact]
    public void The_good_bot_takes_three_stars_on_the_banana_slider_where_at_least_a_third_of_the_careless_attempts_lose()
    {
        using (var good = new GameplayHost())
        {
            good.StartLevel(levelNumber: BananaSliderLevel);
            var bot = BotGame.Attach(good);
            BotGame.PlayOut(good, bot);
            Assert.Equal("R03-banana-slider", bot.Outcomes.Single().Name);
            Assert.Equal(3, bot.Outcomes.Single().Stars);
        }
        // Each careless game is chaotic, so the share is taken over enough of them that a small change in the physics
        // (a different split of the same piece into convex parts) does not move it across the line: 40 seeds lose
        // 45-48% of the time, any 30 of them well over a third.
        const int attempts = 30;
        var losses = new List<int>();
        for (var seed = 1; seed <= attempts; seed++)
        {
            using var careless = new GameplayHost();
            careless.StartLevel(levelNumber: BananaSliderLevel);
            var player = BotGame.Attach(careless);
            player.Carelessly = new RandomSource(seed);
            BotGame.PlayOut(careless, player);
            var outcome = player.Outcomes.Single();
            if (!outcome.Won)
            {
                Assert.True(outcome.Progress < 0.5f, $"seed {seed}: lost at progress {outcome.Progress}");
                Assert.True(careless.Panels.GameOverPanel!.ActiveSelf);
                losses.Add(seed);
            }
        }
        Assert.True(losses.Count * 3 >= attempts, $"careless attempts lost: {string.Join(", ", losses)}");
    }
}
