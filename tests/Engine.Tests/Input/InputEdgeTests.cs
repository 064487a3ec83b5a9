/*
 * Checks the down, held and up states that the runtime's input reports for the pointer, touches
 * and keys. Tests change the simulated device through host.Input, call host.Step to run a frame,
 * and then read host.Runtime.Input. The last test reads the same states from inside a component's
 * Update through the static input.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Input;

public class InputEdgeTests
{
    [Fact]
    public void The_pointer_is_pressed_for_one_frame_held_while_down_and_released_for_one_frame()
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        var seen = new List<string>();
        // The act comes before the step, so this frame's poll sees it. The three letters stand for
        // down, held and up, with a dash where one is false.
        void Frame(Action? act = null)
        {
            act?.Invoke();
            host.Step();
            seen.Add($"{(input.GetMouseButtonDown(0) ? "D" : "-")}{(input.GetMouseButton(0) ? "H" : "-")}{(input.GetMouseButtonUp(0) ? "U" : "-")}");
        }

        Frame();
        Frame(() => host.Input.Press(new Vector2(100f, 200f)));
        Frame();
        Frame(() => host.Input.MoveTo(new Vector2(120f, 200f)));
        Frame(() => host.Input.Release());
        Frame();
        // A press and release between two polls still lands: pressed one frame, released the next; a release and
        // press again between two polls is a release and then a new press.
        Frame(() =>
        {
            host.Input.Press();
            host.Input.Release();
        });
        Frame(() => host.Input.Press());
        Frame(() =>
        {
            host.Input.Release();
            host.Input.Press();
        });

        // These two frames bring no new input. They show the release and the press still waiting,
        // because each frame shows only one change.
        Frame();
        Frame();

        // From the seventh entry on, the frames lag behind the device: the release made in frame 7
        // shows in frame 8, the press made in frame 8 shows in frame 9, and the last release and
        // press follow in frames 10 and 11.
        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--U", "---", "DH-", "--U", "DH-", "--U", "DH-" }, seen);
        // Press without a position leaves the pointer where the last move put it.
        Assert.Equal(new Vector2(120f, 200f), input.MousePosition);
    }

    [Fact]
    public void Touch_zero_follows_the_pointer_through_began_moved_stationary_and_ended()
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        var phases = new List<string>();
        void Frame(Action act)
        {
            act();
            host.Step();
            phases.Add(input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).FingerId}:{input.GetTouch(0).Phase}:{input.GetTouch(0).DeltaPosition.X}");
        }

        Frame(() => host.Input.Press(new Vector2(10f, 10f)));
        Frame(() => host.Input.MoveTo(new Vector2(25f, 10f)));
        Frame(() => { });
        Frame(() => host.Input.Release());
        Frame(() => { });

        // The lifted touch stays in the list for one frame as Ended and is gone in the next. The
        // 15 is the move from x 10 to 25.
        Assert.Equal(new[] { "0:Began:0", "0:Moved:15", "0:Stationary:0", "0:Ended:0", "none" }, phases);

        // With emulation off the pointer makes no touch, while the mouse button still reports its
        // press.
        host.Input.EmulateTouch = false;
        host.Input.Press();
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.GetMouseButtonDown(0));
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    [InlineData(KeyCode.R)]
    [InlineData(KeyCode.C)]
    [InlineData(KeyCode.Q)]
    [InlineData(KeyCode.M)]
    [InlineData(KeyCode.N)]
    [InlineData(KeyCode.Escape)]
    public void Keys_report_down_held_and_up_edges(KeyCode key)
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        host.Input.HoldKey(key);
        host.Step();
        Assert.Equal((true, true, false, true), (input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key), input.AnyKeyDown));
        host.Step();
        // On the second frame the key is only held, so AnyKeyDown is false again: it follows the
        // press edge, not the held state.
        Assert.Equal((false, true, false, false), (input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key), input.AnyKeyDown));
        host.Input.ReleaseKey(key);
        host.Step();
        Assert.Equal((false, false, true), (input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key)));
        // Another key must stay up; R is compared with C because it cannot serve as its own
        // counterpart.
        Assert.False(input.GetKey(key == KeyCode.R ? KeyCode.C : KeyCode.R));
    }

    [Fact]
    public void Components_read_the_same_edges_through_the_static_input_in_update()
    {
        using var host = new TestHost();
        var reader = new GameObject("Reader").AddComponent<PressCounter>();
        host.Input.Press();
        host.Step(5);
        host.Input.Release();
        host.Step(2);
        // The press frame counts as down and as held, so five frames with the button down give 1
        // and 5; the release frame adds only to Ups.
        Assert.Equal((1, 5, 1), (reader.Downs, reader.Holds, reader.Ups));
    }

    private sealed class PressCounter : Component
    {
        public int Downs;
        public int Holds;
        public int Ups;

        protected override void Update()
        {
            // The Engine prefix is needed because inside this namespace a bare Input means the
            // namespace SliceBlend.Engine.Tests.Input.
            Downs += Engine.Input.GetMouseButtonDown(0) ? 1 : 0;
            Holds += Engine.Input.GetMouseButton(0) ? 1 : 0;
            Ups += Engine.Input.GetMouseButtonUp(0) ? 1 : 0;
        }
    }
}
