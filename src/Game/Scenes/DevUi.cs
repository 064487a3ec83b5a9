/*
 * Creates the card, button and label shared by the developer screens, so their colours, corners
 * and font are set in one place. Button builds on Label for its caption, and both return the
 * component so callers can adjust or bind it further. Most colours are borrowed from GamePanels
 * and follow changes made there.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>The widgets of the developer screens (the level editor's bar, the debug panels), in the game's candy look.</summary>
public static class DevUi
{
    public static readonly Color CardColor = new(1f, 0.98f, 0.94f, 0.96f);
    public static readonly Color GoColor = GamePanels.GoColor;
    public static readonly Color AltColor = GamePanels.AltColor;
    public static readonly Color CoolColor = GamePanels.BonusColor;
    public static readonly Color FailColor = GamePanels.FailColor;
    public static readonly Color OffColor = GamePanels.DeclineColor;

    /// <summary>A cream card with rounded corners, anchored at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var card = UiFactory.CreateRect(parent, name, size, position, anchor, anchor);
        var back = card.GameObject.AddComponent<Image>();
        back.Sprite = GameArt.Candy(size.X, size.Y, 48f, shading: 0.04f);
        back.Color = CardColor;
        return card;
    }

    public static Button Button(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position, Action? onClick, int fontSize = 52)
    {
        var button = UiFactory.CreateButton(parent, name, color, size, position);
        if (button.TargetGraphic is Image image)
        {
            // Corners scale with the height up to a cap of 40: a button 90 high gets 36, one 110
            // high would get 44 and is held at 40.
            image.Sprite = GameArt.Candy(size.X, size.Y, MathF.Min(40f, size.Y / 2.5f));
        }
        var text = Label(button.Transform, "Text", label, fontSize, Color.White, new Vector2(size.X - 24f, size.Y - 20f), new Vector2(0f, 5f));
        var rim = text.GameObject.AddComponent<Outline>();
        // The rim is the button's own colour at 45 % brightness, so white text keeps a matching
        // dark edge on any face colour.
        rim.EffectColor = new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, 0.9f);
        rim.EffectDistance = new Vector2(2f, -3f);
        // Without a handler the button is still created, and the caller can add a listener to the
        // returned object.
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A one-line label in the display face that shrinks to fit its box.</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, Color color, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, name, value, fontSize, color, size, position);
        text.Font = GameFonts.Display;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        // Keeps the minimum from exceeding the maximum: size 52 may shrink to 24, while size 20
        // stays at 20.
        text.ResizeTextMinSize = Math.Min(24, fontSize);
        text.ResizeTextMaxSize = fontSize;
        return text;
    }
}
