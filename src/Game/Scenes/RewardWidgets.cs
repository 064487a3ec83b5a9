using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The rewards' pieces on the game's own canvases: the coin balance with its "+n" badge and the knife-shop button on
/// the HUD, the star bank's meter under the level label, and on the level-completed panel the coins earned, the
/// double-stars offer and a shop button with its badge.
/// </summary>
public static class RewardWidgets
{
    /// <summary>Height of the level-completed window's reward strip: under the result card, over the bottom buttons.</summary>
    public static readonly float RewardStripY = GamePanels.CompletedStripY(GamePanels.CompletedWindowHeight);

    /// <summary>The shop button's place along the completed panels' coins strip, right of the coins.</summary>
    public const float ShopButtonX = 345f;

    public sealed record Parts(CurrencyHandler Currency, UICurrencyHandler CurrencyUi, GameObject ShopButton, LevelCompleteUI LevelComplete);

    public static Parts Build(GameHud.Parts hud, CanvasPanelsUIHandler panels)
    {
        var gamePlay = hud.GamePlayCanvas.Transform;
        var ui = new GameObject("UICurrencyHandler").AddComponent<UICurrencyHandler>();

        // The balance: a pill under the top-right buttons.
        var balance = UiFactory.CreateRect(gamePlay, "CoinBalance", new Vector2(300f, 100f), new Vector2(-40f, -190f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        UiFactory.CreateImage(balance.Transform, "Back", new Color(0.3f, 0.2f, 0.14f, 0.85f), new Vector2(300f, 100f), default, GameArt.Box(300f, 100f, 50f)).RaycastTarget = false;
        RewardArt.Coin(balance.Transform, "Coin", 80f, new Vector2(-100f, 0f));
        ui.TotalCurrency = RewardArt.Label(balance.Transform, "Total", "0", 60, Color.White, new Vector2(190f, 90f), new Vector2(40f, 0f));
        var addition = UiFactory.CreateRect(balance.Transform, "Addition", new Vector2(200f, 90f), new Vector2(0f, -100f));
        ui.AddedCurrency = RewardArt.Label(addition.Transform, "Added", "+0", 64, RewardArt.Gold, new Vector2(200f, 90f), default);
        ui.AddedCurrency.GameObject.AddComponent<Outline>().EffectColor = GameplayScene.TextColor.WithAlpha(0.8f);
        ui.Addition = addition.GameObject;
        ui.BalanceWidget = balance.GameObject;
        balance.GameObject.SetActive(false);

        // The knife shop's button, under the level label; the first press of a level hides it.
        var shopCorner = UiFactory.CreateRect(gamePlay, "KnifeShopCorner", new Vector2(300f, 300f), default, new Vector2(0f, 1f), new Vector2(0f, 1f));
        var shopButton = GameHud.RoundButton(shopCorner.Transform, "KnifeShopButton", "", new Vector2(100f, -230f));
        UiFactory.CreateImage(shopButton.Transform, "KnifeIcon", Color.White, new Vector2(40f, 90f), default, GameArt.Knife).RaycastTarget = false;
        shopButton.OnClick.AddListener(panels.OpenKnifeShop);
        shopButton.GameObject.SetActive(false);

        // The star bank's meter, beside the shop button.
        var chest = UiFactory.CreateRect(gamePlay, "StarChest", new Vector2(330f, 90f), new Vector2(170f, -230f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        UiFactory.CreateImage(chest.Transform, "Back", GameHud.BarBack, new Vector2(250f, 40f), new Vector2(165f, 0f), GameArt.Box(250f, 40f, 20f)).RaycastTarget = false;
        var fill = UiFactory.CreateImage(chest.Transform, "Fill", GameHud.StarLit, new Vector2(250f, 40f), new Vector2(165f, 0f), GameArt.Box(250f, 40f, 20f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        RewardArt.ChestIcon(chest.Transform, "Chest", 80f, new Vector2(40f, 0f));
        var meter = chest.GameObject.AddComponent<StarChestProgress>();
        meter.FillBarImage = fill;
        meter.ProgressText = RewardArt.Label(chest.Transform, "Count", "0/40", 40, GameplayScene.TextColor, new Vector2(240f, 50f), new Vector2(165f, 0f));
        hud.Hud.Chest = meter;
        chest.GameObject.SetActive(false);

        var window = panels.LevelCompletedCanvas!.Transform.Find("Window")!;
        // The coins earned, or in the star economy the double-stars offer, in the strip between the result card and the
        // buttons; the shop's button sits at the strip's right end.
        var earned = UiFactory.CreateRect(window, "CoinsEarned", new Vector2(420f, 110f), new Vector2(0f, RewardStripY));
        RewardArt.Coin(earned.Transform, "Coin", 90f, new Vector2(-90f, 0f));
        ui.CurrencyCollected = RewardArt.Label(earned.Transform, "Collected", "+0", 80, GameplayScene.TextColor, new Vector2(240f, 110f), new Vector2(70f, 0f));
        ui.LevelCompleted = earned.GameObject;
        earned.GameObject.SetActive(false);

        var levelComplete = window.GameObject.AddComponent<LevelCompleteUI>();
        levelComplete.Emoji = window.Find("Emoji_Happy_Anim")?.GameObject;
        var doubleStars = RewardArt.Button(window, "DoubleStarsBtn", "Stars x2", RewardArt.GoldDark, new Vector2(460f, 110f), new Vector2(0f, RewardStripY), levelComplete.DoubleStarsClicked, 52, GameIcons.Video);
        levelComplete.DoubleStarButton = doubleStars.GameObject;
        doubleStars.GameObject.SetActive(false);
        panels.LevelCompleteUi = levelComplete;

        var panelShop = GameHud.RoundButton(window, "ShopBtn", "", new Vector2(ShopButtonX, RewardStripY));
        UiFactory.CreateImage(panelShop.Transform, "KnifeIcon", Color.White, new Vector2(40f, 90f), default, GameArt.Knife).RaycastTarget = false;
        panelShop.OnClick.AddListener(panels.OpenKnifeShop);
        var badge = UiFactory.CreateImage(panelShop.Transform, "Badge", new Color(0.95f, 0.25f, 0.2f), new Vector2(44f, 44f), new Vector2(44f, 44f), GameArt.Disc);
        badge.RaycastTarget = false;
        RewardArt.Label(badge.Transform, "Mark", "!", 36, Color.White, new Vector2(44f, 44f), default);
        panels.ShopIndicator = badge.GameObject;
        badge.GameObject.SetActive(false);
        panelShop.GameObject.SetActive(false);
        levelComplete.ShopButton = panelShop.GameObject;

        var currency = new GameObject("CurrencyHandler").AddComponent<CurrencyHandler>();
        return new Parts(currency, ui, shopButton.GameObject, levelComplete);
    }
}
