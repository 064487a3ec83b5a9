using System.Globalization;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The analytics of the knife economy: the shop's view, select and purchase events with their snake_case properties,
/// and the coin and weapon resource events (flow, currency, amount, item type, item id).
/// </summary>
public static class EconomyAnalytics
{
    public static void SkinShopView(string levelName, int coins, string currentSkin, int skinPrice)
        => Send("skin_shop_view", new Dictionary<string, object>
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["current_coins"] = coins,
            ["current_skin"] = currentSkin,
            ["skin_price"] = skinPrice,
        });

    public static void SkinSelected(string levelName, string previousSkin, string newSkin)
        => Send("skin_select", new Dictionary<string, object>
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["previous_skin"] = previousSkin,
            ["new_skin"] = newSkin,
        });

    public static void SkinPurchased(string levelName, string previousSkin, string newSkin, int skinPrice, int coinsAfterPurchase)
        => Send("skin_purchase", new Dictionary<string, object>
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["previous_skin"] = previousSkin,
            ["new_skin"] = newSkin,
            ["skin_price"] = skinPrice,
            ["coins_after_purchase"] = coinsAfterPurchase,
        });

    /// <summary>A resource entering ("Source") or leaving ("Sink") the player's hands.</summary>
    public static void Resource(string flow, string currency, int amount, string itemType, string itemId)
        => Log.Info(string.Format(CultureInfo.InvariantCulture, "Resource event: {0} {1} {2} {3} {4}", flow, currency, amount, itemType, itemId));

    private static void Send(string name, Dictionary<string, object> properties) => Morvane.TrackCustomEvent(name, properties, null, null, null);
}
