namespace SliceBlend.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the window's width and its height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The largest scale at which the whole reference rectangle still fits: a landscape or squat window gets extra
    /// width, a tall one extra height, and nothing laid out inside the reference size ever leaves the window.
    /// </summary>
    Expand,
}
