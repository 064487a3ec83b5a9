namespace SliceBlend.Engine.Rendering;

/// <summary>How the backend draws with a material.</summary>
public enum MaterialShader
{
    /// <summary>Main texture (or white) times "_Color" and the renderer's colour, alpha blended.</summary>
    Unlit,

    /// <summary>Like <see cref="Unlit"/> but added onto what is behind (glows, sparks).</summary>
    Additive,

    /// <summary>A vertical blend over the drawn shape: "_ColorR" at the bottom, "_ColorG" in the middle, "_ColorB" at the top.</summary>
    VerticalGradient,
}
