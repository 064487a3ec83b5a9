/// <summary>
/// The stars banked towards the star chest. Nothing opens a chest yet, so the bank is not capped at the chest's size:
/// a cap would throw away every star earned after it fills. It only stays within 0 and the largest count it can hold.
/// </summary>
public static class BankedStars
{
    public static int Add(int banked, int stars)
    {
        var sum = (long)Math.Max(0, banked) + stars;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }
}
