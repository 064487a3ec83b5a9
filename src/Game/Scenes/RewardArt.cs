using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>The small pieces the reward screens share: coins, the chest icon, labels and buttons in the panels' style.</summary>
public static class RewardArt
{
    public static readonly Color Gold = new(1f, 0.78f, 0.16f);
    public static readonly Color GoldDark = new(0.8f, 0.52f, 0.06f);
    public static readonly Color Wood = new(0.62f, 0.36f, 0.17f);
    public static readonly Color WoodDark = new(0.42f, 0.22f, 0.1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);

    /// <summary>A gold coin: a darker rim, a bright face and a shine.</summary>
    public static GameObject Coin(Transform parent, string name, float size, Vector2 position)
    {
        var rim = UiFactory.CreateImage(parent, name, GoldDark, new Vector2(size, size), position, GameArt.Disc);
        rim.RaycastTarget = false;
        UiFactory.CreateImage(rim.Transform, "Face", Gold, new Vector2(size * 0.8f, size * 0.8f), default, GameArt.Disc).RaycastTarget = false;
        UiFactory.CreateImage(rim.Transform, "Shine", new Color(1f, 0.95f, 0.7f), new Vector2(size * 0.22f, size * 0.22f), new Vector2(-size * 0.18f, size * 0.18f), GameArt.Disc).RaycastTarget = false;
        return rim.GameObject;
    }

    /// <summary>A small chest: a wooden box with a gold band and lock.</summary>
    public static GameObject ChestIcon(Transform parent, string name, float size, Vector2 position)
    {
        var root = UiFactory.CreateRect(parent, name, new Vector2(size, size * 0.8f), position);
        UiFactory.CreateImage(root.Transform, "Lid", WoodDark, new Vector2(size, size * 0.36f), new Vector2(0f, size * 0.2f), GameArt.Box(size, size * 0.36f, size * 0.12f)).RaycastTarget = false;
        UiFactory.CreateImage(root.Transform, "Body", Wood, new Vector2(size, size * 0.46f), new Vector2(0f, -size * 0.15f), GameArt.Box(size, size * 0.46f, size * 0.08f)).RaycastTarget = false;
        UiFactory.CreateImage(root.Transform, "Band", Gold, new Vector2(size * 0.16f, size * 0.8f), default).RaycastTarget = false;
        UiFactory.CreateImage(root.Transform, "Lock", GoldDark, new Vector2(size * 0.22f, size * 0.22f), new Vector2(0f, size * 0.02f), GameArt.Disc).RaycastTarget = false;
        return root.GameObject;
    }

    public static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 box, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, name, value, size, color, box, position);
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(20, size / 2);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>
    /// A button in the panels' hand: an opaque colour makes a candy face with its band of light, a display-font label
    /// with a dark rim and, when given, an icon of the game's set before the label; a clear colour makes a plain text
    /// link (the quiet "no thanks" under a big choice).
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position, Action onClick, int fontSize = 64, Sprite? icon = null)
    {
        var button = UiFactory.CreateButton(parent, name, color, size, position);
        var solid = color.A > 0.5f;
        var radius = Math.Min(44f, size.Y / 2f);
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = solid ? GameArt.Candy(size.X, size.Y, radius) : GameArt.Box(size.X, size.Y, radius);
        }
        if (solid)
        {
            GamePanels.Gloss(button.Transform, size, radius);
        }
        var labelBox = new Vector2(size.X - 40f, size.Y - 24f);
        var labelX = 0f;
        if (icon is not null)
        {
            var iconSize = Math.Min(100f, size.Y - 50f);
            UiFactory.CreateImage(button.Transform, "Icon", Color.White, new Vector2(iconSize, iconSize), new Vector2((-size.X / 2f) + 30f + (iconSize / 2f), 6f), icon).RaycastTarget = false;
            labelBox = new Vector2(size.X - iconSize - 70f, size.Y - 24f);
            labelX = (iconSize + 30f) / 2f;
        }
        if (label.Length > 0)
        {
            var text = Label(button.Transform, "Text", label, fontSize, Color.White, labelBox, new Vector2(labelX, solid ? 6f : 0f));
            text.RaycastTarget = false;
            if (solid)
            {
                text.Font = GameFonts.Display;
                GamePanels.Rim(text, color);
            }
        }
        button.OnClick.AddListener(onClick);
        return button;
    }
}
