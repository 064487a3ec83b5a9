using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Shown instead of the game when its content is broken: what went wrong (file, entry, field) in words a person
/// fixing the assets can act on. Nothing here depends on the catalogue, so it works when nothing else can.
/// </summary>
public static class ContentErrorScene
{
    public const string Title = "SliceBlend cannot start";
    public const string Advice = "Fix the file in the assets folder and start the game again.";

    public static void Build(ContentFault fault)
    {
        var canvas = UiFactory.CreateCanvas("ContentErrorCanvas");
        var background = UiFactory.CreateStretched(canvas.Transform, "Background").GameObject.AddComponent<Image>();
        background.Color = new Color(0.16f, 0.1f, 0.08f);
        var title = UiFactory.CreateText(canvas.Transform, "Title", Title, 84, new Color(1f, 0.62f, 0.3f), new Vector2(980f, 140f), new Vector2(0f, 560f));
        title.Alignment = TextAnchor.MiddleCenter;
        var message = UiFactory.CreateText(canvas.Transform, "Message", fault.Message ?? "", 46, Color.White, new Vector2(940f, 900f), new Vector2(0f, 20f));
        message.Alignment = TextAnchor.UpperLeft;
        var advice = UiFactory.CreateText(canvas.Transform, "Advice", Advice, 40, new Color(0.85f, 0.8f, 0.75f), new Vector2(940f, 160f), new Vector2(0f, -620f));
        advice.Alignment = TextAnchor.MiddleCenter;
    }
}
