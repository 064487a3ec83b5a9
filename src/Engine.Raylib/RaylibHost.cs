using Raylib_cs;
using SliceBlend.Engine;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// The window host: a resizable portrait window driving the shared <see cref="GameLoop"/> with real time,
/// the window's input and a renderer. It closes cleanly when the window is closed, the game quits or the
/// frame budget of <see cref="RaylibHostOptions.Frames"/> is spent.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions _options;
    private bool _open;

    public RaylibHost(RaylibHostOptions options) => _options = options;

    public static IInputSource CreateInputSource() => new RaylibInputSource();

    /// <summary>Frame times in seconds of the frames run so far (for the frame-time summary).</summary>
    public List<float> FrameTimes { get; } = new();

    /// <summary>Seconds from one frame's start to the next, presenting included (what a player feels as the frame rate).</summary>
    public List<float> FrameIntervals { get; } = new();

    private static bool _glHeld;

    /// <summary>
    /// GLFW unloads the GL libraries when its last window closes and loads them again for the next one. In a process
    /// that opens windows one after another (the test suite does, dozens of times) the reloaded copy now and then
    /// left raylib's GL entry points aimed at the old one, and the next window crashed inside InitWindow, more often
    /// the busier the machine. A reference of our own keeps one copy loaded for the life of the process.
    /// </summary>
    private static void KeepGlLoaded()
    {
        if (_glHeld || !OperatingSystem.IsLinux())
        {
            return;
        }
        _glHeld = true;
        System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out _);
        System.Runtime.InteropServices.NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
    }

    /// <summary>Opens the window. Must be called before the runtime loads textures or fonts.</summary>
    /// <exception cref="WindowUnavailableException">No display answers, so no window can be opened.</exception>
    public void Open()
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }
        KeepGlLoaded();
        if (GlfwStartup.Start() is { } refused)
        {
            throw new WindowUnavailableException(refused);
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened");
        }
        // The host paces the frames itself, polling input while it waits (see WaitForNextFrame).
        RL.SetTargetFPS(0);
        RL.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame budget is spent. Returns the frames run.</summary>
    public int Run(GameLoop loop, IFrameRenderer? renderer)
    {
        if (!_open)
        {
            Open();
        }
        var runtime = loop.Runtime;
        var frames = 0;
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        var previous = stopwatch.Elapsed.TotalSeconds;
        var input = runtime.Input.Source as RaylibInputSource;
        while (!RL.WindowShouldClose() && !runtime.Application.QuitRequested)
        {
            var now = stopwatch.Elapsed.TotalSeconds;
            var measured = (float)(now - previous);
            previous = now;
            if (frames > 0)
            {
                FrameIntervals.Add(measured);
            }
            var dt = _options.FixedFrameSeconds ?? (frames == 0 ? 1f / _options.TargetFps : measured);

            runtime.ScreenWidth = RL.GetScreenWidth();
            runtime.ScreenHeight = RL.GetScreenHeight();

            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            loop.Renderer = renderer;
            var frameStart = stopwatch.Elapsed.TotalSeconds;
            loop.RunFrame(dt);
            FrameTimes.Add((float)(stopwatch.Elapsed.TotalSeconds - frameStart));
            frames++;
            // The game quitting (e.g. a bot run that has played its levels) also ends on a saved frame.
            var last = (_options.Frames is int budget && frames >= budget) || runtime.Application.QuitRequested;
            if (last && _options.ScreenshotPath is not null)
            {
                SaveScreenshot(_options.ScreenshotPath);
            }
            RL.EndDrawing();
            if (last)
            {
                break;
            }
            PaintAhead();
            WaitForNextFrame(stopwatch, now, input);
        }
        return frames;
    }

    private Task? _painting;

    // Pictures made in code are painted on first use; the ones made but not drawn yet (a juice splatter before the
    // first cut, the shop's knives) are painted on a worker meanwhile, so their first frame does not wait for them.
    private void PaintAhead()
    {
        if (SliceBlend.Engine.Rendering.Texture.AnyWaiting && _painting is not { IsCompleted: false })
        {
            _painting = Task.Run(static () =>
            {
                try
                {
                    SliceBlend.Engine.Rendering.Texture.PaintWaiting();
                }
                catch (Exception e)
                {
                    Log.Error("Painting a picture ahead of its first use failed: " + e.Message);
                }
            });
        }
    }

    /// <summary>Seconds between event polls while waiting for the next frame: short enough to see both halves of a quick click.</summary>
    public const double InputPollSeconds = 0.002;

    /// <summary>
    /// Seconds before the deadline at which the wait stops sleeping and the next frame starts: a sleep can overrun by a
    /// few tenths of a millisecond, and a frame started this much early is still well inside its slot.
    /// </summary>
    public const double WakeMarginSeconds = 0.0002;

    // Raylib keeps only the state at its last event poll, so a press and release that both arrive while the frame
    // waits would cancel out; polling through the wait lets the input source see each of them. The wait sleeps: the
    // CPU stays free, where a spin to the deadline would keep a core busy reading the clock.
    private void WaitForNextFrame(System.Diagnostics.Stopwatch stopwatch, double frameStart, RaylibInputSource? input)
    {
        // EndDrawing has just polled events: its key-press queue must be read before the next poll empties it, or a
        // key tapped during that poll is lost.
        input?.SampleBetweenFrames();
        if (_options.TargetFps <= 0)
        {
            return;
        }
        var next = frameStart + (1.0 / _options.TargetFps);
        while (true)
        {
            var left = next - stopwatch.Elapsed.TotalSeconds - WakeMarginSeconds;
            if (left <= 0)
            {
                return;
            }
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, InputPollSeconds)));
            RL.PollInputEvents();
            input?.SampleBetweenFrames();
        }
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        // Draw what is still batched, or the picture misses the last widgets drawn.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                Log.Error($"The screenshot could not be written to '{full}'.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            RL.CloseWindow();
            _open = false;
        }
    }
}
