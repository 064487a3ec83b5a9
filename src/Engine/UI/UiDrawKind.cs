namespace SliceBlend.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> asks the painter to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A solid rectangle of <see cref="UiDrawCommand.Color"/>.</summary>
    Rect,

    /// <summary>A sprite stretched over <see cref="UiDrawCommand.Rect"/>, showing <see cref="UiDrawCommand.Uv"/> of the sprite.</summary>
    Image,

    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/> (radial fills), textured by the sprite when there is one.</summary>
    Triangles,

    /// <summary>One line of text whose top-left corner is <see cref="UiDrawCommand.Rect"/>'s corner.</summary>
    Text,
}
