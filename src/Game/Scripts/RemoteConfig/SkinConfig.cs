using System.ComponentModel.DataAnnotations;

/// <summary>Knife and economy tuning from the remote configuration; each field's name is its remote key.</summary>
public sealed class SkinConfig
{
    /// <summary>Knives are on: the shop button and knife unlocking.</summary>
    public bool UseSkin;

    /// <summary>The coin economy; with knives on and coins off, stars go to a chest instead.</summary>
    public bool UseCoins = true;

    /// <summary>Stars that fill a chest, and the star price of a random knife.</summary>
    [Range(1, 10_000)]
    public int StarForChest = 40;

    /// <summary>Double stars are granted after a forced interstitial instead of a rewarded video.</summary>
    public bool FsForDoubleStar;

    /// <summary>The chest opens after a forced interstitial instead of a rewarded video.</summary>
    public bool FsToOpenChest;
}
