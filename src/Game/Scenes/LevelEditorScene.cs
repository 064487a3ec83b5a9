using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// The level editor's scene: the gameplay scene with a level manager that loads nothing, a controller that plays
/// apart from the player's progress, the editor with its gestures and, along the bottom, the edit bar (layouts,
/// fruit, clear, play) with a line of help, and the result card that comes up when the edited level ends.
/// </summary>
public static class LevelEditorScene
{
    /// <summary>The name <c>--scene</c> takes for this scene.</summary>
    public const string CommandLineName = "level-editor";

    public const float NewFruitScale = 0.7f;

    public const string HelpText = "Drag: move  ·  Wheel or right-drag: turn  ·  Shift+wheel: size  ·  Double click: next fruit";

    public static void Build()
    {
        var parts = GameplayScene.Build();
        parts.LevelManager.DoNotLoadLevel = true;
        parts.Controller.TrialRun = true;
        // The juice show after a win is the game's, but nobody needs to tap through it to get back to editing.
        parts.Controller.JuicePouringByTapping = false;

        var content = GameContent.Current;
        var editorObject = new GameObject("LevelEditor");
        var editor = editorObject.AddComponent<LevelEditorUI>();
        editor.Gestures = editorObject.AddComponent<GestureRecognizer>();
        editor.TouchCam = parts.Camera.GameObject;
        editor.FruitPosition = new Vector3(0f, 2.5f, 0f);
        editor.LevelData = Layouts(content);
        var file = ImportedLevel.Current;
        if (file.Definition is { } imported)
        {
            // A level file opened with this run is one more layout, with the file's own obstacles.
            file.Layout ??= new LevelData(imported, record => content.Levels.BuildLevel(record.Definition), _ => null, _ => new List<GameObject>());
            editor.LevelData.Add(file.Layout);
        }
        foreach (var kind in content.Catalogue.Fruits)
        {
            editor.Slicable.Add(FruitTemplate(content, kind));
            editor.SlicableKinds.Add(kind.Id);
        }

        var canvas = UiFactory.CreateCanvas("LevelEditorCanvas", sortingOrder: 5);
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var panel = UiFactory.CreateStretched(canvas.Transform, "LevelEditPanel").GameObject;
        var bar = DevUi.Card(panel.Transform, "EditBar", new Vector2(1040f, 330f), new Vector2(0f, 190f), new Vector2(0.5f, 0f));
        var layoutLabel = DevUi.Label(bar.Transform, "LayoutLabel", "Layout 1", 46, GameplayScene.TextColor, new Vector2(300f, 70f), new Vector2(0f, 110f));
        DevUi.Button(bar.Transform, "PrevButton", "<", DevUi.CoolColor, new Vector2(110f, 90f), new Vector2(-220f, 110f), editor.PrevLevel, 60);
        DevUi.Button(bar.Transform, "NextButton", ">", DevUi.CoolColor, new Vector2(110f, 90f), new Vector2(220f, 110f), editor.NextLevel, 60);
        DevUi.Button(bar.Transform, "AddFruitButton", "+ Fruit", DevUi.AltColor, new Vector2(300f, 120f), new Vector2(-340f, -15f), editor.AddFruit);
        DevUi.Button(bar.Transform, "ClearButton", "Clear", DevUi.FailColor, new Vector2(300f, 120f), new Vector2(0f, -15f), editor.ClearScene);
        editor.StartStopEditButton = DevUi.Button(bar.Transform, "StartStopEditButton", "Edit", DevUi.GoColor, new Vector2(300f, 120f), new Vector2(340f, -15f), editor.StartStopEdit);
        var help = DevUi.Label(bar.Transform, "Help", HelpText, 30, GameplayScene.TextColor.WithAlpha(0.75f), new Vector2(1000f, 50f), new Vector2(0f, -120f));
        DevUi.Button(bar.Transform, "SaveFileButton", "Save file", DevUi.AltColor, new Vector2(200f, 90f), new Vector2(400f, 110f), () =>
        {
            if (editor.SaveLevelFile() is { } path)
            {
                help.Value = "Saved " + path;
            }
        }, 40);
        // The open-file card: the saved levels of the data folder, a page of six at a time.
        var openCard = DevUi.Card(canvas.Transform, "OpenFileCard", new Vector2(820f, 1040f), new Vector2(0f, 80f), new Vector2(0.5f, 0.5f));
        var picker = openCard.GameObject.AddComponent<LevelFilePicker>();
        picker.Card = openCard.GameObject;
        DevUi.Label(openCard.Transform, "Title", "Open a level", 64, GameplayScene.TextColor, new Vector2(760f, 90f), new Vector2(0f, 440f));
        picker.Status = DevUi.Label(openCard.Transform, "Status", "", 32, GameplayScene.TextColor.WithAlpha(0.75f), new Vector2(760f, 60f), new Vector2(0f, 370f));
        for (var i = 0; i < 6; i++)
        {
            var slot = i;
            picker.Slots.Add(DevUi.Button(openCard.Transform, $"File{i + 1}", "", DevUi.CoolColor, new Vector2(680f, 100f), new Vector2(0f, 270f - (i * 115f)), () => picker.Pick(slot), 40));
        }
        DevUi.Button(openCard.Transform, "PrevPageButton", "<", DevUi.AltColor, new Vector2(120f, 100f), new Vector2(-300f, -440f), picker.PrevPage, 56);
        DevUi.Button(openCard.Transform, "CloseButton", "Close", DevUi.FailColor, new Vector2(300f, 100f), new Vector2(0f, -440f), picker.Hide, 44);
        DevUi.Button(openCard.Transform, "NextPageButton", ">", DevUi.AltColor, new Vector2(120f, 100f), new Vector2(300f, -440f), picker.NextPage, 56);
        DevUi.Button(bar.Transform, "OpenFileButton", "Open", DevUi.AltColor, new Vector2(200f, 90f), new Vector2(-400f, 110f), picker.Show, 40);

        // The elements a level may hold, each placed with its kind's settings; the level file keeps them.
        var elements = DevUi.Card(panel.Transform, "ElementBar", new Vector2(1040f, 130f), new Vector2(0f, 585f), new Vector2(0.5f, 0f));
        var kinds = Enum.GetValues<LevelElementKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var x = (i - ((kinds.Length - 1) / 2f)) * 146f;
            DevUi.Button(elements.Transform, kind + "Button", ElementLabel(kind), DevUi.CoolColor, new Vector2(138f, 96f), new Vector2(x, 0f), () => editor.PlaceElement(kind), 28);
        }
        help.GameObject.AddComponent<LayoutLabel>().Editor = editor;
        help.GameObject.GetComponent<LayoutLabel>()!.Label = layoutLabel;
        editor.LevelEditPanel = panel;

