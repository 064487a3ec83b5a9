/*
 * Plays star-chest levels from a chosen bank and follows the stars from the win through the save
 * and the meter to the chest. StarGame prepares the bank and the chest's price, FinishLevel adds
 * the stars, and the chest then shows itself over the end screen or on the next button. The bank
 * is spent only when the chest is opened and its video watched, so leaving the chest must cost
 * nothing.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rewards;

/// <summary>The star bank and the chest in the real gameplay scene, with simulated videos watched to their end.</summary>
public sealed class StarChestTests
{
    private static ChestViewManager Chest => ChestViewManager.Instance ?? throw new InvalidOperationException("No chest view.");

    private static KnifeUnlock Unlock => EngineObject.FindObjectOfType<KnifeUnlock>(includeInactive: true)!;

    /// <summary>
    /// The bank is saved between two starts so that the second one reads it, and the chest's price
    /// is set last, on the running scene. The caller disposes the returned host.
    /// </summary>
    private static GameplayHost StarGame(int bank, int starsForChest = 40)
    {
        var game = new GameplayHost(ads: "simulated", cohort: "1.7_STAR_CHEST");
        game.StartLevel();
        game.Save.SetValue("PLAYER_PREFS_STAR_COUNT", bank);
        game.StartLevel(0);
        RemoteConfigs.Skin.StarForChest = starsForChest;
        return game;
    }

    /// <summary>
    /// Steps past the end of the simulated video, after which its reward has been given.
    /// </summary>
    private static void WatchTheVideo(GameplayHost game) => game.StepSeconds(5.5f);

    [Fact]
    public void A_bank_filled_past_the_chest_clamps_and_the_chest_opens_on_continue_with_a_knife_it_unlocks_and_selects()
    {
        using var game = StarGame(38);
        game.FinishLevel(1f);

        // 38 + 3 would be 41, but the bank stops at the chest's 40. The meter still reads 38
        // because it only catches up once its stars have filled.
        Assert.Equal(40, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
        var meter = game.Hud.Chest!;
        Assert.Equal("38/40", meter.ProgressText!.Value);
        // Full bank, a knife locked: the chest comes up over the end screen. Leaving it keeps the bank.
        Assert.True(Chest.Showing);
        game.Click(Chest.LoseButton!);
        Assert.False(Chest.Showing);
        Assert.Equal(40, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
        game.StepSeconds(2.6f);
        Assert.Equal("40/40", meter.ProgressText.Value);
        // The chest came up before the stars had filled: they fill once the end screen is back.
        for (var star = 1; star <= 3; star++)
        {
            Assert.True(game.CompletedPanel!.Transform.Find($"Window/Top/Results/Stars/Star_Animated_{star}/Star")!.GameObject.ActiveSelf);
        }

        // With a full bank the next button raises the chest again instead of loading the next
        // level.
        game.Click(game.CompletedPanel!.Transform.Find("Window/Bottom/NextBtn")!.GameObject);
        Assert.True(Chest.Showing);
        var knife = Chest.KnifeInChest!;
        Assert.DoesNotContain(knife, Unlock.GetUnlockedKnives());
        game.Click(Chest.OpenButton!);
        WatchTheVideo(game);

        // Opening spends the whole bank. The default of -1 proves that a zero was really stored.
        Assert.Equal(0, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", -1));
        Assert.Contains(knife, Unlock.GetUnlockedKnives());
        Assert.Equal(knife.Name, game.Save.GetValue("SelectedKnife", ""));
        // The unlocked list, the save and the shop must agree on the knife, or a reload would
        // bring back a different one.
        Assert.Same(knife, KnifeShopHandler.Instance!.Selected);
        Assert.True(Chest.KnifeModel!.ActiveSelf);
        Assert.True(Chest.CloseButton!.ActiveSelf);
        Assert.False(Chest.OpenButton!.ActiveSelf);

        // Collecting it goes on to the next level.
        var controller = game.Controller;
        game.Click(Chest.CloseButton);
        game.StartLevel();
        // A different controller shows that a new scene was loaded, not that the old level carried
        // on.
        Assert.NotSame(controller, game.Controller);
        Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0));
    }

    /// <summary>
    /// 39 is one star short, 40 opens the chest, and 40 with all knives owned does not, as there is
    /// nothing left to put in it.
    /// </summary>
    [Theory]
    [InlineData(39, false, false)]
    [InlineData(40, false, true)]
    [InlineData(40, true, false)]
    public void The_chest_opens_only_with_a_full_bank_and_a_knife_left_to_win(int bank, bool everyKnifeOwned, bool opens)
    {
        using var game = StarGame(0);
        if (everyKnifeOwned)
        {
            Unlock.UnlockAll();
        }
        // A three-star level brings the bank to where the case wants it.
        game.Save.SetValue("PLAYER_PREFS_STAR_COUNT", bank - 3);
        game.FinishLevel(1f);
        Assert.Equal(bank, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
        Assert.Equal(opens, Chest.Showing);

        var controller = game.Controller;
        // Where the chest is not due, the same click must lead on to the next level, which the new
        // controller below confirms.
        game.Click(game.CompletedPanel!.Transform.Find("Window/Bottom/NextBtn")!.GameObject);
        Assert.Equal(opens, Chest.Showing);
        if (!opens)
        {
            game.StartLevel();
            Assert.NotSame(controller, game.Controller);
        }
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_chest_gives_back_exactly_what_it_hid_and_leaves_no_objects_behind()
    {
        using var game = StarGame(40);
        var otherCanvases = Chest.OtherCanvas;
        // One canvas is hidden beforehand, so that simply switching everything on again at closing
        // would be caught.
        var alreadyHidden = otherCanvases.First(o => o.ActiveSelf);
        alreadyHidden.SetActive(false);
        var before = otherCanvases.Concat(Chest.OtherCam).ToDictionary(o => o, o => o.ActiveSelf);
        game.Step();
        // Counts transforms, inactive ones included, as the baseline for the leak check after
        // three rounds of showing and hiding.
        var objects = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count;

        for (var showing = 0; showing < 3; showing++)
        {
            Assert.True(Chest.InitAndShow(false));
            // A second showing before the first closes must not forget what the first one hid, nor keep its model.
            Assert.True(Chest.InitAndShow(false));
            game.Step();
            Assert.All(otherCanvases.Concat(Chest.OtherCam), o => Assert.False(o.ActiveSelf));
            Chest.HideChestView();
            game.Step();
            // Compared with the states recorded before the first showing. If the second
            // InitAndShow recorded afresh, it would remember all of them as hidden and they would
            // stay dark.
            Assert.All(before, pair => Assert.Equal(pair.Value, pair.Key.ActiveSelf));
        }
        Assert.Equal(objects, EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count);
        Assert.False(alreadyHidden.ActiveSelf);
    }

    /// <summary>
    /// 30 + 3 gives 33, and the watched video adds the same 3 again for 36, below the chest's 40.
    /// </summary>
    [Fact]
    public void Three_stars_with_double_stars_watched_add_the_level_again_under_the_same_clamp()
    {
        using var game = StarGame(30);
        game.FinishLevel(1f);
        Assert.Equal(33, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
        var levelComplete = game.Panels.LevelCompleteUi!;
        Assert.True(levelComplete.DoubleStarButton!.ActiveSelf);
        Assert.False(levelComplete.Emoji!.ActiveSelf);
        game.StepSeconds(2f);
        game.Click(levelComplete.DoubleStarButton);
        // The button goes at the click itself, before the video has been watched.
        Assert.False(levelComplete.DoubleStarButton.ActiveSelf);
        WatchTheVideo(game);
        Assert.Equal(36, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
    }
}
