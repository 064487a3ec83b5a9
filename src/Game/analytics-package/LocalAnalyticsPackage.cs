using MorvaneSdk;
using SliceBlend.Engine;

namespace GameAnalyticsKit;

/// <summary>
/// The desktop stand-in for the analytics package: each call becomes one line of the same "analytics.jsonl" the
/// publisher SDK writes, in the same shape (<c>{"time", "call", "args"}</c>), so one file tells the whole story.
/// </summary>
public sealed class LocalAnalyticsPackage : IAnalyticsPackage
{
    private readonly AnalyticsLog _log;
    private readonly ConsentChoices? _consent;

    /// <summary>With <paramref name="consent"/>, nothing is written while the player has said no to analytics.</summary>
    public LocalAnalyticsPackage(AnalyticsLog log, ConsentChoices? consent = null)
    {
        _log = log;
        _consent = consent;
    }

    private bool Allowed => _consent?.Analytics ?? true;

    public void AddResourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId)
    {
        // The package refuses such events; saying so here is the only trace a wrong caller would leave.
        if (string.IsNullOrEmpty(currency) || amount < 0)
        {
            Log.Error($"Resource event refused: currency '{currency}', amount {amount} (a currency and an amount of 0 or more are needed).");
            return;
        }
        if (!Allowed)
        {
            return;
        }
        _log.Append(nameof(AddResourceEvent), new KeyValuePair<string, object?>[]
        {
            new("flow", flow.ToString()),
            new("currency", currency),
            new("amount", amount),
            new("itemType", itemType),
            new("itemId", itemId),
        });
    }

    public void SetCustomDimension3(string value)
    {
        if (Allowed)
        {
            _log.Append(nameof(SetCustomDimension3), new KeyValuePair<string, object?>[] { new("value", value) });
        }
    }
}
