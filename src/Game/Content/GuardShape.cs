namespace SliceBlend.Game.Content;

/// <summary>What sits between a knife's handle and its blade.</summary>
public enum GuardShape
{
    /// <summary>A short metal collar as wide as the handle.</summary>
    Bolster,

    /// <summary>A crossguard reaching past both sides.</summary>
    Cross,

    /// <summary>A flat round guard (tsuba).</summary>
    Disc,
}
