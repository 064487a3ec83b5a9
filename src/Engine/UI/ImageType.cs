namespace SliceBlend.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite shows, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
