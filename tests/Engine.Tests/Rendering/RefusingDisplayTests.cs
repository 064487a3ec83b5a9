/*
 * Checks that opening a window reports a readable error when the display accepts a connection but
 * drops it. The test plays the X server itself: a background task accepts connections on a Unix
 * socket and closes them, SetDisplay points the process there, and RaylibHost.Open must throw.
 * Afterwards the display setting is put back and the task is stopped and awaited.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using SliceBlend.Engine.Raylib;

namespace SliceBlend.Engine.Tests.Rendering;

public class RefusingDisplayTests
{
    // The window library reads the C library's environment, which .NET's own copy does not reach.
    [DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>
    /// Sets both copies, one for .NET code and one for native code. The 1 allows overwriting, and
    /// setenv returns 0 on success.
    /// </summary>
    private static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        Assert.Equal(0, SetNativeEnvironment("DISPLAY", value, 1));
    }

    [Fact]
    public async Task A_display_that_answers_but_refuses_the_window_library_gives_a_clear_error_instead_of_a_crash()
    {
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/tmp/.X11-unix"))
        {
            return;
        }
        // An X server that takes every connection and hangs up at once: the knock on its socket succeeds, the
        // handshake never does.
        var number = 7000 + Random.Shared.Next(2000);
        // Display ":N" is reached through the socket file XN in this folder, so the name must
        // match the number.
        var path = $"/tmp/.X11-unix/X{number}";
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(path));
        server.Listen(64);
        using var stop = new CancellationTokenSource();
        var hangingUp = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                Socket client;
                try
                {
                    client = await server.AcceptAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    // Cancelling the token is the normal way out of a waiting accept.
                    return;
                }
                client.Dispose();
            }
        });
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        try
        {
            SetDisplay($":{number}");
            using var host = new RaylibHost(new RaylibHostOptions { Width = 320, Height = 240, Frames = 1 });

            var error = Assert.Throws<WindowUnavailableException>(host.Open);
            Assert.Contains($"the display ':{number}' answers but refused", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            SetDisplay(display);
            stop.Cancel();
            File.Delete(path);
        }
        // Waits for the loop to end before the socket is disposed, passes on any error from it and
        // gives up after five seconds.
        await hangingUp.WaitAsync(TimeSpan.FromSeconds(5));
    }
}
