/*
 * Builds the developer card over the running game, section by section from top to bottom. Build
 * adds a panel component to the card for each group of actions, then creates the widgets and
 * either stores them in the panel's fields or binds their clicks to its methods. Header,
 * ToggleWidget, NumberRow and HidePosition supply the repeated pieces. Positions are fixed offsets
 * from the card's centre, so a new row or section means moving the ones below it. Panel fields are
 * filled only after AddComponent returns, so a panel cannot count on its widgets while it is being
 * added.
 */
using System.Numerics;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// "DebugScene", loaded over the running game in developer runs: one card with the backdrop, level, tool, hide and
/// console sections, each section a panel component bound to its widgets. Escape or the close button unloads it.
/// </summary>
public static class DebugOverlayScene
{
    /// <summary>
    /// Higher than the 20 used by the 3D cutting canvas, so the overlay's canvas sorts above that
    /// one.
    /// </summary>
    public const int SortingOrder = 60;
    private static readonly Color Ink = GameplayScene.TextColor;
    /// <summary>
    /// With the card centred, its content has to stay within x ±500; the headers and their rules
    /// use ±450.
    /// </summary>
    private const float Width = 1000f;

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("DebugCanvas", SortingOrder);
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var shade = UiFactory.CreateStretched(canvas.Transform, "Dim").GameObject.AddComponent<Image>();
        shade.Color = new Color(0.12f, 0.06f, 0.02f, 0.45f);
        var card = DevUi.Card(canvas.Transform, "DebugCard", new Vector2(Width, 1800f), Vector2.Zero, new Vector2(0.5f, 0.5f)).Transform;

        DevUi.Label(card, "Title", "Developer", 72, Ink, new Vector2(600f, 110f), new Vector2(-160f, 820f), TextAnchor.MiddleLeft);
        // Created this early because the close button, the tools grid and the cohort label further
        // down use the same instance.
        var other = card.GameObject.AddComponent<OtherDebug>();
        DevUi.Button(card, "CloseButton", "Close", DevUi.OffColor, new Vector2(220f, 100f), new Vector2(360f, 820f), other.CloseMenu, 46);

        Header(card, "Background", 720f);
        var background = card.GameObject.AddComponent<BackgroundDebug>();
        background.GradientToggle = ToggleWidget(card, "GradientToggle", "Gradient", new Vector2(-240f, 630f));
        background.ShadowToggle = ToggleWidget(card, "ShadowToggle", "Shadows", new Vector2(100f, 630f));
        var swatches = new (string Name, Color Color, Action Pick)[]
        {
            ("Black", new Color(0f, 0f, 0f), background.OnChangeBlack), ("White", new Color(1f, 1f, 1f), background.OnChangeWhite),
            ("Pink", new Color(1f, 0.506f, 0.639f), background.OnChangePink), ("Blue", new Color(0.506f, 0.569f, 1f), background.OnChangeBlue),
        };
        // Four swatches, 180 wide and 220 apart, stand at x -330, -110, 110 and 330, leaving gaps
        // of 40. A fifth would be centred at 550, outside the card.
        for (var i = 0; i < swatches.Length; i++)
        {
            var swatch = UiFactory.CreateButton(card, swatches[i].Name + "Color", swatches[i].Color, new Vector2(180f, 80f), new Vector2(-330f + (i * 220f), 530f));
            if (swatch.TargetGraphic is Image image)
            {
                image.Sprite = GameArt.Box(180f, 80f, 30f);
            }
            swatch.OnClick.AddListener(swatches[i].Pick);
        }

        Header(card, "Levels", 430f);
        var levels = card.GameObject.AddComponent<LevelSelectionDebug>();
        (levels.LevelNumberInput, levels.LevelNumberSlider) = NumberRow(card, "Level", 340f, LevelCount(), levels.OnChangeLevelPressed);
        (levels.BonusLevelNumberInput, levels.BonusLevelNumberSlider) = NumberRow(card, "BonusLevel", 230f, 20, levels.OnBonusChangeLevelPressed);

