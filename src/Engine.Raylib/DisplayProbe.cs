using System.Globalization;
using System.Net.Sockets;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Asks for a connection to the X server before the window is opened. Without a display raylib's window library only
/// prints a warning and then crashes the process, so the question has to be asked first, where it can be answered
/// with a message. It knocks on the server's socket rather than going through Xlib: Xlib calls made before the window
/// library's own set-up left the process crashing in later window openings.
/// </summary>
public static class DisplayProbe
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
        var colon = display.LastIndexOf(':');
        var host = colon >= 0 ? display[..colon] : "";
        var numberText = colon >= 0 ? display[(colon + 1)..].Split('.')[0] : "";
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return $"the display '{display}' is not of the form [host]:number";
        }
        try
        {
            using var socket = host is "" or "unix"
                ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            if (host is "" or "unix")
            {
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                socket.Connect(host, 6000 + number);
            }
            return null;
        }
        catch (SocketException)
        {
            return $"the display '{display}' does not answer";
        }
    }
}
