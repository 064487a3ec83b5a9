namespace SliceBlend.Engine.Rendering;

/// <summary>The writing a font must cover; the backend picks a system font that has its glyphs.</summary>
public enum FontScript
{
    /// <summary>Latin, Cyrillic and Greek.</summary>
    Latin,
    Japanese,
    Korean,
    Chinese,
}
