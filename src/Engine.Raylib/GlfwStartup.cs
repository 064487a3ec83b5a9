namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Starts raylib's own GLFW before raylib does, and waits out a display that refuses it for a moment. When GLFW cannot
/// connect, raylib's window opening goes on regardless and crashes the process; and an X server under load does turn
/// down one connection in a few hundred (the display knocked on a moment before answers, the handshake does not). GLFW
/// fails cleanly and can be asked again, and once it has started raylib's own call finds it running.
/// </summary>
internal static unsafe class GlfwStartup
{
    /// <summary>Times GLFW is asked to start before the window is given up.</summary>
    public const int Attempts = 20;

    /// <summary>Pause between two attempts, in milliseconds of real time.</summary>
    public const int PauseMilliseconds = 50;

    /// <summary>Null once GLFW has started (or when it cannot be reached, and raylib starts it itself); else why not.</summary>
    public static string? Start()
    {
        IntPtr address;
        try
        {
            if (!RaylibInternals.TryFind("glfwInit", out address, out _))
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
        var init = (delegate* unmanaged[Cdecl]<int>)address;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            if (init() != 0)
            {
                return null;
            }
            if (attempt < Attempts)
            {
                Thread.Sleep(PauseMilliseconds);
            }
        }
        return $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' answers but refused the window library's connection {Attempts} times";
    }
}