        Header(card, "Tools", 130f);
        var tools = new (string Name, string Label, Color Color, Action Run)[]
        {
            ("LevelEditorButton", "Level editor", DevUi.GoColor, other.OpenLevelEditor),
            ("UnlockKnivesButton", "Unlock knives", DevUi.CoolColor, other.UnlockKnives),
            ("LockKnivesButton", "Lock knives", DevUi.CoolColor, other.LockKnives),
            ("ResetSaveButton", "Erase data", DevUi.FailColor, other.ResetSaveData),
            ("CohortMenuButton", "Cohort menu", DevUi.AltColor, other.OnOpenABMenu),
            ("Cutting3DButton", "3D cutting", DevUi.GoColor, other.Open3DCutting),
        };
        for (var i = 0; i < tools.Length; i++)
        {
            // Three columns, filled row by row: the remainder picks the column and the integer
            // quotient the row. Index 4 gives x = -310 + 310 = 0 and y = 40 - 110 = -70. A seventh
            // tool would start a third row at y -180, on top of the Hide header at -170.
            DevUi.Button(card, tools[i].Name, tools[i].Label, tools[i].Color, new Vector2(290f, 96f), new Vector2(-310f + ((i % 3) * 310f), 40f - ((i / 3) * 110f)), tools[i].Run, 40);
        }
        // Beside the tools' header: the sixth tool took its old place under the buttons.
        other.ABTestCohort = DevUi.Label(card, "ABTestCohort", "", 34, Ink, new Vector2(520f, 70f), new Vector2(190f, 130f), TextAnchor.MiddleRight);

        Header(card, "Hide", -170f);
        var ui = card.GameObject.AddComponent<UIDebug>();
        ui.HideCutsToggle = ToggleWidget(card, "HideCutsToggle", "Cuts", HidePosition(0));
        ui.HideLevelToggle = ToggleWidget(card, "HideLevelToggle", "Level", HidePosition(1));
        ui.HideRestartToggle = ToggleWidget(card, "HideRestartToggle", "Restart", HidePosition(2));
        ui.HideProgressToggle = ToggleWidget(card, "HideProgressToggle", "Progress", HidePosition(3));
        ui.HideBlenderTextsToggle = ToggleWidget(card, "HideBlenderTextsToggle", "Cheers", HidePosition(4));
        ui.HideSettingsToggle = ToggleWidget(card, "HideSettingsToggle", "Settings", HidePosition(5));

