using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Sees every mouse-button press and release as GLFW reports it, not only the state at the end of an event poll.
/// Raylib stores just the last state, so a click whose press and release arrive in one batch (a quick tap, or
/// <c>xdotool click</c>) leaves no trace however often the host polls. The hook finds raylib's own GLFW's
/// <c>glfwSetMouseButtonCallback</c> (<see cref="RaylibInternals"/>), installs its own callback on the window and passes
/// every event on to the one raylib installed, so raylib's own state stays as it was.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";

    // A native callback carries no context, so where the edges go is kept here; it belongs to the process's one
    // window, and a window opened later replaces it.
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static SampledButtons? _edges;
    private static IntPtr _window;

    /// <summary>The GLFW window the hook is installed on, or zero.</summary>
    internal static IntPtr Window => _window;

    /// <summary>
    /// Installs the hook on the open window, sending every edge of buttons 0 (left), 1 (right) and 2 (middle) to
    /// <paramref name="edges"/>, each with raylib's mouse position at that event (pixels, origin top-left). Returns
    /// false, with the reason, when the window or the function cannot be found.
    /// </summary>
    public static bool TryInstall(SampledButtons edges, out string reason)
    {
        reason = "";
        var window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            reason = "no window is open";
            return false;
        }
        try
        {
            if (!RaylibInternals.TryFind(SetCallbackName, out var address, out reason))
            {
                return false;
            }
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)address;
            _edges = edges;
            var ours = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton;
            var previous = setCallback(window, ours);
            // Installed twice on one window, the callback replaced is ours, and raylib's stays the one to pass on to.
            if (previous != ours)
            {
                _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            }
            _window = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }

    // One GLFW event (action 1 press, 0 release), after raylib has seen it. Raylib's cursor position is the one of the
    // events before this one in the batch: where the button went down or up, not where the pointer is by the frame.
    private static void Record(SampledButtons edges, int button, int action)
    {
        if (button >= 0 && button < edges.Count && action is 0 or 1)
        {
            edges.Sample(button, action == 1, RL.GetMousePosition());
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
        if (_edges is { } edges && window == _window)
        {
            Record(edges, button, action);
        }
    }

}