        var result = UiFactory.CreateStretched(canvas.Transform, "TrialResult").GameObject;
        var card = DevUi.Card(result.Transform, "Card", new Vector2(760f, 480f), new Vector2(0f, 120f), new Vector2(0.5f, 0.5f));
        var title = DevUi.Label(card.Transform, "Title", "", 84, GameplayScene.TextColor, new Vector2(700f, 120f), new Vector2(0f, 110f));
        DevUi.Button(card.Transform, "EditAgainButton", "Edit again", DevUi.CoolColor, new Vector2(330f, 120f), new Vector2(-180f, -125f), () => SceneManager.LoadScene(LevelEditorUI.SceneName));
        // Saving after the play keeps the level as it started, with the won run for --verify-level.
        var saved = DevUi.Label(card.Transform, "Saved", "", 28, GameplayScene.TextColor.WithAlpha(0.75f), new Vector2(720f, 50f), new Vector2(0f, -212f));
        DevUi.Button(card.Transform, "SaveFileButton", "Save file", DevUi.AltColor, new Vector2(330f, 120f), new Vector2(180f, -125f), () =>
        {
            if (editor.SaveLevelFile() is { } path)
            {
                saved.Value = (editor.SavedWithRun ? "Saved with its run: " : "Saved: ") + Path.GetFileName(path);
            }
        });
        var trial = result.AddComponent<EditorTrialResult>();
        trial.Controller = parts.Controller;
        trial.Card = card.GameObject;
        trial.Title = title;
        trial.LitColor = GameHud.StarLit;
        trial.DimColor = GameHud.StarDim;
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 120f : 100f;
            var star = UiFactory.CreateImage(card.Transform, $"Star{i + 1}", GameHud.StarDim, new Vector2(size, size), new Vector2((i - 1) * 130f, i == 1 ? 15f : 0f), GameArt.Star);
            star.RaycastTarget = false;
            trial.Stars.Add(star);
        }
        var recorder = editorObject.AddComponent<RunRecorder>();
        recorder.Editor = editor;
        recorder.Controller = parts.Controller;
        if (file is { Definition.Run: { } run, ReplayInput: { } replayInput })
        {
            recorder.Replay(run, replayInput);
        }
        editor.Recorder = recorder;
        HapticButtonHandler.AddToAllButtons(parts.Audio);
    }

    private static string ElementLabel(LevelElementKind kind) => kind switch
    {
        LevelElementKind.BouncyBar => "+ Spring",
        LevelElementKind.FruitRain => "+ Rain",
        _ => "+ " + kind,
    };

    /// <summary>The layouts to choose from: every level of the game's group that places its fruit (spawner levels drop their own).</summary>
    private static List<LevelData> Layouts(GameContent content)
    {
        var group = LevelSelection.SelectLevelGroup(content.LevelGroups.ToList(), MorvaneManager.LevelGroupName);
        return group.LevelList.Where(l => !l.FallingObjectsEnabled).ToList();
    }

    /// <summary>A fruit as the editor places it: a root holding the fruit as its first child, so turning and sizing act on the fruit.</summary>
    private static GameObject FruitTemplate(GameContent content, FruitKind kind)
    {
        var root = GameObject.CreateTemplate("EditorFruit_" + kind.Id);
        var fruit = EngineObject.Instantiate(content.FruitTemplate(kind.Id), root.Transform);
        fruit.Name = kind.Id;
        // The size the catalogue's levels mostly give their fruit, so a new one fits the board beside others.
        fruit.Transform.LocalScale = new Vector3(NewFruitScale, NewFruitScale, 1f);
        return root;
    }
}
