namespace GameAnalyticsKit;

/// <summary>The game-analytics package as the game uses it: resource events of its economy and one custom dimension.</summary>
public interface IAnalyticsPackage
{
    /// <summary>
    /// <paramref name="amount"/> of <paramref name="currency"/> earned or spent, with the kind and name of what it
    /// was earned by or spent on (for example Source, "COINS", 100, "COINS", "COLLECTED").
    /// </summary>
    void AddResourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId);

    /// <summary>Tags every event that follows with <paramref name="value"/> in custom dimension 3.</summary>
    void SetCustomDimension3(string value);
}
