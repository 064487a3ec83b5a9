/*
 * Drives the knife rewards by starting levels in a GameplayHost, finishing them or calling
 * KnifeUnlock directly, and comparing the scene with the saved values. Time passes only when the
 * host is stepped, so each check on the unlock screen depends on the step before it having covered
 * KnifeUnlock.ScreenDelay. Saved values are written between two level starts, because the second
 * start is what reads them. The cohort given to the host decides whether knives, coins or stars
 * are in play.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rewards;

/// <summary>The free knife offer, the saved knife lists and each cohort's economy, in the real gameplay scene.</summary>
public sealed class KnifeUnlockTests
{
    /// <summary>
    /// Searched for on each use instead of being kept, so after a scene load it yields the
    /// component of the new scene. Inactive objects are included, and a missing component throws
    /// here rather than as a null further on.
    /// </summary>
    private static KnifeUnlock Unlock => EngineObject.FindObjectOfType<KnifeUnlock>(includeInactive: true) ?? throw new InvalidOperationException("No knife unlock.");

    private static KnifeShopHandler Shop => KnifeShopHandler.Instance ?? throw new InvalidOperationException("No knife shop.");

    /// <summary>
    /// Both conditions must hold: level 2 at full progress gets the offer, level 1 comes too early,
    /// and 0.8 progress falls short of three stars.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, true)]
    [InlineData(1f, 1, false)]
    [InlineData(0.8f, 2, false)]
    public void Three_stars_at_the_offer_distance_show_the_unlock_screen_and_the_video_unlocks_the_knife(float progress, int level, bool offered)
    {
        using var game = new GameplayHost(ads: "simulated", cohort: "1.6_COINS");
        game.StartLevel(level);
        game.FinishLevel(progress);
        // The screen comes up only after the delay, and the extra 0.1 seconds puts the check
        // clearly past it.
        game.StepSeconds(KnifeUnlock.ScreenDelay + 0.1f);

        Assert.Equal(offered, Unlock.ScreenShown);
        // The save holds the level counted from one, so level 2 stores 3. Without an offer nothing
        // is recorded and the default 0 comes back.
        Assert.Equal(offered ? level + 1 : 0, game.Save.GetValue("LastKnifeUnlock", 0));
        if (!offered)
        {
            return;
        }
        // Taken before the video, so the later checks compare against the very knife that was on
        // offer.
        var knife = Unlock.KnifeToUnlock!;
        Assert.DoesNotContain(knife, Unlock.GetUnlockedKnives());
        var holder = Unlock.UnlockScreen!.Transform.Find(KnifeUnlock.ModelHolderPath)!;
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal(knife.Name, holder.GetChild(0).GameObject.Name);
        // The game's canvases make way for the screen.
        Assert.False(GameObject.Find("GameCanvas")?.ActiveInHierarchy ?? false);

        game.Click(Unlock.UnlockRewardedButton!);
        // Long enough for the simulated video to reach its end, which is when the knife is
        // granted.
        game.StepSeconds(5.5f);
        Assert.False(Unlock.ScreenShown);
        Assert.Contains(knife, Unlock.GetUnlockedKnives());
        Assert.Contains(knife, Unlock.GetEnabledKnives());
        Assert.Equal(knife.Name, game.Save.GetValue("SelectedKnife", ""));
        // The saved name alone is not enough: the cutting UI must hold the same template instance,
        // or the player would go on cutting with the old knife.
        Assert.Same(knife.ModelTemplate, EngineObject.FindObjectOfType<CuttingUI>(includeInactive: true)!.CuttingWeaponTemplate);
        Assert.True(game.CompletedPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_offer_is_recorded_once_the_screen_shows_so_a_reload_during_the_wait_keeps_it_due()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel(3);
        // Only starts the wait. One step later the screen is not up, so the save must still read
        // 0.
        Unlock.StartUnlocking(3);
        game.Step();
        Assert.Equal(0, game.Save.GetValue("LastKnifeUnlock", 0));
        // Reloads the scene in the middle of the wait. The second stepped afterwards shows that
        // the interrupted offer does not write its record late.
        game.StartLevel(3);
        game.StepSeconds(1f);
        Assert.Equal(0, game.Save.GetValue("LastKnifeUnlock", 0));

        // The same offer can be made again because nothing was recorded. This time the wait runs
        // out, and the number passed in, 3, is what gets saved.
        Unlock.StartUnlocking(3);
        game.StepSeconds(KnifeUnlock.ScreenDelay + 0.05f);
        Assert.True(Unlock.ScreenShown);
        Assert.Equal(3, game.Save.GetValue("LastKnifeUnlock", 0));
    }

    [Fact]
    public void The_turntable_sits_at_its_rest_plus_the_knifes_offset_however_often_a_knife_is_shown()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel(0);
        var knife = Shop.KnifeShopData!.Knives[1];
        knife.ShopOffset = new System.Numerics.Vector3(0.3f, -0.2f, 0f);
        var turntable = Unlock.UnlockScreen!.Transform.Find(KnifeUnlock.ModelHolderPath)!.Parent!;
        // Read before the first showing, since showing a knife moves the turntable.
        var rest = turntable.LocalPosition;

        var positions = new List<System.Numerics.Vector3>();
        // Three showings expose an offset that piles up: added to the current position, x would
        // drift by 0.3, 0.6 and 0.9 instead of staying at 0.3 from rest.
        for (var showing = 0; showing < 3; showing++)
        {
            Unlock.StartUnlocking(knife);
            game.StepSeconds(KnifeUnlock.ScreenDelay + 0.05f);
            positions.Add(turntable.LocalPosition);
            Unlock.ContinueWithoutUnlocking();
            game.Step();
        }
        Assert.All(positions, p => Assert.Equal(rest + knife.ShopOffset, p));
        // One model is left after three showings, so each new one replaces the last instead of
        // joining it in the holder.
        Assert.Equal(1, Unlock.UnlockScreen.Transform.Find(KnifeUnlock.ModelHolderPath)!.ChildCount);
    }

    [Fact]
    public void Saved_knife_names_the_catalogue_no_longer_has_are_skipped_with_a_warning_and_break_nothing()
    {
        using var game = new GameplayHost(cohort: "1.7_STAR_CHEST");
        game.StartLevel();
        var knives = KnifeContent();
        // Written after the first start and before StartLevel(0), so the second start has to cope
        // with the unknown name in all three knife entries.
        game.Save.SetValue("UnlockedKnives", new List<string> { "RetiredKnife", knives[0].Name, knives[2].Name });
        game.Save.SetValue("EnabledKnives", new List<string> { "RetiredKnife" });
        game.Save.SetValue("SelectedKnife", "RetiredKnife");
        // With these 15 stars banked, the shop's unlock button can bring up the chest at the end
        // of the test.
        game.Save.SetValue("PLAYER_PREFS_STAR_COUNT", 15);
        game.StartLevel(0);

        Assert.Equal(new[] { knives[0], knives[2] }, Unlock.GetUnlockedKnives());
        // A name that finds no knife must be dropped, not carried along as a null entry.
        Assert.DoesNotContain(null, Unlock.GetLockedKnives());
        // Only the two known names count as unlocked, so the retired one does not reduce the
        // number of locked knives.
        Assert.Equal(knives.Count - 2, Unlock.GetLockedKnives().Count);
        Assert.Empty(Unlock.GetEnabledKnives());
        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("RetiredKnife", StringComparison.Ordinal) && m.Contains("UnlockedKnives", StringComparison.Ordinal));
        // An unknown saved knife falls back to the first one instead of failing the scene's start.
        Assert.Same(knives[0], Shop.Selected);
        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("Selected knife 'RetiredKnife'", StringComparison.Ordinal));

        game.Panels.OpenKnifeShop();
        game.Step();
        // Buttons follow the catalogue order: knife 2 is in the saved list and can be picked,
        // knife 1 is not.
        Assert.True(Shop.Buttons[2].CanBeSelected);
        Assert.False(Shop.Buttons[1].CanBeSelected);
        Shop.ClickUnlockButton();
        game.Step();
        Assert.True(ChestViewManager.Instance!.Showing);
        Assert.NotNull(ChestViewManager.Instance.KnifeInChest);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_stars_kept_for_an_offer_at_the_next_level_start_are_used_once()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel(0);
        game.FinishLevel(1f);
        Assert.Equal(3, game.Save.GetValue("LastLevelStars", 0));

        // The offer made when the next level starts reads the stars and clears them: a restart must not offer again.
        game.Save.SetValue("LastLoadedLevel", 3);
        // The scene is loaded directly, and UnlockAtLevelStart is set only after a step, so that
        // the flag lands on the new scene's component and not on the one being replaced.
        SceneManager.LoadScene(1);
        game.Step();
        Unlock.UnlockAtLevelStart = true;
        game.Step();
        game.StepSeconds(KnifeUnlock.ScreenDelay + 0.1f);
        Assert.True(Unlock.ScreenShown, string.Join("\n", game.Log.Messages(LogLevel.Info).Where(m => m.Contains("knife", StringComparison.OrdinalIgnoreCase))));
        // The default of -1 tells a stored 0 from a missing entry: the stars must have been
        // written back as zero.
        Assert.Equal(0, game.Save.GetValue("LastLevelStars", -1));
    }

    /// <summary>
    /// A full win pays 100 coins or banks 3 stars, never both, and CONTROL gets neither. Knives are
    /// on in each cohort but CONTROL.
    /// </summary>
    [Theory]
    [InlineData("CONTROL", false, false, false, 0, 0)]
    [InlineData("1.6_COINS", true, true, false, 100, 0)]
    [InlineData("1.7_STAR_CHEST", true, false, true, 0, 3)]
    [InlineData("1.9_FS_FALLBACK", true, false, true, 0, 3)]
    public void Each_cohort_plays_its_own_economy(string cohort, bool knives, bool coins, bool starChest, int coinsAfterWin, int bankAfterWin)
    {
        using var game = new GameplayHost(cohort: cohort);
        game.StartLevel(0);
        var currency = EngineObject.FindObjectOfType<CurrencyHandler>(includeInactive: true)!;
        var ui = EngineObject.FindObjectOfType<UICurrencyHandler>(includeInactive: true)!;
        // Reached by path from the canvas, because the button itself is switched off in CONTROL.
        // ActiveSelf then reads its own switch, whatever its parents do.
        var shopButton = GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/KnifeShopCorner/KnifeShopButton")!.GameObject;

        Assert.Equal(knives, Unlock.KnifeUnlockEnabled);
        Assert.Equal(knives, shopButton.ActiveSelf);
        Assert.Equal(coins, currency.CurrencyEnabled);
        Assert.Equal(coins, ui.BalanceWidget!.ActiveSelf);
        Assert.Equal(starChest, game.Hud.Chest!.GameObject.ActiveSelf);

        game.FinishLevel(1f);
        Assert.Equal(coinsAfterWin, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(bankAfterWin, game.Save.GetValue("PLAYER_PREFS_STAR_COUNT", 0));
        Assert.Equal(starChest, game.Panels.LevelCompleteUi!.DoubleStarButton!.ActiveSelf);
        Assert.Equal(knives, game.CompletedPanel!.Transform.Find("Window/ShopBtn")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The catalogue in its own order, which the test relies on when it picks knives by index.
    /// </summary>
    private static IReadOnlyList<KnifeData> KnifeContent() => SliceBlend.Game.Content.KnifeContent.Current.ShopData.Knives;
}
