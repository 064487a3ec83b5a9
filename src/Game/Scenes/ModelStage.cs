using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// A full-screen backdrop with an open stage where a knife model turns: the backdrop is four panels around the stage
/// (the UI draws over the world, so the stage must be left open), and a camera of its own, kept on the stage's
/// rectangle, draws the turntable models' layer there. The turntable sits far from the play field.
/// </summary>
public static class ModelStage
{
    public static readonly Color Backdrop = new(0.2f, 0.14f, 0.27f);
    public static readonly Color Spotlight = new(0.99f, 0.94f, 0.84f);

    public sealed record Parts(RectTransform Stage, Transform Turntable, Transform Holder, Camera Camera);

    /// <summary>
    /// Builds the stage on <paramref name="screen"/> (a full-screen canvas root), <paramref name="stageSize"/> canvas
    /// units, its centre <paramref name="stageTop"/> units below the top edge; the turntable is "Rotator" under
    /// <paramref name="turntableParent"/> (or the screen), at <paramref name="worldX"/>, holding "3D_Object".
    /// </summary>
    public static Parts Build(Transform screen, Vector2 stageSize, float stageTop, float worldX, Transform? turntableParent = null)
    {
        var half = stageSize / 2f;
        Band(screen, "BackdropTop", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -(stageTop - half.Y)), Vector2.Zero);
        Band(screen, "BackdropLeft", new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(stageTop + half.Y)), new Vector2(-half.X, -(stageTop - half.Y)));
        Band(screen, "BackdropRight", new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(half.X, -(stageTop + half.Y)), new Vector2(0f, -(stageTop - half.Y)));
        Band(screen, "BackdropBottom", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -(stageTop + half.Y)));
        var stage = UiFactory.CreateRect(screen, "Stage", stageSize, new Vector2(0f, -stageTop), new Vector2(0.5f, 1f));
        // Open to the eye, not to the finger: a press on the stage must not cut the fruit behind the screen.
        UiFactory.CreateImage(stage.Transform, "Blocker", Color.Clear, stageSize);
        // Soft corners over the stage's edges, and a pedestal at its foot.
        foreach (var (name, position) in new[] { ("CornerTL", new Vector2(-half.X, half.Y)), ("CornerTR", new Vector2(half.X, half.Y)), ("CornerBL", new Vector2(-half.X, -half.Y)), ("CornerBR", new Vector2(half.X, -half.Y)) })
        {
            UiFactory.CreateImage(stage.Transform, name, Backdrop, new Vector2(90f, 90f), position, GameArt.Disc).RaycastTarget = false;
        }
        UiFactory.CreateImage(stage.Transform, "Pedestal", new Color(0.85f, 0.74f, 0.6f), new Vector2(stageSize.X * 0.55f, 70f), new Vector2(0f, (-half.Y) + 60f), GameArt.Disc).RaycastTarget = false;

        var parent = turntableParent ?? screen;
        var rotator = new GameObject("Rotator", parent);
        rotator.Transform.LocalPosition = new Vector3(worldX, -0.15f, 0f);
        rotator.AddComponent<TurntableSpin>();
        var holder = new GameObject("3D_Object", rotator.Transform);

        var cameraObject = new GameObject("StageCamera", parent);
        cameraObject.Transform.LocalPosition = new Vector3(worldX, 0.7f, -7f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 28f;
        camera.Depth = 5f;
        camera.CullingMask = 1 << KnifeContent.ModelLayer;
        camera.BackgroundColor = Spotlight;
        cameraObject.AddComponent<StageCamera>().Stage = stage;
        return new Parts(stage, rotator.Transform, holder.Transform, camera);
    }

    private static void Band(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = UiFactory.CreateRect(parent, name, Vector2.Zero);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Backdrop;
    }
}
