/// <summary>The knife catalogue the shop, the unlock screen and the chest share.</summary>
public sealed class KnifeShopData
{
    public KnifeDataList Knives = new();

    /// <summary>The first knife whose model carries <paramref name="knifeName"/>, or null.</summary>
    public KnifeData? Find(string? knifeName)
    {
        if (string.IsNullOrEmpty(knifeName))
        {
            return null;
        }
        foreach (var knife in Knives)
        {
            if (string.Equals(knife.Name, knifeName, StringComparison.Ordinal))
            {
                return knife;
            }
        }
        return null;
    }
}
