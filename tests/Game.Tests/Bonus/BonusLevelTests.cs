/*
 * Covers the bonus meter's arithmetic by itself, then bonus levels inside a running gameplay
 * scene. The scene tests share one path: Start creates the host, seeds the save and loads the
 * level, Handler finds the scene's bonus handler, and Win ends the level. They then let simulated
 * time pass and read panels, save keys, pay, log and analytics. The infinite runs do not use Win:
 * they send progress events on the bus and end the run through the controller.
 */
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Bonus;

public class BonusMeterRuleTests
{
    /// <summary>
    /// With WinBonusProgress at 0 the share is steps divided by BonusAfterLevels: 9 of 10 gives
    /// 0.9. Above 0 it is a percentage per step and the level count no longer matters: 40 * 2 gives
    /// 0.8, 40 * 3 gives 1.2. The share is not capped, and exactly 1 already counts as full, as 25
    /// * 4 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 1, 0.5f, false)]
    [InlineData(0f, 2, 2, 1f, true)]
    [InlineData(0f, 10, 9, 0.9f, false)]
    [InlineData(40f, 10, 2, 0.8f, false)]
    [InlineData(40f, 10, 3, 1.2f, true)]
    [InlineData(25f, 10, 4, 1f, true)]
    public void The_meter_counts_levels_or_the_remote_percentage(float winBonusProgress, int after, int steps, float share, bool full)
    {
        var rule = new BonusMeterRule { WinBonusProgress = winBonusProgress, BonusAfterLevels = after };
        Assert.Equal(share, rule.Percentage(steps), 3);
        Assert.Equal(full, rule.IsFull(steps));
    }

    /// <summary>
    /// 12.5 goes to the even 12 and 13.5 to the even 14. The first row is the telling one, since
    /// rounding halves up would give 13. Shares above 1 are not cut back to 100.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(1.2f, 120)]
    public void Percentages_round_halves_to_even(float share, int percent) => Assert.Equal(percent, BonusLevelHandler.RoundPercent(share));
}

/// <summary>The bonus levels in the running gameplay scene: the meter, the offer, the bonus level itself and the infinite run.</summary>
public sealed class BonusLevelTests : IDisposable
{
    /// <summary>
    /// Stays null until Start runs, so Dispose must cope with a test that fails earlier. xUnit
    /// creates a new instance of the class for each test, so hosts are not shared between them.
    /// </summary>
    private GameplayHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The cohort is fixed when the host is built. The seeding callback runs between two level
    /// starts, so it has a live game to write to, and the second start is the one that sees the
    /// seeded values. Tests should therefore put save changes in the callback and not after this
    /// call.
    /// </summary>
    private GameplayHost Start(string cohort = "", Action<GameplayHost>? before = null, int level = 0)
    {
        _game = new GameplayHost(cohort: cohort);
        _game.StartLevel();
        before?.Invoke(_game);
        _game.StartLevel(level);
        return _game;
    }

    /// <summary>
    /// Looks the handler up afresh on each use, so call it after Start. A test that keeps the
    /// result in a local holds the handler of the level then loaded.
    /// </summary>
    private static BonusLevelHandler Handler => BonusLevelHandler.InScene() ?? throw new InvalidOperationException("No bonus handler.");

    /// <summary>
    /// Sets the progress to full and opens the completed screen directly, so the test need not wait
    /// for the game to notice the win. The closing step gives the panel one frame; its timed parts
    /// need more steps from the caller.
    /// </summary>
    private static void Win(GameplayHost game)
    {
        Brenvik.Framework.ServiceLocator.Instance.TryGetService<Brenvik.IProgressManager>(out var progress);
        progress!.SetProgress(1f);
        game.Controller.ShowLevelCompletedScreen();
        game.Step();
    }

