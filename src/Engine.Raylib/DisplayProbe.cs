using System.Runtime.InteropServices;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before the window is opened. Without a display raylib's window library only
/// prints a warning and then crashes the process, so the question has to be asked first, where it can be answered
/// with a message.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display answers (always null off Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display to open the window on (DISPLAY is not set)";
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"the display '{display}' does not answer";
            }
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
