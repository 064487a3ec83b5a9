/*
 * Checks which gestures the recognizer raises for mouse and finger input: pans, turns, pinches and
 * double taps. Start opens a host with one GestureRecognizer and collects its events in a
 * Recorded. A test then changes host.Input, calls host.Step so that a frame sees the change, and
 * compares the recorded lists, including those that must stay empty.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Input;

public class GestureRecognizerTests
{
    private sealed class Recorded
    {
        public readonly List<Vector2> Pans = new();
        public readonly List<float> Turns = new();
        public readonly List<float> Pinches = new();
        public readonly List<Vector2> DoubleTaps = new();
    }

    /// <summary>
    /// The host goes back undisposed together with the lists its events fill, so the caller must
    /// dispose it.
    /// </summary>
    private static (TestHost Host, Recorded Seen) Start()
    {
        var seen = new Recorded();
        var host = new TestHost(_ =>
        {
            var gestures = new GameObject("Gestures").AddComponent<GestureRecognizer>();
            gestures.Panned += (_, delta) => seen.Pans.Add(delta);
            gestures.Rotated += seen.Turns.Add;
            gestures.Pinched += seen.Pinches.Add;
            gestures.DoubleTapped += seen.DoubleTaps.Add;
        });
        // One frame without input runs before a test sends any, so the first press falls in a
        // later frame than the setup.
        host.Step();
        return (host, seen);
    }

    [Fact]
    public void A_drag_pans_only_past_half_a_centimetre_and_then_reports_the_whole_way_from_the_press()
    {
        var (host, seen) = Start();
        using var _ = host;
        host.Input.Press(new Vector2(100f, 100f));
        host.Step();
        // 0.5 cm at 96 dpi is about 18.9 px: 10 px is still a tap in the making.
        host.Input.MoveTo(new Vector2(110f, 100f));
        host.Step();
        Assert.Empty(seen.Pans);
        host.Input.MoveTo(new Vector2(130f, 100f));
        host.Step();
        host.Input.MoveTo(new Vector2(130f, 170f));
        host.Step();
        host.Input.Release();
        host.Step();

        // The first pan is 30, not the 20 moved in that frame: the 10 px held back below the
        // threshold are included. After that each frame reports its own movement.
        Assert.Equal(new[] { new Vector2(30f, 0f), new Vector2(0f, 70f) }, seen.Pans);
        Assert.Empty(seen.DoubleTaps);
    }

    [Fact]
    public void Two_quick_clicks_in_one_place_are_a_double_tap_and_two_slow_ones_are_not()
    {
        var (host, seen) = Start();
        using var _ = host;
        // Press and release get a frame each, so a click takes two frames and the next one follows
        // at once.
        void Click(Vector2 at)
        {
            host.Input.Press(at);
            host.Step();
            host.Input.Release();
            host.Step();
        }

        Click(new Vector2(200f, 300f));
        Click(new Vector2(203f, 302f));
        // The clicks are 3 and 2 px apart and still pair up; the position reported is that of the
        // second.
        Assert.Equal(new[] { new Vector2(203f, 302f) }, seen.DoubleTaps);

        // This click comes straight after a double tap in nearly the same place, yet must not pair
        // with its second click. The 30 frames after it, half a second, then keep it from pairing
        // with the next.
        Click(new Vector2(200f, 300f));
        host.Step(30);
        Click(new Vector2(200f, 300f));
        // Two clicks far apart in place are two single taps too.
        Click(new Vector2(600f, 300f));
        Assert.Single(seen.DoubleTaps);
    }

    [Fact]
    public void The_wheel_turns_shift_and_wheel_scales_and_a_right_drag_turns()
    {
        var (host, seen) = Start();
        using var _ = host;
        host.Input.Scroll(2f);
        host.Step();
        host.Input.HoldKey(KeyCode.LeftShift);
        host.Input.Scroll(-1f);
        host.Step();
        host.Input.ReleaseKey(KeyCode.LeftShift);
        host.Input.MoveTo(new Vector2(100f, 100f));
        host.Input.SetSecondaryButton(true);
        host.Step();
        host.Input.MoveTo(new Vector2(140f, 100f));
        host.Step();
        host.Input.SetSecondaryButton(false);
        host.Step();

        // Two notches turn 30 degrees, so 15 a notch; dragging 40 px to the right turns -20, half
        // a degree a pixel.
        Assert.Equal(new[] { 30f, -20f }, seen.Turns);
        // One notch down with shift held gives -0.25, and adds no turn.
        Assert.Equal(new[] { -0.25f }, seen.Pinches);
        Assert.Empty(seen.Pans);
    }

    [Fact]
    public void Two_fingers_report_the_turn_in_degrees_and_the_spread_ratio_and_do_not_pan()
    {
        var (host, seen) = Start();
        using var _ = host;
        host.Input.Press(new Vector2(100f, 100f));
        host.Input.PlaceFinger(1, new Vector2(200f, 100f));
        host.Step();
        // The second finger swings a quarter turn counter-clockwise round the first and moves out to twice the spread.
        host.Input.PlaceFinger(1, new Vector2(100f, 300f));
        host.Step();
        host.Input.LiftFinger(1);
        host.Input.Release();
        host.Step();

        // The second finger's offset from the first goes from (100, 0) to (0, 200), which is from
        // 0 to 90 degrees.
        Assert.Equal(90f, Assert.Single(seen.Turns), 3);
        // The pinch is the spread ratio less one: 200 / 100 - 1 = 1, so an unchanged spread would
        // be 0.
        Assert.Equal(1f, Assert.Single(seen.Pinches), 3);
        Assert.Empty(seen.Pans);
    }
}