    [Fact]
    public void The_tenth_level_fills_the_meter_and_offers_the_bonus_level_which_No_Thanks_skips_and_continues()
    {
        // The meter stands at 9 of 10, so the single step this level earns is the one that fills
        // it.
        var game = Start(before: g => g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, 9));
        var handler = Handler;
        Assert.True(handler.BonusLevelsEnabled);
        Assert.Equal(10, handler.BonusAfterLevels);
        // Asked during the level and again after the meter moved: the same answer.
        Assert.True(handler.IsNextLevelBonusLevel());
        Win(game);
        Assert.True(handler.IsNextLevelBonusLevel());
        Assert.Equal(10, handler.GetBonusLevelProgress());
        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        Assert.False(handler.ContinueButton!.ActiveSelf);
        // The unlocked banner and its button come only after the fill animation. The extra 0.2
        // seconds carries the clock past its end, yet stops short of the moment when No Thanks
        // appears.
        game.StepSeconds(BonusLevelHandler.FillDelay + BonusLevelHandler.FillDuration + 0.2f);
        Assert.True(handler.BonusLevelContinueButton!.ActiveSelf);
        Assert.True(handler.BonusLevelUnlocked!.ActiveSelf);
        Assert.False(handler.NoThanksButton!.ActiveSelf);
        game.StepSeconds(0.6f);
        Assert.True(handler.NoThanksButton.ActiveSelf);

