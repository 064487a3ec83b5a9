/*
 * Sends button and cursor events straight into GLFW's internal functions in a real window and
 * checks what RaylibInputSource.Poll puts into the snapshot. OpenWindow opens the window, polls
 * once and turns two native addresses into delegates. Tests call those delegates several times
 * between polls, which makes a batch that one frame has to sort out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SliceBlend.Engine.Raylib;
using SliceBlend.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.Input;

/// <summary>
/// A click whose press and release reach the window in one event batch (a quick tap, <c>xdotool click</c>) lands in
/// the game, while raylib still sees every event itself; and a press or release is reported where it happened. The
/// events go in where GLFW's X11 backend puts them, so the whole path past the X server is the game's own.
/// </summary>
public class QuickClickTests
{
    /// <summary>
    /// GLFW's own action values, passed as they are to the native function.
    /// </summary>
    private const int Press = 1;
    private const int Release = 0;
    /// <summary>
    /// GLFW measures y down from the top and the snapshot up from the bottom, so the expected y is
    /// Height minus the y sent in: 240 - 40 = 200.
    /// </summary>
    private const int Height = 240;

    /// <summary>
    /// Signature and calling convention must match the native function, since the call goes through
    /// a bare address and nothing checks it.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void InputMouseClick(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void InputCursorPos(IntPtr window, double x, double y);

    [WindowFact]
    public void A_press_and_release_in_one_batch_show_as_a_click_and_raylib_still_sees_each_event()
    {
        using var window = OpenWindow(out var input, out var frame, out var click, out _);
        const int right = 1;

        click(GlfwMouseButtonHook.Window, right, Press, 0);
        Assert.True(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right), "raylib's own callback is passed every event");
        click(GlfwMouseButtonHook.Window, right, Release, 0);
        Assert.False(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));

        var seen = "";
        for (var i = 0; i < 3; i++)
        {
            // No poll ran between press and release, so the button is already up here. The first
            // poll must still show it down, and the release comes one poll later.
            input.Poll(frame);
            seen += frame.MouseButtons[right] ? 'D' : 'U';
            Assert.False(frame.MouseButtons[0]);
        }
        Assert.Equal("DUU", seen);
    }

    [WindowFact]
    public void A_swipe_is_reported_down_and_up_where_it_went_down_and_up_though_the_pointer_moved_on_before_the_frame()
    {
        using var window = OpenWindow(out var input, out var frame, out var click, out var cursor);
        var handle = GlfwMouseButtonHook.Window;

        cursor(handle, 30, 40);
        click(handle, 0, Press, 0);
        cursor(handle, 200, 40);
        input.Poll(frame);
        Assert.True(frame.MouseButtons[0]);
        // The pointer stands at x 200 by now, but the frame that shows the press reports x 30,
        // where it happened. The touch made from it does the same.
        Assert.Equal(new Vector2(30, Height - 40), frame.MousePosition);
        Assert.Equal(new Vector2(30, Height - 40), Assert.Single(frame.Touches).Position);

        cursor(handle, 250, 60);
        click(handle, 0, Release, 0);
        cursor(handle, 10, 10);
        input.Poll(frame);
        Assert.False(frame.MouseButtons[0]);
        // The release likewise shows at (250, 180), although the cursor has moved on to (10, 10).
        Assert.Equal(new Vector2(250, Height - 60), frame.MousePosition);

        // No edge is left to show, so this poll gives the pointer's present place.
        input.Poll(frame);
        Assert.Equal(new Vector2(10, Height - 10), frame.MousePosition);
    }

    /// <summary>
    /// The caller must dispose the window returned. The input source has already polled once, so
    /// the tests' events come after that first reading.
    /// </summary>
    private static RaylibHost OpenWindow(out RaylibInputSource input, out InputSnapshot frame, out InputMouseClick click, out InputCursorPos cursor)
    {
        var window = new RaylibHost(new RaylibHostOptions { Width = 320, Height = Height, Frames = 1 });
        window.Open();
        input = new RaylibInputSource();
        frame = new InputSnapshot();
        input.Poll(frame);
        // The tests pass this handle with every event, so it is checked before any native call is
        // made.
        Assert.NotEqual(IntPtr.Zero, GlfwMouseButtonHook.Window);
        // On failure the lookup's own reason becomes the assertion message.
        Assert.True(RaylibInternals.TryFind("_glfwInputMouseClick", out var clickAt, out var reason), reason);
        Assert.True(RaylibInternals.TryFind("_glfwInputCursorPos", out var cursorAt, out reason), reason);
        click = Marshal.GetDelegateForFunctionPointer<InputMouseClick>(clickAt);
        cursor = Marshal.GetDelegateForFunctionPointer<InputCursorPos>(cursorAt);
        return window;
    }
}