        Header(card, "Console", -480f);
        var console = card.GameObject.AddComponent<DebugConsolePanel>();
        var commands = DebugConsole.Commands;
        // Shows at most six commands, two rows of three, since a third row at y -780 would cover
        // the answer label at -790. Later commands get no button, and an empty list leaves the
        // section with just its header and answer line.
        for (var i = 0; i < commands.Count && i < 6; i++)
        {
            // The click handler runs long after the loop. A for loop has one shared variable, so
            // capturing i would make the buttons pass its final value; the copy gives each handler
            // its own index.
            var index = i;
            DevUi.Button(card, $"ConsoleCommand{i + 1}", commands[i].Name, DevUi.OffColor, new Vector2(290f, 90f), new Vector2(-310f + ((i % 3) * 310f), -570f - ((i / 3) * 105f)), () => console.Run(index), 34);
        }
        console.Answer = DevUi.Label(card, "ConsoleAnswer", "", 34, Ink, new Vector2(920f, 70f), new Vector2(0f, -790f));
    }

    /// <summary>The levels the slider reaches: the main list and the random list after it (any number can be typed in).</summary>
    private static int LevelCount()
    {
        // A missing random list counts as 0, and the result is at least 1 so the slider's maximum
        // never falls below its minimum of 1. For example, 40 main levels with no random list give
        // 40, and two empty lists give 1. The group and its main list must exist.
        var group = LevelSelection.SelectLevelGroup(Content.GameContent.Current.LevelGroups.ToList(), MorvaneManager.LevelGroupName);
        return Math.Max(1, group.LevelList.Count + (group.RandomLevelList?.Count ?? 0));
    }

    /// <summary>
    /// Places index 0 to 5 in two rows of three: index 5 gives x = -310 + 620 = 310 and y = -260 -
    /// 105 = -365. Index 6 would land at y -470, on the Console header at -480.
    /// </summary>
    private static Vector2 HidePosition(int i) => new(-310f + ((i % 3) * 310f), -260f - ((i / 3) * 105f));

    /// <summary>
    /// The title also names the two objects, so "Tools" yields "ToolsHeader" and "ToolsRule". The
    /// rule lies 40 below the given height, and widgets under a header have to leave room for it.
    /// </summary>
    private static void Header(Transform parent, string title, float y)
    {
        DevUi.Label(parent, title + "Header", title, 48, Ink.WithAlpha(0.8f), new Vector2(900f, 70f), new Vector2(0f, y), TextAnchor.MiddleLeft);
        UiFactory.CreateImage(parent, title + "Rule", Ink.WithAlpha(0.15f), new Vector2(900f, 4f), new Vector2(0f, y - 40f)).RaycastTarget = false;
    }

    /// <summary>A pill with a check box and a label; the box's dot shows while the toggle is on.</summary>
    private static Toggle ToggleWidget(Transform parent, string name, string label, Vector2 position)
    {
        var size = new Vector2(290f, 90f);
        var back = UiFactory.CreateImage(parent, name, new Color(0.95f, 0.9f, 0.82f), size, position, GameArt.Box(size.X, size.Y, 40f));
        var box = UiFactory.CreateImage(back.Transform, "Box", Color.White, new Vector2(64f, 64f), new Vector2(-95f, 0f), GameArt.Disc);
        // Box and dot ignore the pointer, so a press on them reaches the pill behind, which
        // carries the Toggle.
        box.RaycastTarget = false;
        var check = UiFactory.CreateImage(box.Transform, "Checkmark", DevUi.GoColor, new Vector2(44f, 44f), default, GameArt.Disc);
        check.RaycastTarget = false;
        DevUi.Label(back.Transform, "Label", label, 40, Ink, new Vector2(190f, 80f), new Vector2(40f, 0f), TextAnchor.MiddleLeft);
        var toggle = back.GameObject.AddComponent<Toggle>();
        // The two graphics have different roles: the pill is the toggle's target graphic, while
        // the dot is the one tied to its on or off state. No listener is added here; the caller
        // assigns the returned toggle to its panel.
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>A number field, a slider from 1 to <paramref name="max"/> and a Go button.</summary>
    private static (InputField Input, Slider Slider) NumberRow(Transform parent, string name, float y, int max, Action go)
    {
        // The name is the prefix of the object names and also selects the caption: "Level" shows
        // as it is, and any other name shows "Bonus".
        DevUi.Label(parent, name + "Caption", name == "Level" ? "Level" : "Bonus", 40, Ink, new Vector2(150f, 80f), new Vector2(-405f, y), TextAnchor.MiddleLeft);
        var field = UiFactory.CreateImage(parent, name + "NumberInput", Color.White, new Vector2(170f, 86f), new Vector2(-235f, y), GameArt.Box(170f, 86f, 24f));
        var text = DevUi.Label(field.Transform, "Text", "", 48, Ink, new Vector2(150f, 80f), default);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.ContentType = InputContentType.IntegerNumber;
        // Five characters allow numbers up to 99999, well past the slider's end, so a typed level
        // is not bound by max.
        input.CharacterLimit = 5;

        var track = UiFactory.CreateImage(parent, name + "NumberSlider", Ink.WithAlpha(0.2f), new Vector2(420f, 30f), new Vector2(90f, y), GameArt.Box(420f, 30f, 15f));
        var fill = UiFactory.CreateStretched(track.Transform, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = DevUi.AltColor;
        fillImage.Sprite = GameArt.Box(420f, 30f, 15f);
        // Fill and handle let the pointer through to the track, which holds the Slider, so
        // pressing the handle counts as pressing the track.
        fillImage.RaycastTarget = false;
        var handle = UiFactory.CreateRect(track.Transform, "Handle", new Vector2(60f, 60f), anchor: new Vector2(0f, 0.5f));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = GameArt.Disc;
        handleImage.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 1f;
        // Must be at least 1 to match MinValue; LevelCount guarantees that for the level row, and
        // the bonus row passes 20.
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        DevUi.Button(parent, name + "GoButton", "Go", DevUi.GoColor, new Vector2(150f, 86f), new Vector2(395f, y), go, 44);
        // The field and slider are not linked here. The caller stores both on the panel whose
        // method the Go button runs.
        return (input, slider);
    }
}
