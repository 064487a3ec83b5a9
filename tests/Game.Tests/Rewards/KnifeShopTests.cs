/*
 * Exercises buying, unlocking and selecting knives with the real shop, currency and save working
 * together. CoinsGame prepares a balance, OpenShopFromTheHud enters the shop by pointer, and the
 * tests then click or call the shop directly. A purchase charges the currency and saves the knife
 * while the highlight is still moving, and the unlock screen comes afterwards. Several tests
 * therefore wait for ScreenShown before they look at the presented knife. Unlocked counts include
 * the starter knife, so one purchase makes two.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Rewards;

/// <summary>The knife shop in the real gameplay scene, reached and used through the pointer.</summary>
public sealed class KnifeShopTests
{
    private static KnifeShopHandler Shop => KnifeShopHandler.Instance ?? throw new InvalidOperationException("No knife shop.");

    private static KnifeUnlock Unlock => EngineObject.FindObjectOfType<KnifeUnlock>(includeInactive: true) ?? throw new InvalidOperationException("No knife unlock.");

    private static CurrencyHandler Currency => EngineObject.FindObjectOfType<CurrencyHandler>(includeInactive: true)!;

    /// <summary>
    /// The game is started once so that there is a save to write to, then the balance is set, and
    /// the second start runs the requested level with it. Writing after that second start would
    /// leave the level running on the earlier balance. The caller disposes the returned host.
    /// </summary>
    private static GameplayHost CoinsGame(int balance, int level = 0)
    {
        var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel();
        game.Save.SetValue("CURRENCY", balance);
        game.StartLevel(level);
        return game;
    }

    /// <summary>
    /// Asserts that the shop opened, so a broken path or a covered button fails here and not in a
    /// later, less obvious check.
    /// </summary>
    private static void OpenShopFromTheHud(GameplayHost game)
    {
        game.Click(GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/KnifeShopCorner/KnifeShopButton")!.GameObject);
        Assert.True(Shop.IsOpen);
    }

    private static GameObject UnlockButton => Shop.UnlockRandomButton!.GameObject;

    /// <summary>The knives the save says are unlocked (the starter knife alone while nothing is saved).</summary>
    private static List<string> Unlocked() => Unlock.GetUnlockedKnives().Select(static k => k.Name).ToList();

    /// <summary>
    /// The two balances lie on either side of the price of 1000: one coin short must be refused,
    /// and the exact price must be enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void The_unlock_button_takes_the_whole_price_and_shows_its_state_in_its_colours(int balance, bool interactable)
    {
        using var game = CoinsGame(balance);
        OpenShopFromTheHud(game);
        var button = Shop.UnlockRandomButton!;
        Assert.Equal(interactable, button.Interactable);
        // The price, label and icon must carry the same tint as the button's current state, so the
        // expected colour is read from the button itself.
        var colour = interactable ? button.Colors.NormalColor : button.Colors.DisabledColor;
        Assert.Equal(colour, Shop.UnlockPriceValue!.Color);
        Assert.Equal(colour, Shop.UnlockPriceBtnText!.Color);
        Assert.Equal(colour, Shop.UnlockPriceBtnIcon!.Color);
        Assert.Equal("1000", Shop.UnlockPriceValue.Value);
        Assert.True(Shop.CoinsGraphics!.ActiveSelf);
        Assert.False(Shop.ChestGraphics!.ActiveSelf);

        // The click is sent in both cases. With 999 coins it must change neither the balance nor
        // the count of knives.
        game.Click(UnlockButton);
        game.StepSeconds(4f);
        Assert.Equal(interactable ? balance - 1000 : balance, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(interactable ? 2 : 1, Unlocked().Count);
    }

    [Fact]
    public void Two_quick_clicks_on_the_unlock_button_buy_one_knife_for_one_price()
    {
        // 2500 covers two purchases, so a second charge would not be stopped by lack of money. It
        // would leave 500 instead of 1500.
        using var game = CoinsGame(2500);
        OpenShopFromTheHud(game);
        game.Click(UnlockButton);
        game.Click(UnlockButton);
        // The unlock is still running after both clicks, so the second one arrived during the
        // first purchase.
        Assert.True(Shop.UnlockRandomRunning);
        game.StepUntil(() => Unlock.ScreenShown, 60 * 5);

        Assert.Equal(1500, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(2, Unlocked().Count);
        Assert.Single(game.AnalyticsLines(), line => line.ToString().Contains("skin_purchase", StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_after_the_payout_spends_from_the_balance_with_the_payout_in_it()
    {
        using var game = CoinsGame(1000);
        game.FinishLevel(1f);
        game.StepSeconds(4f);
        game.Click(game.CompletedPanel!.Transform.Find("Window/ShopBtn")!.GameObject);
        Assert.True(Shop.IsOpen);
        game.Click(UnlockButton);
        game.StepUntil(() => Unlock.ScreenShown, 60 * 5);

        // 1000 + 100 for the completed level - 1000 for the knife = 100. Spending from the balance
        // held before the payout would leave 0.
        Assert.Equal(100, game.Save.GetValue("CURRENCY", 0));
        Assert.Equal(100, Currency.Balance);
    }

    [Fact]
    public void A_bought_knife_is_the_players_once_paid_and_cannot_be_lost_on_the_screen_that_presents_it()
    {
        using var game = CoinsGame(3000);
        OpenShopFromTheHud(game);
        game.Click(UnlockButton);
        game.StepSeconds(1f);
        // Paid for and already in the save while the highlight still hops: a reload now keeps it.
        Assert.Equal(2, Unlocked().Count);
        game.StepUntil(() => Unlock.ScreenShown, 60 * 5);
        var bought = Unlock.KnifeToUnlock!;
        Assert.Contains(bought.Name, Unlocked());
        // For a knife already paid for, the plain accept button is the one on offer. The buttons
        // for losing it or watching a video are hidden.
        Assert.True(Unlock.UnlockNowButton!.ActiveSelf);
        Assert.False(Unlock.LooseItButton!.ActiveSelf);
        Assert.False(Unlock.UnlockRewardedButton!.ActiveSelf);

        // Even reached by other means, "Lose it" hands a bought knife over instead of taking it away.
        Unlock.ContinueWithoutUnlocking();
        Assert.False(Unlock.ScreenShown);
        Assert.Contains(bought.Name, Unlocked());
        // Leaving the screen also selects the knife, both in the save and in the running shop.
        Assert.Equal(bought.Name, game.Save.GetValue("SelectedKnife", ""));
        Assert.Same(bought, Shop.Selected);

        // A second purchase whose screen is left by a declined video keeps the knife too.
        OpenShopFromTheHud(game);
        game.Click(UnlockButton);
        game.StepUntil(() => Unlock.ScreenShown, 60 * 5);
        var second = Unlock.KnifeToUnlock!;
        Unlock.UnlockKnifeRewarded();
        game.Step(3);
        Assert.Contains(second.Name, Unlocked());
        // The starter knife and two purchases make three, paid for out of the 3000 coins.
        Assert.Equal(3, Unlocked().Count);
    }

    [Fact]
    public void With_every_knife_owned_the_random_unlock_takes_nothing_and_stays_usable()
    {
        using var game = CoinsGame(5000);
        // Everything is unlocked before the shop opens, so the button is already disabled on the
        // first view. The 5000 coins rule out a refusal for lack of money.
        Unlock.UnlockAll();
        OpenShopFromTheHud(game);
        Assert.False(Shop.UnlockRandomButton!.Interactable);

        // Pressed anyway (a stale button, a script): nothing is charged, nothing fails, nothing stays running.
        Shop.ClickUnlockButton();
        game.StepSeconds(1f);
        Shop.UnlockRandomKnife();
        game.StepSeconds(1f);
        Assert.False(Shop.UnlockRandomRunning);
        Assert.Equal(5000, game.Save.GetValue("CURRENCY", 0));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.False(Unlock.ScreenShown);
        Assert.True(Shop.IsOpen);
    }

    /// <summary>
    /// The first row is one coin short in the coin cohort. The second has plenty saved, but its
    /// cohort has coins off, so the refusal has to come from the currency and not from the amount.
    /// </summary>
    [Theory]
    [InlineData("1.6_COINS", 999)]
    [InlineData("", 5000)]
    public void A_charge_the_currency_refuses_buys_nothing(string cohort, int saved)
    {
        // Short of the price, or coins switched off by the cohort whatever the save holds.
        using var game = new GameplayHost(cohort: cohort);
        game.StartLevel();
        game.Save.SetValue("CURRENCY", saved);
        game.StartLevel(0);

        // Called directly to get past the button, which leaves the currency's own refusal as the
        // thing under test.
        Shop.UnlockRandomKnife();
        game.StepSeconds(4f);

        Assert.False(Shop.UnlockRandomRunning);
        Assert.False(Unlock.ScreenShown);
        Assert.Single(Unlocked());
        // The saved amount must survive the refusal, including the 5000 that the second cohort
        // cannot spend.
        Assert.Equal(saved, game.Save.GetValue("CURRENCY", 0));
        Assert.DoesNotContain(game.AnalyticsLines(), line => line.ToString().Contains("skin_purchase", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_save_selects_the_first_knife_and_a_click_on_an_unlocked_knife_selects_and_saves_it()
    {
        using var game = CoinsGame(0);
        var knives = Shop.KnifeShopData!.Knives;
        Assert.Same(knives[0], Shop.Selected);
        OpenShopFromTheHud(game);
        Assert.True(Shop.Buttons[0].IsSelected);
        // The first knife is selected as a default without being written, so the save stays empty
        // until the player chooses.
        Assert.Equal("", game.Save.GetValue("SelectedKnife", ""));

        // A locked knife's button does nothing.
        game.Click(Shop.Buttons[2].GameObject);
        Assert.Same(knives[0], Shop.Selected);

        Unlock.UnlockKnife(knives[2]);
        // The shop is already open when the knife is unlocked from outside, so its buttons are
        // refreshed before the click. Without this the button could still be in its locked state.
        Shop.InitKnifeData();
        game.Click(Shop.Buttons[2].GameObject);
        Assert.Same(knives[2], Shop.Selected);
        Assert.True(Shop.Buttons[2].IsSelected);
        Assert.False(Shop.Buttons[0].IsSelected);
        Assert.Equal(knives[2].Name, game.Save.GetValue("SelectedKnife", ""));
        // Single also proves that neither the default selection nor the click on the locked knife
        // logged a selection. The one line names both the knife left and the knife taken.
        var select = game.AnalyticsLines().Single(line => line.ToString().Contains("skin_select", StringComparison.Ordinal)).ToString();
        Assert.Contains(knives[0].Name, select, StringComparison.Ordinal);
        Assert.Contains(knives[2].Name, select, StringComparison.Ordinal);
        // The knife input cuts with it.
        Assert.Same(knives[2].ModelTemplate, EngineObject.FindObjectOfType<CuttingUI>(includeInactive: true)!.CuttingWeaponTemplate);
    }

    [Fact]
    public void More_buttons_than_knives_still_lets_the_player_choose_and_hides_the_empty_buttons()
    {
        using var game = CoinsGame(0);
        var buttons = Shop.Buttons.Count;
        // A catalogue update that takes a knife out while the shop keeps its grid of buttons.
        var knives = Shop.KnifeShopData!.Knives = new KnifeDataList(Shop.KnifeShopData.Knives.Take(buttons - 1));
        // Done before the shop opens, so unlike in the previous test no separate refresh is called
        // for.
        Unlock.UnlockKnife(knives[1]);
        OpenShopFromTheHud(game);
        // With one knife fewer than buttons, the last index has no knife behind it, and its button
        // must be hidden.
        Assert.False(Shop.Buttons[buttons - 1].GameObject.ActiveSelf);

        // Selecting updates the marks across the grid, so this click also shows that a button
        // without a knife does not break the update.
        game.Click(Shop.Buttons[1].GameObject);
        Assert.Same(knives[1], Shop.Selected);
        Assert.True(Shop.Buttons[1].IsSelected);
        Assert.False(Shop.Buttons[0].IsSelected);
    }
}
