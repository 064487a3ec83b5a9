using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The game's two faces: a rounded display face (Comfortaa Bold, Debian's fonts-comfortaa) for titles, numbers and
/// button labels, and the everyday face for running text. Both are found through fontconfig; where Comfortaa is not
/// installed fontconfig hands over its nearest sans face, and without fontconfig the renderer's built-in font is used.
/// Languages with their own script swap these for their script's font through the localized texts.
/// </summary>
public static class GameFonts
{
    public const string DisplayFamily = "Comfortaa";

    public static FontAsset Display { get; } = new(DisplayFamily, FontScript.Latin, 96, bold: true);

    /// <summary>Thickens dark lettering on a light ground by drawing it again a hair off each way in its own colour.</summary>
    public static void Heavy(Text text)
    {
        var weight = text.GameObject.AddComponent<Outline>();
        weight.EffectColor = text.Color;
        weight.EffectDistance = new System.Numerics.Vector2(1.6f, -1.6f);
    }
}
