/*
 * Checks how simulated presses, moves and releases reach UI objects: which graphic is hit, which
 * events follow, and how Button, Toggle and Slider react. Each test adds its graphics to the
 * shared _canvas, steps the host so that the input is processed, and then reads recorded events,
 * control state or EventSystem.Current. Raycast queries are also made directly, without a step
 * between a property change and the question. Positions are built around (540, 960), the centre of
 * the screen, where an image created without an offset lies.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Tests.UI;

/// <summary>Pointer events through the headless host at 1080×1920 (one window pixel per canvas unit).</summary>
public class PointerEventTests : IDisposable
{
    private readonly TestHost _host = new(_ => { });
    private readonly Canvas _canvas;

    public PointerEventTests()
    {
        _canvas = UiFactory.CreateCanvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the events in arrival order, so a test can compare the whole sequence and not just
    /// whether an event came.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }

    /// <summary>
    /// Press and release need a step each: the first delivers enter and down, the second up and
    /// click. The pointer stays at the tapped place afterwards, so a second tap there brings no new
    /// enter.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _host.Input.Press(at);
        _host.Step();
        _host.Input.Release();
        _host.Step();
    }

    [Fact]
    public void The_topmost_target_gets_the_events_by_sibling_order_then_canvas_order()
    {
        // Both squares share a centre. Front is created later, so it is the later sibling and lies
        // on top where they overlap.
        var back = UiFactory.CreateImage(_canvas.Transform, "Back", Color.Red, new Vector2(400f, 400f));
        var front = UiFactory.CreateImage(_canvas.Transform, "Front", Color.Blue, new Vector2(200f, 200f));
        var backEvents = back.GameObject.AddComponent<Recorder>();
        var frontEvents = front.GameObject.AddComponent<Recorder>();
        _host.Step();
        Tap(new Vector2(540f, 960f));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, frontEvents.Events);
        Assert.Empty(backEvents.Events);

        // Outside the front square but inside the back one.
        Tap(new Vector2(540f, 1120f));
        Assert.Contains("click", backEvents.Events);

        // A canvas of higher order covers both, whatever the sibling order.
        var overlay = UiFactory.CreateCanvas("Overlay", sortingOrder: 5);
        var cover = UiFactory.CreateImage(overlay.Transform, "Cover", Color.Black, new Vector2(1000f, 1000f)).GameObject.AddComponent<Recorder>();
        _host.Step();
        // Front already holds a click from the first tap; without clearing it the last assertion
        // would fail.
        frontEvents.Events.Clear();
        Tap(new Vector2(540f, 960f));
        Assert.Contains("click", cover.Events);
        Assert.DoesNotContain("click", frontEvents.Events);
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_and_graphics_without_raycast_target_let_the_pointer_through()
    {
        var back = UiFactory.CreateImage(_canvas.Transform, "Back", Color.Red, new Vector2(400f, 400f)).GameObject.AddComponent<Recorder>();
        var panel = UiFactory.CreateStretched(_canvas.Transform, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // The shade fills the canvas through two stretched rectangles and comes after Back in
        // sibling order, so it hides Back from the pointer until something lets the ray through.
        var inner = UiFactory.CreateStretched(panel.Transform, "Inner");
        var shade = inner.GameObject.AddComponent<Image>();
        _host.Step();
        var events = EventSystem.Current;
        Assert.True(events.IsPointerOverGameObject());
        Assert.Same(shade, events.RaycastAt(new Vector2(540f, 960f)));

        // The flag is set on the panel, yet it is the shade two levels down that stops being hit,
        // so blocking is inherited from ancestors.
        group.BlocksRaycasts = false;
        Assert.Same(back.GetComponent<Image>(), events.RaycastAt(new Vector2(540f, 960f)));
        // Back spans x 340 to 740 and y 760 to 1160, so with the shade out of the way nothing is
        // left at this corner.
        Assert.Null(events.RaycastAt(new Vector2(20f, 20f)));

        // Blocking is restored first, so that the shade's own RaycastTarget is the only reason it
        // is passed over.
        group.BlocksRaycasts = true;
        shade.RaycastTarget = false;
        Assert.Same(back.GetComponent<Image>(), events.RaycastAt(new Vector2(540f, 960f)));

        // Nothing inactive or disabled is hit either.
        back.GetComponent<Image>()!.Enabled = false;
        Assert.Null(events.RaycastAt(new Vector2(540f, 960f)));
    }

    [Fact]
    public void Touch_and_pointer_queries_see_the_ui_under_them()
    {
        UiFactory.CreateImage(_canvas.Transform, "Button", Color.White, new Vector2(200f, 200f));
        _host.Input.Press(new Vector2(540f, 960f));
        _host.Step();
        Assert.True(EventSystem.Current.IsTouchOverGameObject());
        // The press counts as pointer 0. No pointer 3 is down, so that query answers false
        // although the button is under the press.
        Assert.True(EventSystem.Current.IsPointerOverGameObject(0));
        Assert.False(EventSystem.Current.IsPointerOverGameObject(3));
        // The touch is still held here; only its position leaves the button, which spans x 440 to
        // 640. The queries therefore follow the current position, not where the press began.
        _host.Input.MoveTo(new Vector2(100f, 100f));
        _host.Step();
        Assert.False(EventSystem.Current.IsTouchOverGameObject());
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    /// <summary>
    /// The moves array holds x, y offsets from the button's centre, two numbers per step, all made
    /// while the pointer is held. The button is 300 wide, so an offset of 500 is well outside its
    /// half-width of 150.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, true)]                // down and up inside
    [InlineData(new[] { 500f, 0f }, false)]             // released outside
    [InlineData(new[] { 500f, 0f, 0f, 0f }, true)]      // slid out and back in before release
    public void A_button_clicks_on_down_and_up_inside(float[] moves, bool clicks)
    {
        var button = UiFactory.CreateButton(_canvas.Transform, "Play", Color.White, new Vector2(300f, 150f), label: "PLAY");
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var center = new Vector2(540f, 960f);
        _host.Input.Press(center);
        _host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The pressed colour is read from the graphic's TransitionTint.
        Assert.Equal(button.Colors.PressedColor, ((Image)button.TargetGraphic!).TransitionTint);
        for (var i = 0; i < moves.Length; i += 2)
        {
            _host.Input.MoveTo(center + new Vector2(moves[i], moves[i + 1]));
            _host.Step();
        }
        _host.Input.Release();
        _host.Step();
        Assert.Equal(clicks ? 1 : 0, clicked);
        // This holds for the row released outside too: the press selects the button, whether or
        // not a click follows.
        Assert.Same(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
    }

    /// <summary>
    /// Stands for game code that polls input in Update. Both flags are rewritten only on a frame
    /// where the button goes down, so they still hold the answers from the press after Tap has
    /// stepped through the release.
    /// </summary>
    private sealed class KnifeProbe : Component
    {
        public bool SawSelection;
        public bool SawOverUi;

        protected override void Update()
        {
            if (Engine.Input.GetMouseButtonDown(0))
            {
                SawSelection = EventSystem.Current.CurrentSelectedGameObject is not null;
                SawOverUi = EventSystem.Current.IsPointerOverGameObject();
            }
        }
    }

    [Fact]
    public void Game_code_sees_the_press_already_handled_by_the_ui_in_the_same_frame()
    {
        UiFactory.CreateButton(_canvas.Transform, "Settings", Color.White, new Vector2(200f, 200f));
        var probe = new GameObject("Knife").AddComponent<KnifeProbe>();
        _host.Step();
        Tap(new Vector2(540f, 960f));
        Assert.True(probe.SawSelection);
        Assert.True(probe.SawOverUi);

        // A press on the world deselects the button before the knife's Update asks.
        _host.Input.Press(new Vector2(100f, 100f));
        _host.Step();
        Assert.False(probe.SawSelection);
        Assert.False(probe.SawOverUi);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_and_shows_disabled()
    {
        var button = UiFactory.CreateButton(_canvas.Transform, "Play", Color.White, new Vector2(300f, 150f));
        var clicked = 0;
        // The delegate is kept in a variable because RemoveListener has to be given the one that
        // was added; a second lambda with the same body would not match it.
        Action listener = () => clicked++;
        button.OnClick.AddListener(listener);
        // The group goes on the button's parent, the canvas object, so the button becomes disabled
        // by inheritance and not by a setting of its own.
        var group = button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Step();
        Tap(new Vector2(540f, 960f));
        Assert.Equal(0, clicked);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic!.TransitionTint);

        // No separate step is needed before the tap, whose own first step is enough for the button
        // to react again.
        group.Interactable = true;
        Tap(new Vector2(540f, 960f));
        Assert.Equal(1, clicked);
        button.OnClick.RemoveListener(listener);
        Tap(new Vector2(540f, 960f));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_copied_button_starts_without_the_original_listeners()
    {
        var original = UiFactory.CreateButton(_canvas.Transform, "KnifeButton", Color.White, new Vector2(200f, 200f), new Vector2(-300f, 0f));
        var originalClicks = 0;
        original.OnClick.AddListener(() => originalClicks++);
        // The copy starts at the original's offset of -300 and is moved to +300 so that the two
        // don't overlap: the original spans x 140 to 340, the copy 740 to 940.
        var copy = EngineObject.Instantiate(original.GameObject, _canvas.Transform).GetComponent<Button>()!;
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f, 0f);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        _host.Step();
        Tap(new Vector2(540f + 300f, 960f));
        // Each tap must raise one counter only. The copy's click leaves the original at 0, and the
        // tap below leaves the copy at 1, so the listeners are separate in both directions.
        Assert.Equal((0, 1), (originalClicks, copyClicks));
        Tap(new Vector2(540f - 300f, 960f));
        Assert.Equal((1, 1), (originalClicks, copyClicks));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_parent_and_child()
    {
        var parent = UiFactory.CreateImage(_canvas.Transform, "Parent", Color.White, new Vector2(600f, 600f));
        var child = UiFactory.CreateImage(parent.Transform, "Child", Color.White, new Vector2(100f, 100f));
        var parentEvents = parent.GameObject.AddComponent<Recorder>();
        var childEvents = child.GameObject.AddComponent<Recorder>();
        // Three stops: x 740 is inside the parent (240 to 840) but outside the child (490 to 590),
        // the centre is inside both, and (10, 10) is outside both.
        _host.Input.MoveTo(new Vector2(540f + 200f, 960f));
        _host.Step();
        _host.Input.MoveTo(new Vector2(540f, 960f));
        _host.Step();
        _host.Input.MoveTo(new Vector2(10f, 10f));
        _host.Step();
        // Entering the child does not make the parent exit; leaving both exits both.
        Assert.Equal(new[] { "enter", "exit" }, parentEvents.Events);
        Assert.Equal(new[] { "enter", "exit" }, childEvents.Events);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        var background = UiFactory.CreateImage(_canvas.Transform, "Toggle", Color.White, new Vector2(200f, 200f));
        var mark = UiFactory.CreateImage(background.Transform, "Check", Color.Green, new Vector2(100f, 100f));
        // The check mark covers the middle of the background, where the taps land; without this it
        // would be the graphic hit instead of the one that carries the toggle.
        mark.RaycastTarget = false;
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        _host.Step();
        // The toggle starts on, so the first tap turns it off and the second on again, which gives
        // the false, true sequence checked below.
        Tap(new Vector2(540f, 960f));
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        Tap(new Vector2(540f, 960f));
        // Changes the state and hides the mark but calls no listener, so the list of seen values
        // must stay at two entries.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_rounds_whole_numbers()
    {
        // 1000 units wide from x 40 to 1040.
        var track = UiFactory.CreateImage(_canvas.Transform, "Slider", Color.Gray, new Vector2(1000f, 60f));
        // The fill is a child of the track, so its right anchor is the filled share of the track:
        // 0 at MinValue, 1 at MaxValue.
        var fill = UiFactory.CreateStretched(track.Transform, "Fill");
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        _host.Step();

        _host.Input.Press(new Vector2(40f + 260f, 960f));
        _host.Step();
        Assert.Equal(5f, slider.Value); // 0.26 × 20 = 5.2 → 5
        // (780 - 40) / 1000 = 0.74, and 0.74 × 20 = 14.8, which rounds to 15.
        _host.Input.MoveTo(new Vector2(40f + 740f, 960f));
        _host.Step();
        Assert.Equal(15f, slider.Value);
        // Far past the right end at 1040: the drag goes on outside the track and the value is held
        // at MaxValue. The release adds no fourth entry to the seen values.
        _host.Input.MoveTo(new Vector2(2000f, 960f));
        _host.Step();
        _host.Input.Release();
        _host.Step();
        Assert.Equal(20f, slider.Value);
        Assert.Equal(new[] { 5f, 15f, 20f }, seen);
        Assert.Equal(1f, fill.AnchorMax.X);

        // Assignment by code is held to the range as well: -3 becomes MinValue, and the fill
        // shrinks to nothing.
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, fill.AnchorMax.X);
    }
}
