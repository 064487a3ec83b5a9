namespace SliceBlend.Engine.Rendering;

/// <summary>How a line or trail lays its texture along its length.</summary>
public enum LineTextureMode
{
    /// <summary>The texture once over the whole length.</summary>
    Stretch,

    /// <summary>The texture repeated once per world unit of length (set the texture to wrap).</summary>
    Tile,
}
