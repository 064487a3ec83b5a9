/*
 * Follows coins from a finished level into the save, the handler's balance and the end screen.
 * Most tests start a GameplayHost in the coin cohort, trigger a payout and then step frames while
 * reading the UI. The saved balance changes at once, while the displayed total waits for the
 * count-up and its badge to finish, so the two are checked at different moments. The rounding rule
 * is tested directly through CountValue.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rewards;

/// <summary>The coin economy in the real gameplay scene: payouts, the count-up on the end screen, and the developer coin key.</summary>
public sealed class CoinTests
{
    /// <summary>
    /// Searches the scene on each read, inactive objects included, so a test does not hold on to a
    /// handler across level starts.
    /// </summary>
    private static CurrencyHandler Currency => EngineObject.FindObjectOfType<CurrencyHandler>(includeInactive: true) ?? throw new InvalidOperationException("No currency handler.");

    private static UICurrencyHandler CurrencyUi => EngineObject.FindObjectOfType<UICurrencyHandler>(includeInactive: true) ?? throw new InvalidOperationException("No currency display.");

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.43f, 43)]
    public void A_completed_level_pays_its_progress_in_coins_and_counts_them_up_to_the_new_balance(float progress, int payout)
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel();
        // The balance is written into a running game, and the level start that follows is what
        // brings 250 onto the display.
        game.Save.SetValue("CURRENCY", 250);
        game.StartLevel(0);
        var ui = CurrencyUi;
        Assert.Equal("250", ui.TotalCurrency!.Value);

        game.FinishLevel(progress);

        // Already paid before any animation frame has been stepped: 250 + 43 = 293 for a progress
        // of 0.43.
        Assert.Equal(250 + payout, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(250 + payout, Currency.Balance);
        var shown = new List<string>();
        // Polled once per step, this notes each new text while the completed panel is up. The text
        // is recorded before the badge is tested, so the final value is caught even if both appear
        // in the same frame.
        game.StepUntil(() =>
        {
            if (ui.LevelCompleted!.ActiveSelf && (shown.Count == 0 || shown[^1] != ui.CurrencyCollected!.Value))
            {
                shown.Add(ui.CurrencyCollected!.Value);
            }
            return ui.Addition!.ActiveSelf;
        }, 60 * 5);
        Assert.Equal("+0", shown[0]);
        Assert.Equal("+" + payout, shown[^1]);
        Assert.Equal("+" + payout, ui.AddedCurrency!.Value);
        // The total still shows the old balance while the badge is visible, and changes once
        // BadgeSeconds have passed.
        Assert.Equal("250", ui.TotalCurrency.Value);
        game.StepSeconds(UICurrencyHandler.BadgeSeconds + 0.1f);
        Assert.False(ui.Addition!.ActiveSelf);
        Assert.Equal((250 + payout).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.TotalCurrency.Value);
        var collected = game.AnalyticsLines().Where(line => line.ToString().Contains("COLLECTED", StringComparison.Ordinal)).ToList();
        Assert.Single(collected);
        Assert.Contains(payout.ToString(System.Globalization.CultureInfo.InvariantCulture), collected[0].ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bonus_level_pays_double_and_a_lost_level_pays_nothing()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel(0);
        // Bonus levels are not in the catalogue yet: the controller's bonus flag is what reaches the handler.
        Currency.SetProgress(1f);
        // Full progress is worth 100 coins, and the bonus flag doubles it to 200. The lost level
        // later must leave that 200 untouched.
        Currency.OnLevelComplete(isBonusLevel: true);
        Assert.Equal(200, game.Save.GetValue("CURRENCY", 0));

        // The pineapple ring on its shelf: one nick at its top uses the only cut and the level is lost.
        game.StartLevel(7);
        game.Hud.SetMaxCuts(1, false);
        Strokes.Cut(game, new System.Numerics.Vector2(-4.5f, 5.6f), new System.Numerics.Vector2(4.5f, 5.6f));
        game.StepUntil(() => game.Panels.GameOverPanel!.ActiveSelf, 60 * 10);
        Assert.Equal(200, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(200, Currency.Balance);
    }

    /// <summary>
    /// The coarse frame times need not divide the animation evenly, so the last step can overshoot
    /// its end. The text must still stop on exactly +43.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 7f)]
    [InlineData(0.3f)]
    public void The_count_up_ends_on_the_whole_payout_whatever_the_frame_time(float frameSeconds)
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel(0);
        var ui = CurrencyUi;
        ui.ShowCollectionAnimation(43, 1000);
        var last = "";
        // The badge ends the loop, and the 400-frame limit keeps a count-up that never finishes
        // from hanging the test.
        for (var frame = 0; frame < 400 && !ui.Addition!.ActiveSelf; frame++)
        {
            game.Step(1, frameSeconds);
            last = ui.CurrencyCollected!.Value;
        }
        Assert.Equal("+43", last);
        game.StepSeconds(UICurrencyHandler.BadgeSeconds + frameSeconds + 0.1f);
        Assert.Equal("1043", ui.TotalCurrency!.Value);
    }

    /// <summary>
    /// 3 × 0.5 = 1.5 and 5 × 0.5 = 2.5 both give 2, since halves go to the even number. A share of
    /// 1.2 is held at the full amount, giving 3, where plain multiplication would give 3.6 and
    /// round to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 2)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(3, 0f, 0)]
    [InlineData(3, 1.2f, 3)]
    [InlineData(100, 0.333f, 33)]
    public void The_shown_count_climbs_straight_and_rounds_halves_to_even(int added, float share, int shown)
        => Assert.Equal(shown, UICurrencyHandler.CountValue(added, share, 1f));

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void The_coin_key_adds_a_thousand_coins_in_developer_runs_only(bool developerRun, int coins)
    {
        using var game = new GameplayHost(cohort: "1.6_COINS", debugBuild: developerRun);
        game.StartLevel(0);
        // Pressed and let go between two frames, as a key sent to the window by a tool or a fast finger.
        game.Input.HoldKey(KeyCode.Q);
        game.Input.ReleaseKey(KeyCode.Q);
        game.Step(2);
        // Both the live balance and the save are checked, so a key press that changed just one of
        // them would fail.
        Assert.Equal(coins, Currency.Balance);
        Assert.Equal(coins, game.Save.GetValue("CURRENCY", 0));
    }
}