        var continued = 0;
        // Connected just before the skip, so the count covers that call alone.
        game.Bus.Connect(GenericGameEvents.ContinueGameRequest, () => continued++);
        game.Panels.SkipBonusLevel();
        Assert.Equal(1, continued);
        // The defaults here and below differ from the expected values, so a key that was never
        // saved cannot pass as a reset one.
        Assert.Equal(0, game.Save.GetValue(BonusLevelHandler.BonusLevelProgressKey, -1));
        Assert.Equal(1, game.Save.GetValue(BonusLevelHandler.NextBonusLevelKey, -1));
        Assert.False(game.Save.GetValue(BonusLevelHandler.PlayBonusLevelKey, true));
    }

    [Fact]
    public void The_meter_counts_up_from_where_it_stood_and_its_unlocked_banner_leaves_the_buttons_clear()
    {
        var game = Start(before: g => g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, 9));
        var handler = Handler;
        Win(game);
        // The first frame of the panel already reads the old share, not the widget's stale "0%".
        Assert.Equal("90%", handler.ProgressionPercentageText!.Value);
        // Waits much longer than the fill itself, because the banner can only be compared with No
        // Thanks once that late button is active too.
        game.StepSeconds(BonusLevelHandler.FillDelay + BonusLevelHandler.FillDuration + 2.8f);
        Assert.True(handler.BonusLevelUnlocked!.ActiveSelf);
        var banner = handler.BonusLevelUnlocked.GetComponent<SliceBlend.Engine.UI.RectTransform>()!.GetScreenRect();
        foreach (var button in new[] { handler.BonusLevelContinueButton!, handler.NoThanksButton! })
        {
            Assert.True(button.ActiveInHierarchy);
            var rect = button.GetComponent<SliceBlend.Engine.UI.RectTransform>()!.GetScreenRect();
            // Y grows upward in these rectangles: the banner's lower edge must be at or above the
            // button's top edge. Touching is allowed.
            Assert.True(banner.Y >= rect.Y + rect.Height, $"the banner ({banner}) lies over {button.Name} ({rect})");
        }
    }

    [Fact]
    public void A_bonus_level_is_played_instead_of_the_stored_level_named_and_paid_as_a_bonus_and_leaves_the_stored_level_alone()
    {
        var game = Start("1.6_COINS", g =>
        {
            g.Save.SetValue(BonusLevelHandler.PlayBonusLevelKey, true);
            g.Save.SetValue(BonusLevelHandler.NextBonusLevelKey, 0);
            g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, 10);
        }, level: 5);
        Assert.Equal("B01-strawberry-trio", GameplayHost.FindLevelManager()!.CurrentLevel!.Name);
        Assert.Contains(game.Log.Entries, e => e.Message == "Load bonus level instead of normal level");
        Assert.Equal("Bonus Level", game.Hud.CurrentLevelText!.Value);
        var currency = EngineObject.FindObjectOfType<CurrencyHandler>(includeInactive: true)!;
        var before = currency.Balance;

        Win(game);

        // The stored level number is still the 5 passed to Start, so normal play can resume there
        // after the bonus.
        Assert.Equal(5, game.Save.GetValue(GamePlayHandler.lastLoadedLevelKey, -1));
        Assert.Equal(1, game.Save.GetValue(BonusLevelHandler.NextBonusLevelKey, -1));
        Assert.Equal(0, game.Save.GetValue(BonusLevelHandler.BonusLevelProgressKey, -1));
        // Bonus levels pay double, though the end screen has already moved the counters on.
        Assert.Equal(200, currency.Balance - before);
        Assert.Equal("Bonus Level", game.Hud.CurrentLevelText.Value);
        var lines = game.AnalyticsLines();
        // The name counts from one, so the stored index 0 is BONUS_1. The finish line must carry
        // the same name, although the win has by then moved the stored index to 1.
        Assert.Contains(lines, l => (string?)l["call"] == "OnGameStarted" && (string?)l["args"]!["levelNumber"] == "BONUS_1");
        Assert.Contains(lines, l => (string?)l["call"] == "OnGameFinished" && (string?)l["args"]!["levelNumber"] == "BONUS_1");
    }

    [Fact]
    public void Without_bonus_levels_a_full_meter_logs_the_content_error_and_the_level_still_ends_with_its_panel_and_pay()
    {
        var game = Start("1.6_COINS", g => g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, 9));
        var handler = Handler;
        // Emptied after the level has loaded and before the win, so the handler meets the empty
        // list while it deals with the full meter.
        handler.BonusLevels.Clear();
        var currency = EngineObject.FindObjectOfType<CurrencyHandler>(includeInactive: true)!;
        var before = currency.Balance;

        Win(game);
        game.StepSeconds(3f);

        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        // The ordinary continue button has to take the place of the bonus one, or the player would
        // have no way on from this panel.
        Assert.True(handler.ContinueButton!.ActiveSelf);
        Assert.False(handler.BonusLevelContinueButton!.ActiveSelf);
        Assert.False(handler.IsNextLevelBonusLevel());
        Assert.Equal(100, currency.Balance - before);
        // Exactly one such error is allowed, even though the handler is asked about the next level
        // again after the win.
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("BonusLevels is empty", StringComparison.Ordinal));
    }

    /// <summary>
    /// In Levels mode a win is worth one step: 3 + 1 fills this cohort's meter and 2 + 1 does not.
    /// In Stars mode three stars are worth three steps: 7 + 3 reaches the default 10, while 6 + 3
    /// stops at 9.
    /// </summary>
    [Theory]
    [InlineData("1.8_INFINITE_BONUS", BonusLevelModeEnum.Levels, 3, true)]
    [InlineData("1.8_INFINITE_BONUS", BonusLevelModeEnum.Levels, 2, false)]
    [InlineData("", BonusLevelModeEnum.Stars, 7, true)]
    [InlineData("", BonusLevelModeEnum.Stars, 6, false)]
    public void The_next_level_is_a_bonus_level_when_this_levels_step_fills_the_meter(string cohort, BonusLevelModeEnum mode, int progress, bool next)
    {
        var game = Start(cohort, g => g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, progress));
        var handler = Handler;
        // Set after Start, because the handler belongs to the loaded scene.
        handler.BonusLevelMode = mode;
        // Three stars now: in stars mode this level is worth three steps.
        game.Hud.SetProgress(1f);
        Assert.Equal(next, handler.IsNextLevelBonusLevel());
        Win(game);
        // Before the win the answer is a forecast that includes this level's step; afterwards the
        // step is already in the meter. Counting it twice would turn the 6 + 3 row true.
        Assert.Equal(next, handler.IsNextLevelBonusLevel());
        Assert.Equal(next, handler.IsBonusLevelAvailable());
    }

    [Fact]
    public void Auto_continue_waits_for_no_reward_screen_and_otherwise_continues()
    {
        var game = Start();
        var handler = Handler;
        handler.AutoContinueEnabled = true;
        var continued = 0;
        game.Bus.Connect(GenericGameEvents.ContinueGameRequest, () => continued++);
        var unlock = EngineObject.FindObjectOfType<KnifeUnlock>(includeInactive: true)!;
        unlock.UnlockScreen!.SetActive(true);
        handler.AutoContinue();
        Assert.Equal(0, continued);
        unlock.UnlockScreen.SetActive(false);
        // Hiding the reward screen does not continue by itself; the call has to be made again, and
        // only then does the count move to 1.
        handler.AutoContinue();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void The_infinite_bonus_runs_on_the_clock_drops_a_fruit_per_round_and_Next_books_it_under_its_own_name_before_moving_on()
    {
        var game = Start("1.8_INFINITE_BONUS", g =>
        {
            g.Save.SetValue(BonusLevelHandler.PlayBonusLevelKey, true);
            g.Save.SetValue(BonusLevelHandler.BonusLevelProgressKey, 4);
        });
        var controller = game.Controller;
        Assert.True(controller.IsInfiniteBonus);
        Assert.Equal("BX-endless-fruit-rain", GameplayHost.FindLevelManager()!.CurrentLevel!.Name);
        Assert.Equal(40f, game.Hud.MaxTimeOnLevel);
        Assert.Equal(SwipeSlicingLimitEnum.Time, game.Hud.SwipeModeLimit);
        Assert.True(game.Hud.BonusProgressionMeter!.ActiveSelf);
        game.StepSeconds(1f);
        var spawner = GameplayHost.FindLevelManager()!.Spawner!;
        // The baseline is read after a second of play, so fruit created during the start is not
        // mistaken for a round's drop.
        var dropped = spawner.Instantiated;

        // Credit far more than is on the board: one round passes the threshold, one fruit drops, one star.
        game.Bus.Send(new ProgressUpdatedEvent(controller.CalculateTotalCurrentArea() * 4.0 + 100.0));
        // However large the credit, one event closes one round only: a surplus is not turned into
        // further stars or fruit.
        Assert.Equal(1, controller.BonusStarsCollected);
        Assert.Equal(dropped + 1, spawner.Instantiated);
        // A crumb more is no new round: the share of the run stays high, the round's starts again from the drop.
        game.Bus.Send(new ProgressUpdatedEvent(0.01));
        Assert.Equal(1, controller.BonusStarsCollected);
        Assert.True(controller.InfiniteBonusRoundProgress() < RemoteConfigs.Bonus.FruitSpawnThreshold);

        // Every fruit blended before the clock runs out: the run goes on with the next fruit, not to its result.
        foreach (var fruit in game.Slicables())
        {
            EngineObject.Destroy(fruit.GameObject);
        }
        // Time for the replacement fruit to arrive, and also for a wrongly triggered completion to
        // show itself.
        game.StepSeconds(1.2f);
        Assert.False(controller.Completed);
        Assert.NotEmpty(game.Slicables());

        // Ends the run by hand, which spares the test from stepping through the 40 second clock.
        controller.SetLevelCompleted();
        game.StepSeconds(1.5f);
        Assert.True(game.Panels.InfinteBonusModePanel!.ActiveSelf);
        Assert.Equal("1", game.Panels.InfiniteStarsCollected!.Value);

        game.Panels.InfinteBonusModePanel.Transform.Find(BonusPanels.NextButtonPath)!.GetComponent<InfiniteBonusNextButton>()!.Next();
        Assert.Equal(0, game.Save.GetValue(BonusLevelHandler.BonusLevelProgressKey, -1));
        Assert.Equal(1, game.Save.GetValue(BonusLevelHandler.NextBonusLevelKey, -1));
        Assert.False(game.Save.GetValue(BonusLevelHandler.PlayBonusLevelKey, true));
        // Takes the latest finish entry. Next has already moved the stored index to 1, so BONUS_1
        // shows that the run was booked under the index it was played with.
        var finished = game.AnalyticsLines().Last(l => (string?)l["call"] == "OnGameFinished");
        Assert.Equal("BONUS_1", (string?)finished["args"]!["levelNumber"]);
    }

    [Fact]
    public void An_infinite_run_with_nearly_everything_blended_goes_on_to_its_clock_and_bought_time_goes_on_too()
    {
        var game = Start("1.8_INFINITE_BONUS", g => g.Save.SetValue(BonusLevelHandler.PlayBonusLevelKey, true));
        var controller = game.Controller;
        game.StepSeconds(1f);
        // Far more credited than lies on the board: the share is past the level's target, yet the run is on the clock.
        game.Bus.Send(new ProgressUpdatedEvent(controller.CalculateTotalCurrentArea() * 60.0 + 100.0));
        // Guards the setup: without a share at or past the target, the checks below would pass
        // without testing anything.
        Assert.True(game.Progress.CurrentProgress >= controller.ProgressToCompleteLevel);
        game.StepSeconds(1.2f);
        Assert.False(controller.Completed);
        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);

        controller.SetLevelCompleted();
        game.StepSeconds(1.5f);
        Assert.True(game.Panels.InfinteBonusModePanel!.ActiveSelf);
        // The result panel is closed by hand before time is added, so finding it active later
        // would mean the run had ended a second time.
        game.Panels.InfinteBonusModePanel.SetActive(false);
        game.Panels.MoreTime();
        game.StepSeconds(1.2f);
        // The credited share is still past the target, so this also proves that a resumed run
        // ignores it.
        Assert.False(controller.Completed);
        Assert.False(game.Panels.InfinteBonusModePanel.ActiveSelf);
        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
    }
}
