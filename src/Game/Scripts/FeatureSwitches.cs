/// <summary>
/// Which of the knife features a gameplay scene starts with. Knives (the shop button and free unlocks) come with the
/// skin configuration's <c>UseSkin</c> or the coins cohort; coins come with knives when <c>UseCoins</c> is set, and
/// always in the coins cohort. Knives without coins is the star-chest economy.
/// </summary>
public readonly record struct FeatureSwitches(bool KnifeShop, bool Currency)
{
    public static FeatureSwitches For(SkinConfig skin, string? cohort)
    {
        if (cohort == MorvaneManager.CoinsCohort)
        {
            return new FeatureSwitches(true, true);
        }
        return skin.UseSkin ? new FeatureSwitches(true, skin.UseCoins) : new FeatureSwitches(false, false);
    }

    /// <summary>Knives bought and opened with stars: knives on, coins off.</summary>
    public bool StarChest => KnifeShop && !Currency;
}
