using System.Collections;
using System.Globalization;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Shows the coin balance and counts each level's earnings up on the end screen: "+0" climbing to "+n", then a "+n"
/// badge beside the balance for a second while the balance takes the new total.
/// </summary>
public sealed class UICurrencyHandler : Component
{
#pragma warning disable IDE1006 // the scene content assigns these by their original names
    public float collectedAnimDuration = 1f;
    public float activationDelay = 1f;
    public float countDelay = 1f;
#pragma warning restore IDE1006

    /// <summary>How long the "+n" badge stays beside the balance.</summary>
    public const float BadgeSeconds = 1f;

    public Text? TotalCurrency;
    public Text? AddedCurrency;
    public Text? CurrencyCollected;
    public GameObject? BalanceWidget;
    public GameObject? Addition;
    public GameObject? LevelCompleted;

    [NonSerialized] private Coroutine? _counting;

    protected override void Awake()
    {
        LevelCompleted?.SetActive(false);
        Addition?.SetActive(false);
    }

    public void Show() => BalanceWidget?.SetActive(true);

    public void Hide()
    {
        BalanceWidget?.SetActive(false);
        LevelCompleted?.SetActive(false);
    }

    public void SetBalance(int balance)
    {
        if (TotalCurrency is not null)
        {
            TotalCurrency.Value = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowCollectionAnimation(int increase, int balance)
    {
        if (_counting is not null)
        {
            StopCoroutine(_counting);
        }
        _counting = StartCoroutine(CountUp(increase, balance));
    }

    /// <summary>The value shown after <paramref name="elapsed"/> seconds of the count-up: a straight climb, halves rounded to even.</summary>
    public static int CountValue(int added, float elapsed, float duration)
        => (int)Math.Round(added * Math.Clamp(duration > 0f ? elapsed / duration : 1f, 0f, 1f), MidpointRounding.ToEven);

    private IEnumerator CountUp(int added, int total)
    {
        yield return new WaitForSeconds(activationDelay);
        LevelCompleted?.SetActive(true);
        SetCollected(0);
        yield return new WaitForSeconds(countDelay);
        var t = 0f;
        while (t <= collectedAnimDuration)
        {
            t += Time.DeltaTime;
            SetCollected(CountValue(added, t, collectedAnimDuration));
            yield return null;
        }
        // Frame steps need not land on the duration: the count always ends on the full amount.
        SetCollected(added);
        Addition?.SetActive(true);
        if (AddedCurrency is not null)
        {
            AddedCurrency.Value = "+" + added.ToString(CultureInfo.InvariantCulture);
        }
        yield return new WaitForSeconds(BadgeSeconds);
        Addition?.SetActive(false);
        SetBalance(added + total);
        _counting = null;
    }

    private void SetCollected(int value)
    {
        if (CurrencyCollected is not null)
        {
            CurrencyCollected.Value = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
