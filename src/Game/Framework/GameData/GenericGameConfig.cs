namespace Brenvik.Framework;

/// <summary>A data asset with the score given per progress update (authored; nothing in this game reads it).</summary>
public sealed class GenericGameConfig : IGenericGameConfig
{
    public int ScorePerProgressUpdate { get; set; }
}
