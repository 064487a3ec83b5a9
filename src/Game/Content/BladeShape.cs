namespace SliceBlend.Game.Content;

/// <summary>The outline of a knife's blade, from the guard to the tip.</summary>
public enum BladeShape
{
    /// <summary>Straight spine, the edge curving up to the tip.</summary>
    Chef,

    /// <summary>Straight edge, the spine dropping to a low tip, with dimples along the edge.</summary>
    Santoku,

    /// <summary>A wide rectangle with a flat top.</summary>
    Cleaver,

    /// <summary>Double-edged and symmetric, narrowing to a point, with a fuller down the middle.</summary>
    Dagger,

    /// <summary>Long, narrow and gently curved.</summary>
    Katana,

    /// <summary>Long and narrow with a serrated edge and a round tip.</summary>
    Bread,

    /// <summary>A wavy double-edged blade.</summary>
    Kris,
}
