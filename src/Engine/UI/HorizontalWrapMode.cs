namespace SliceBlend.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Long lines break at spaces (or anywhere, for a word wider than the rectangle).</summary>
    Wrap,

    /// <summary>Lines run past the rectangle's edges.</summary>
    Overflow,
}
