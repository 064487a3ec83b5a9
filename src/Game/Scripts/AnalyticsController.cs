using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// Turns the game's moments into the publisher's analytics calls: level start and end, and the knife shop's and quit
/// screen's custom events. Each call builds its property map in the order the publisher's dashboards expect, with
/// snake_case keys, integers as integers and names as text. One instance per running game, made on first use.
/// </summary>
public sealed class AnalyticsController
{
    public const string CustomEventType = "custom";
    public const string CrashDataGameStarted = "GameStarted";

    private ISaveSystem? _saveMan;

    public static AnalyticsController Instance => GameProcess.Current.GetOrAdd(static () => new AnalyticsController());

    /// <summary>Reports a level start, after noting in the crash data when it began (seconds since the game started).</summary>
    public void GameStart(string levelName)
    {
        FetchSave();
        var properties = new Dictionary<string, object>(1, StringComparer.Ordinal);
        if (SkinInUse() is { Length: > 0 } skin)
        {
            properties["skin_used"] = skin;
        }
        Morvane.SetCrashReportingCustomData(CrashDataGameStarted, "@" + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
        Morvane.OnGameStarted(levelName, properties, null);
    }

    /// <summary>
    /// Reports a level end. <paramref name="stars"/> is the score (0 for a lost level); <paramref name="movesCount"/> the
    /// cuts the player made, <paramref name="allowedMovesCount"/> the level's allowance including revives.
    /// </summary>
    public void GameEnd(bool levelComplete, int stars, string levelName, int movesCount, int allowedMovesCount)
    {
        FetchSave();
        var properties = new Dictionary<string, object>(5, StringComparer.Ordinal)
        {
            ["moves_count"] = movesCount,
            ["allowed_moves_count"] = allowedMovesCount,
            ["extra_moves_count"] = Counter(SaveKeys.AdditionnalMoves),
            ["restart_count"] = Counter(SaveKeys.Restart),
            ["rescue_screen_count"] = Counter(SaveKeys.RescuePopUp),
        };
        Morvane.OnGameFinished(levelComplete, stars, levelName, properties, null);
    }

    public void SkinShopView(string levelName, int coins, string currentSkin, int skinPrice)
        => Track("skin_shop_view", new Dictionary<string, object>(5, StringComparer.Ordinal)
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["current_coins"] = coins,
            ["current_skin"] = currentSkin,
            ["skin_price"] = skinPrice,
        });

    public void SkinSelected(string levelName, string previousSkin, string newSkin)
        => Track("skin_select", new Dictionary<string, object>(4, StringComparer.Ordinal)
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["previous_skin"] = previousSkin,
            ["new_skin"] = newSkin,
        });

    public void SkinPurchased(string levelName, string previousSkin, string newSkin, int skinPrice, int coinsAfterPurchase)
        => Track("skin_purchase", new Dictionary<string, object>(6, StringComparer.Ordinal)
        {
            ["level_number"] = levelName,
            ["game_count"] = Morvane.GetGameCount(),
            ["previous_skin"] = previousSkin,
            ["new_skin"] = newSkin,
            ["skin_price"] = skinPrice,
            ["coins_after_purchase"] = coinsAfterPurchase,
        });

    public void QuitScreenShown() => Track("quit_screen_shown", new Dictionary<string, object>(0, StringComparer.Ordinal));

    public void QuitButtonClick() => Track("quit_button_click", new Dictionary<string, object>(0, StringComparer.Ordinal));

    public void ContinueButtonClick() => Track("continue_button_click", new Dictionary<string, object>(0, StringComparer.Ordinal));

    private static void Track(string eventName, Dictionary<string, object> properties)
        => Morvane.TrackCustomEvent(eventName, properties, CustomEventType, null, null);

    private void FetchSave() => ServiceLocator.Instance.TryGetService(out _saveMan);

    private int Counter(string key) => _saveMan?.GetValue(key, 0) ?? 0;

    /// <summary>
    /// The knife the player cuts with: the one chosen in the shop, or, while none has been chosen, the slicing input's
    /// own knife (the catalogue's first).
    /// </summary>
    private string SkinInUse()
    {
        var selected = _saveMan?.GetValue(SaveKeys.SelectedKnife, "") ?? "";
        if (selected.Length > 0)
        {
            return selected;
        }
        return EngineObject.FindObjectOfType<CuttingUI>()?.CuttingWeaponTemplate?.Name ?? "";
    }
}
