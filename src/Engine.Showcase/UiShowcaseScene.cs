/*
 * Builds a demo canvas in code and registers it with the runtime's scene registry under Name.
 * Register stores a callback that leads to Build, which makes the canvas and backdrop and then
 * passes the canvas transform to one private helper per group of widgets. The helpers share only
 * that parent and the colour constants, so each can be changed or reordered without touching
 * another's data. After Build returns, click and value listeners keep the widgets responding, and
 * an Animator component drives the badge.
 */
using System.Numerics;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Showcase;

/// <summary>
/// A developer scene ("ui-showcase") with every UI widget at a fixed place on a 1080×1920 canvas, for people to look
/// at and for screenshot checks: a title with an outline, buttons (one disabled), a toggle, a slider, an integer
/// input, horizontal, vertical and radial fills, a half-faded canvas group, a grid of cells, a vertical list and a
/// badge that an animator keeps bouncing. The widgets work: click, drag and type.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "ui-showcase";

    public static readonly Color Background = Color.FromBytes(30, 34, 60);
    public static readonly Color Accent = Color.FromBytes(250, 200, 40);
    public static readonly Color ButtonColor = Color.FromBytes(60, 190, 90);
    public static readonly Color FillColor = Color.FromBytes(230, 70, 70);
    public static readonly Color GridColor = Color.FromBytes(80, 140, 240);

    /// <summary>
    /// Registering creates no scene objects: Build runs when the registry invokes the callback,
    /// whose argument is ignored.
    /// </summary>
    public static void Register(EngineRuntime runtime) => runtime.Scenes.Registry.Register(Name, -1, _ => Build());

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("ShowcaseCanvas");
        var backdrop = UiFactory.CreateStretched(canvas.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = Background;
        // The backdrop stretches over its parent, so it is kept out of raycasts and does not take
        // pointer input meant for the widgets.
        backdrop.RaycastTarget = false;

        var title = UiFactory.CreateText(canvas.Transform, "Title", "UI SHOWCASE", 96, Accent, new Vector2(1000f, 140f), new Vector2(0f, 860f));
        title.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(4f, -4f);

        AddButtons(canvas.Transform);
        AddToggleSliderInput(canvas.Transform);
        AddFills(canvas.Transform);
        AddGroupAndBadge(canvas.Transform);
        AddGrid(canvas.Transform);
        AddList(canvas.Transform);
    }

    private static void AddButtons(Transform parent)
    {
        var play = UiFactory.CreateButton(parent, "PlayButton", ButtonColor, new Vector2(420f, 140f), new Vector2(-250f, 660f), "PLAY", 64);
        // The listener captures this local, so the count lives as long as the listener and starts
        // at zero on each Build. The increment comes before the text is formed, so the first click
        // shows "PLAY 1".
        var clicks = 0;
        var label = play.GetComponentInChildren<Text>()!;
        play.OnClick.AddListener(() => label.Value = $"PLAY {++clicks}");
        var disabled = UiFactory.CreateButton(parent, "DisabledButton", ButtonColor, new Vector2(420f, 140f), new Vector2(250f, 660f), "LOCKED", 64);
        disabled.Interactable = false;
    }

    private static void AddToggleSliderInput(Transform parent)
    {
        var box = UiFactory.CreateImage(parent, "Toggle", Color.White, new Vector2(120f, 120f), new Vector2(-400f, 470f));
        var check = UiFactory.CreateImage(box.Transform, "Checkmark", ButtonColor, new Vector2(80f, 80f));
        // The mark lies over the box that carries the Toggle; with raycasts off, a click on the
        // mark is left to the box beneath it.
        check.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;

        var track = UiFactory.CreateImage(parent, "Slider", Color.Gray, new Vector2(560f, 40f), new Vector2(100f, 470f));
        var fill = UiFactory.CreateStretched(track.Transform, "Fill");
        fill.GameObject.AddComponent<Image>().Color = Accent;
        // Neither the fill nor the handle is a raycast target, which leaves the track image, the
        // object holding the Slider, to receive the pointer.
        fill.GetComponent<Image>()!.RaycastTarget = false;
        var handle = UiFactory.CreateRect(track.Transform, "Handle", new Vector2(50f, 80f), anchor: new Vector2(0f, 0.5f));
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The limit and whole-number mode are set before Value, so 6 is assigned with the final
        // range already in place.
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 6f;

        var field = UiFactory.CreateImage(parent, "LevelNumberInput", Color.White, new Vector2(300f, 110f), new Vector2(0f, 320f));
        var text = UiFactory.CreateText(field.Transform, "Text", "", 64, Color.Black, new Vector2(280f, 100f));
        var input = field.GameObject.AddComponent<InputField>();
        // The text component is connected before Value is set, so the field already has something
        // to show "42" in.
        input.TextComponent = text;
        input.ContentType = InputContentType.IntegerNumber;
        input.Value = "42";
        // The link runs one way: a slider change to 7 writes "7" into the field, but typing does
        // not move the slider. The listener is added after both starting values are set, so the
        // field opens on 42 and not on the slider's 6.
        slider.OnValueChanged.AddListener(value => input.Value = ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void AddFills(Transform parent)
    {
        AddFill(parent, "HorizontalFill", FillMethod.Horizontal, 0, new Vector2(400f, 60f), new Vector2(-300f, 150f));
        AddFill(parent, "VerticalFill", FillMethod.Vertical, 0, new Vector2(60f, 240f), new Vector2(40f, 90f));
        AddFill(parent, "RadialFill", FillMethod.Radial360, 2, new Vector2(240f, 240f), new Vector2(330f, 90f));
    }

    /// <summary>
    /// Puts a faint backing and a filled image at the same size and position, so the unfilled 35
    /// percent shows as the backing. For the 400-unit horizontal bar, 0.65 covers 260 units. The
    /// origin number is read according to the fill method, so the two must be chosen together.
    /// </summary>
    private static void AddFill(Transform parent, string name, FillMethod method, int origin, Vector2 size, Vector2 position)
    {
        var back = UiFactory.CreateImage(parent, name + "Back", new Color(1f, 1f, 1f, 0.15f), size, position);
        back.RaycastTarget = false;
        var fill = UiFactory.CreateImage(parent, name, FillColor, size, position);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.FillOrigin = origin;
        fill.FillAmount = 0.65f;
    }

    private static void AddGroupAndBadge(Transform parent)
    {
        var faded = UiFactory.CreateRect(parent, "FadedPanel", new Vector2(400f, 160f), new Vector2(-300f, -120f));
        // The group sits on the parent, so one alpha fades the fill and the label together while
        // their own colours stay opaque.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateStretched(faded.Transform, "Fill").GameObject.AddComponent<Image>().Color = Color.White;
        UiFactory.CreateText(faded.Transform, "Label", "ALPHA 0.5", 56, Color.Black, new Vector2(400f, 160f));

        var badge = UiFactory.CreateImage(parent, "Badge", Accent, new Vector2(160f, 160f), new Vector2(300f, -120f));
        var bounce = new AnimationClip("Bounce", loop: true);
        // The last key sits at 0.6 s, which makes that the clip's length, and it equals the first
        // key so the loop restarts without a jump. Halfway to the squash, at 0.15 s, the scale is
        // (1.125, 0.9, 1).
        bounce.Track(AnimatedProperty.Scale).Key(0f, Vector3.One).Key(0.3f, new Vector3(1.25f, 0.8f, 1f)).Key(0.6f, Vector3.One);
        var controller = new AnimatorController("Badge");
        // The first state added becomes the controller's default, so the animator enters it
        // without a Play call or any parameter.
        controller.AddState("Bounce", bounce);
        badge.GameObject.AddComponent<Animator>().Controller = controller;
    }

    private static void AddGrid(Transform parent)
    {
        // The width fits the columns exactly: 3 × 160 + 2 × 40 = 560. Two rows need 2 × 160 + 40 =
        // 360 of the 380 units of height. Changing the cell size, spacing or column count means
        // redoing these sums.
        var gridRect = UiFactory.CreateRect(parent, "KnifeGrid", new Vector2(560f, 380f), new Vector2(-220f, -480f));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160f, 160f);
        grid.Spacing = new Vector2(40f, 40f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 6; i++)
        {
            // The one-unit size is only nominal, since the grid's CellSize governs the cells.
            // Object names count from 0 and labels from 1, so "Knife0" shows "1".
            UiFactory.CreateButton(gridRect.Transform, $"Knife{i}", GridColor, Vector2.One, label: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize: 64);
        }
    }

    private static void AddList(Transform parent)
    {
        var listRect = UiFactory.CreateRect(parent, "List", new Vector2(300f, 380f), new Vector2(330f, -480f));
        var list = listRect.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 20f;
        // The list governs row width, so the 100 given to each row below matters for its height: 3
        // × 100 + 2 × 20 = 340, within the 380 available.
        list.ChildControlWidth = true;
        for (var i = 0; i < 3; i++)
        {
            // The alpha rises by row as 0.3, 0.6 and 0.9, which makes the order of the rows
            // visible.
            var row = UiFactory.CreateImage(listRect.Transform, $"Row{i}", new Color(1f, 1f, 1f, 0.3f + 0.3f * i), new Vector2(100f, 100f));
            row.RaycastTarget = false;
        }
    }
}
