namespace SliceBlend.Game.Content;

/// <summary>How a knife's handle is painted.</summary>
public enum HandleStyle
{
    /// <summary>Wood grain.</summary>
    Wood,

    /// <summary>A smooth moulded grip with a soft highlight.</summary>
    Plain,

    /// <summary>A diamond cord wrap.</summary>
    Wrap,

    /// <summary>Bands of the two handle colours.</summary>
    Stripes,
}
