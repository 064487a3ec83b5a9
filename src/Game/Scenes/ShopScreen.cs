/*
 * Assembles the knife shop's object tree in code and hands the finished parts to the
 * KnifeShopHandler that the caller gets back. Build lays out the canvas, the grid and the unlock
 * button, calling KnifeButton once per entry in the knife list and Pin for what hangs from the top
 * edge. The handler is made after the widgets because it takes references to them, and only then
 * can the unlock click be joined to it. The class holds no changing state, so each call to Build
 * makes a separate shop.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the knife shop: a full-screen canvas "KnifeShopCanvas" with the chosen knife turning on a stage at the top,
/// its name, the grid of knife buttons under "KnifePanel/Content/KnivesContainer" (each with "Background_Selected",
/// "LockedImage" and "KnifeImage"), the random-unlock button (coins or chest), and a close button. The shop's handler
/// sits on its own object, which stays active so the player's knife is chosen in every scene.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Passed to ModelStage.Build; the unlock screen passes 600 for its own stage, so keep the two
    /// values apart.
    /// </summary>
    public const float StageWorldX = 400f;
    public const int Columns = 5;
    public static readonly Vector2 CellSize = new(180f, 250f);

    /// <summary>
    /// The knife list must be filled before this call, since the buttons are made from its count
    /// here and knives added later get none. An empty list gives an empty grid. The canvas comes
    /// back hidden.
    /// </summary>
    public static KnifeShopHandler Build(KnifeShopData data, CanvasPanelsUIHandler panels)
    {
        var canvas = UiFactory.CreateCanvas("KnifeShopCanvas", sortingOrder: 20);
        // Landscape and squat windows get extra width around the screen, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        ModelStage.Build(canvas.Transform, new Vector2(760f, 760f), 590f, StageWorldX);
        var title = RewardArt.Label(canvas.Transform, "Title", "KNIVES", 100, RewardArt.Cream, new Vector2(700f, 130f), new Vector2(0f, -120f));
        // The label's offset counts from the pinned point, so -120 places the title below the top
        // centre at whatever height the canvas takes.
        Pin(title.Transform, new Vector2(0.5f, 1f));
        var close = GameHud.RoundButton(canvas.Transform, "CloseBtn", GameIcons.Close, new Vector2(-90f, -110f));
        Pin(close.Transform, new Vector2(1f, 1f));
        close.OnClick.AddListener(panels.CloseKnifeShop);

        var caption = RewardArt.Label(canvas.Transform, "KnifeName", "", 72, RewardArt.Cream, new Vector2(800f, 100f), new Vector2(0f, -1030f));
        Pin(caption.Transform, new Vector2(0.5f, 1f));

        var panel = UiFactory.CreateRect(canvas.Transform, "KnifePanel", new Vector2(1040f, 800f), new Vector2(0f, 440f), new Vector2(0.5f, 0f));
        // Measured from the panel's centre, the content spans -170 to 390 and the unlock button
        // -395 to -205, which leaves 35 units between them inside the panel's 800.
        var content = UiFactory.CreateRect(panel.Transform, "Content", new Vector2(1040f, 560f), new Vector2(0f, 110f));
        UiFactory.CreateImage(content.Transform, "Back", new Color(1f, 1f, 1f, 0.08f), new Vector2(1040f, 560f), default, GameArt.Box(1040f, 560f, 50f)).RaycastTarget = false;
        var container = UiFactory.CreateRect(content.Transform, "KnivesContainer", new Vector2(1000f, 520f));
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        // Five cells and four gaps take 5 × 180 + 4 × 20 = 980 of the container's 1000, and two
        // rows take 2 × 250 + 20 = 520, its full height. An eleventh knife or a larger cell needs
        // new sizes here.
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(20f, 20f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < data.Knives.Count; i++)
        {
            KnifeButton(container.Transform, i);
        }

        // The click action is empty because the handler does not exist yet; its listener is added
        // once it does.
        var unlock = RewardArt.Button(panel.Transform, "UnlockRandomButton", "", GamePanels.GoColor, new Vector2(700f, 190f), new Vector2(0f, -300f), () => { });
        var label = RewardArt.Label(unlock.Transform, "Text", "UNLOCK RANDOM", 54, Color.White, new Vector2(620f, 70f), new Vector2(0f, 42f));
        var coins = UiFactory.CreateRect(unlock.Transform, "CoinsGraphics", new Vector2(400f, 90f), new Vector2(0f, -38f)).GameObject;
        var coinIcon = RewardArt.Coin(coins.Transform, "Coin", 70f, new Vector2(-90f, 0f));
        var price = RewardArt.Label(coins.Transform, "Price", "1000", 64, Color.White, new Vector2(220f, 90f), new Vector2(50f, 0f));
        // Takes the same place as the coin graphics, so the two would overlap if both were active.
        var chest = UiFactory.CreateRect(unlock.Transform, "ChestGraphics", new Vector2(400f, 90f), new Vector2(0f, -38f)).GameObject;
        RewardArt.ChestIcon(chest.Transform, "Chest", 80f, new Vector2(-90f, 0f));
        var description = RewardArt.Label(chest.Transform, "Stars", "0/40", 64, Color.White, new Vector2(220f, 90f), new Vector2(50f, 0f));

        var root = new GameObject("KnifeShop");
        // The fields are filled after the component is added, so code that runs during
        // AddComponent cannot rely on them.
        var shop = root.AddComponent<KnifeShopHandler>();
        shop.KnifeShopData = data;
        shop.KnifeShopCanvas = canvas.GameObject;
        shop.UnlockRandomButton = unlock;
        shop.UnlockPriceBtnText = label;
        shop.UnlockPriceValue = price;
        shop.UnlockPriceBtnIcon = coinIcon.GetComponent<Image>();
        shop.UnlockChestDescription = description;
        shop.CoinsGraphics = coins;
        shop.ChestGraphics = chest;
        shop.KnifeCaption = caption;
        unlock.OnClick.AddListener(shop.ClickUnlockButton);
        canvas.GameObject.SetActive(false);
        return shop;
    }

    private static void KnifeButton(Transform container, int index)
    {
        var cell = UiFactory.CreateRect(container, "Knife" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), CellSize);
        // The cell's other images turn RaycastTarget off, which leaves this one to receive the
        // press.
        var back = cell.GameObject.AddComponent<Image>();
        back.Sprite = GameArt.Box(CellSize.X, CellSize.Y, 36f);
        back.Color = RewardArt.Cream;
        var selected = UiFactory.CreateImage(cell.Transform, KnifeSelectButton.SelectedBackgroundPath, RewardArt.Gold, CellSize, default, GameArt.Box(CellSize.X, CellSize.Y, 36f));
        selected.RaycastTarget = false;
        // 22 units smaller than the gold behind it, so an 11-unit rim shows on each side; as its
        // child, it hides with it.
        UiFactory.CreateImage(selected.Transform, "Inner", new Color(1f, 0.93f, 0.7f), CellSize - new Vector2(22f, 22f), default, GameArt.Box(CellSize.X - 22f, CellSize.Y - 22f, 28f)).RaycastTarget = false;
        var locked = UiFactory.CreateImage(cell.Transform, KnifeSelectButton.LockedImagePath, new Color(0.22f, 0.16f, 0.28f, 0.85f), new Vector2(54f, 216f));
        locked.RaycastTarget = false;
        locked.PreserveAspect = true;
        // A child of the locked image, so it shows and hides with it. The order of its parts
        // matters: the hole turns the shackle disc into a ring, then the body covers the ring's
        // lower part.
        var padlock = UiFactory.CreateRect(locked.Transform, "Padlock", new Vector2(70f, 80f), new Vector2(0f, -10f));
        UiFactory.CreateImage(padlock.Transform, "Shackle", new Color(0.35f, 0.3f, 0.4f), new Vector2(46f, 50f), new Vector2(0f, 22f), GameArt.Disc).RaycastTarget = false;
        UiFactory.CreateImage(padlock.Transform, "Hole", RewardArt.Cream, new Vector2(24f, 28f), new Vector2(0f, 22f), GameArt.Disc).RaycastTarget = false;
        UiFactory.CreateImage(padlock.Transform, "Body", RewardArt.Gold, new Vector2(64f, 50f), new Vector2(0f, -8f), GameArt.Box(64f, 50f, 12f)).RaycastTarget = false;
        var knife = UiFactory.CreateImage(cell.Transform, KnifeSelectButton.KnifeImagePath, Color.White, new Vector2(54f, 216f));
        knife.RaycastTarget = false;
        knife.PreserveAspect = true;
        // Added after the children, so the images named by its path constants already exist when
        // it is attached.
        cell.GameObject.AddComponent<KnifeSelectButton>();
    }

    /// <summary>
    /// Equal minimum and maximum anchors fix the element to one point, so it keeps its size when
    /// the canvas grows. An object without a RectTransform is left as it is.
    /// </summary>
    private static void Pin(Transform transform, Vector2 corner)
    {
        if (transform.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = corner;
            rect.AnchorMax = corner;
        }
    }
}
