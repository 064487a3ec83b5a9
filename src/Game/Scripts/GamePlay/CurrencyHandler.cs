using Brenvik;
using Brenvik.Framework;
using GameAnalyticsKit;
using SliceBlend.Engine;

/// <summary>
/// The coin economy of one gameplay scene: the level pays coins in proportion to the progress reached (bonus levels
/// pay more), the balance is kept under "CURRENCY", and the knife shop spends it. Off unless the publisher's
/// configuration switches it on at every scene start.
/// </summary>
public sealed class CurrencyHandler : Component
{
    /// <summary>Coins for a level completed at its target.</summary>
    public float ProgressionToCurrencyRatio = 100f;

    /// <summary>Factor on a bonus level's earnings.</summary>
    public float BonusLevelMultiplier = 2f;

    [NonSerialized] private int _collectedCurrencyInLevel;
    [NonSerialized] private int _totalCurrency;
    [NonSerialized] private UICurrencyHandler? _ui;
    [NonSerialized] private bool _enableCurrency;
    [NonSerialized] private ISaveSystem? _save;

    /// <summary>The balance held now: as loaded, plus this level's payout once paid, minus purchases.</summary>
    public int Balance => _totalCurrency;

    public bool CurrencyEnabled => _enableCurrency;

    public int CollectedInLevel => _collectedCurrencyInLevel;

    protected override void Awake() => _ui = FindObjectOfType<UICurrencyHandler>(includeInactive: true);

    protected override void Start()
    {
        _collectedCurrencyInLevel = 0;
        if (Save() is { } save)
        {
            _totalCurrency = save.GetValue(SaveKeys.Currency, 0);
        }
        _ui?.SetBalance(_totalCurrency);
    }

    public void EnableCurrency(bool enable)
    {
        _enableCurrency = enable;
        if (enable)
        {
            _totalCurrency = Save()?.GetValue(SaveKeys.Currency, 0) ?? 0;
            _ui?.Show();
            _ui?.SetBalance(_totalCurrency);
        }
        else
        {
            _totalCurrency = 0;
            _ui?.Hide();
        }
    }

    /// <summary>This level's earnings so far, from a progress share (0..1).</summary>
    public void SetProgress(float progress)
    {
        if (_enableCurrency)
        {
            _collectedCurrencyInLevel = (int)MathF.Ceiling(ProgressionToCurrencyRatio * progress);
        }
    }

    /// <summary>Pays the level's earnings into the balance and plays the count-up.</summary>
    public void OnLevelComplete(bool isBonusLevel)
    {
        if (!_enableCurrency)
        {
            return;
        }
        if (isBonusLevel)
        {
            _collectedCurrencyInLevel = (int)MathF.Ceiling(BonusLevelMultiplier * _collectedCurrencyInLevel);
        }
        var before = _totalCurrency;
        // The balance held in memory takes the payout too: a purchase made from the end screen must spend from the
        // new balance, or its save would write the payout away.
        _totalCurrency = before + _collectedCurrencyInLevel;
        Save()?.SetValue(SaveKeys.Currency, _totalCurrency);
        AnalyticsPackage.AddResourceEvent(ResourceFlow.Source, "COINS", _collectedCurrencyInLevel, "COINS", "COLLECTED");
        _ui?.ShowCollectionAnimation(_collectedCurrencyInLevel, before);
    }

    /// <summary>Spends <paramref name="amount"/> coins; false, changing nothing, when the economy is off or the balance is short.</summary>
    public bool DecreaseBalance(int amount)
    {
        if (!_enableCurrency || _totalCurrency < amount)
        {
            return false;
        }
        AnalyticsPackage.AddResourceEvent(ResourceFlow.Sink, "COINS", amount, "COINS", "PURCHASE");
        AnalyticsPackage.AddResourceEvent(ResourceFlow.Source, "WEAPON", 1, "WEAPON", "SHOP");
        _totalCurrency -= amount;
        Save()?.SetValue(SaveKeys.Currency, _totalCurrency);
        _ui?.SetBalance(_totalCurrency);
        return true;
    }

    private ISaveSystem? Save()
    {
        if (_save is null && ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            _save = save;
        }
        return _save;
    }
}
