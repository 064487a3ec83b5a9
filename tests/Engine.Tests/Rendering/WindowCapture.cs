using System.Numerics;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;
using SliceBlend.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>One frame of a scene from the real window, for the screenshot tests.</summary>
internal static class WindowCapture
{
    /// <summary>
    /// Runs the scene <paramref name="build"/> makes in a real window for <paramref name="frames"/> fixed frames of 1/60 s,
    /// saves the last one the way --screenshot does and loads it; <paramref name="toPixel"/> maps world points to its pixels.
    /// </summary>
    public static Screenshot Run(int width, int height, int frames, string sceneName, Action build, out Func<Vector2, Vector2> toPixel)
    {
        var directory = Path.Combine(Path.GetTempPath(), "sliceblend-window-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(directory, "frame.png");
        try
        {
            Vector2[] probe;
            using (var window = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Frames = frames, ScreenshotPath = path, FixedFrameSeconds = 1f / 60f }))
            {
                window.Open();
                using var renderer = new RaylibFrameRenderer();
                using var ui = new RaylibUiLayer(renderer);
                renderer.AddScreenLayer(ui);
                using var runtime = new EngineRuntime(new EngineOptions { DataDirectory = directory, ScreenWidth = width, ScreenHeight = height }, RaylibHost.CreateInputSource());
                runtime.Scenes.LoadNow(new SceneDefinition(sceneName, -1, _ => build()));
                window.Run(new GameLoop(runtime), renderer);
                var camera = Camera.Main!;
                // Keep the camera's mapping for after the window is gone.
                probe = new[] { To2(camera.WorldToScreenPoint(Vector3.Zero)), To2(camera.WorldToScreenPoint(Vector3.One)) };
            }
            var origin = probe[0];
            var unit = probe[1] - probe[0];
            toPixel = world => new Vector2(origin.X + world.X * unit.X, height - (origin.Y + world.Y * unit.Y));
            var shot = Screenshot.Load(path);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            return shot;
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);
}
