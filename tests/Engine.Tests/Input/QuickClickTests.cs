using System.Runtime.InteropServices;
using SliceBlend.Engine.Raylib;
using SliceBlend.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.Input;

/// <summary>
/// A click whose press and release reach the window in one event batch (a quick tap, <c>xdotool click</c>) lands in
/// the game, while raylib still sees every event itself. The events go in where GLFW's X11 backend puts a button
/// event, so the whole path past the X server is the game's own.
/// </summary>
public class QuickClickTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void InputMouseClick(IntPtr window, int button, int action, int mods);

    [WindowFact]
    public void A_press_and_release_in_one_batch_show_as_a_click_and_raylib_still_sees_each_event()
    {
        using var window = new RaylibHost(new RaylibHostOptions { Width = 320, Height = 240, Frames = 1 });
        window.Open();
        var input = new RaylibInputSource();
        var frame = new InputSnapshot();
        input.Poll(frame);
        Assert.True(GlfwMouseButtonHook.TryFindInRaylib("_glfwInputMouseClick", out var address, out var reason), reason);
        var glfwInputMouseClick = Marshal.GetDelegateForFunctionPointer<InputMouseClick>(address);
        var handle = GlfwMouseButtonHook.Window;
        Assert.NotEqual(IntPtr.Zero, handle);
        const int press = 1;
        const int release = 0;
        const int right = 1;

        glfwInputMouseClick(handle, right, press, 0);
        Assert.True(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right), "raylib's own callback is passed every event");
        glfwInputMouseClick(handle, right, release, 0);
        Assert.False(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));

        var seen = "";
        for (var i = 0; i < 3; i++)
        {
            input.Poll(frame);
            seen += frame.MouseButtons[right] ? 'D' : 'U';
            Assert.False(frame.MouseButtons[0]);
        }
        Assert.Equal("DUU", seen);
    }
}
