using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>Shortcuts for building screens in code: objects with a <see cref="RectTransform"/> and their widgets.</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas (reference 1080×1920, matching width) drawn at <paramref name="sortingOrder"/>.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child object with a rectangle anchored at one point (by default the parent's centre) of <paramref name="size"/> canvas units.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A child object stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(Transform parent, string name)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.StretchToParent();
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Color color, Vector2 size, Vector2 anchoredPosition = default, Rendering.Sprite? sprite = null)
    {
        var image = CreateRect(parent, name, size, anchoredPosition).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string value, int fontSize, Color color, Vector2 size, Vector2 anchoredPosition = default)
    {
        var text = CreateRect(parent, name, size, anchoredPosition).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a background image (its target graphic) and, when <paramref name="label"/> is given, a centred label child.</summary>
    public static Button CreateButton(Transform parent, string name, Color color, Vector2 size, Vector2 anchoredPosition = default, string? label = null, int fontSize = 48)
    {
        var image = CreateImage(parent, name, color, size, anchoredPosition);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            var text = CreateStretched(image.Transform, "Text").GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = fontSize;
            text.Color = Color.Black;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
        }
        return button;
    }
}
