/*
 * Resizes a real window in mid-run and checks that the camera, the runtime's size and the saved
 * screenshot all follow. Resizer is a screen layer, so the renderer calls it while drawing, and it
 * triggers the resize from inside the game loop. The test builds window, renderer, UI layer and
 * runtime in that order, runs the showcase scene, then reads the picture after they are disposed.
 */
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Showcase;
using SliceBlend.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.Rendering;

public class WindowResizeTests
{
    /// <summary>Makes the window larger part-way through the run, as a player dragging its corner would.</summary>
    private sealed class Resizer : IScreenLayer
    {
        private int _frames;

        public void Draw(RaylibFrameRenderer renderer, EngineRuntime runtime)
        {
            // Fires once, on the tenth draw, leaving about thirty of the 40 frames to settle at
            // the new size.
            if (++_frames == 10)
            {
                RL.SetWindowSize(640, 1000);
            }
        }
    }

    [WindowFact]
    public void AfterAResizeTheWorldAndTheUiFillTheNewWindow()
    {
        const int width = 540;
        const int height = 960;
        var directory = Path.Combine(Path.GetTempPath(), "sliceblend-resize-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(directory, "resized.png");
        try
        {
            int finalWidth;
            using (var window = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Frames = 40, ScreenshotPath = path, FixedFrameSeconds = 1f / 60f }))
            {
                window.Open();
                using var renderer = new RaylibFrameRenderer();
                using var ui = new RaylibUiLayer(renderer);
                renderer.AddScreenLayer(ui);
                renderer.AddScreenLayer(new Resizer());
                using var runtime = new EngineRuntime(new EngineOptions { DataDirectory = directory, ScreenWidth = width, ScreenHeight = height }, RaylibHost.CreateInputSource());
                runtime.Scenes.LoadNow(new SceneDefinition(RenderShowcaseScene.Name, -1, _ => RenderShowcaseScene.Build()));
                window.Run(new GameLoop(runtime), renderer);
                // Read here because the runtime is disposed at the end of this block.
                finalWidth = runtime.ScreenWidth;
                Assert.Equal(640f / 1000f, Camera.Main!.Aspect, 3);
            }
            Assert.Equal(640, finalWidth);
            var shot = Screenshot.Load(path);
            Assert.Equal((640, 1000), (shot.Width, shot.Height));
            // The gradient's top reaches the new right edge, and the UI panel spans the new bottom.
            var topRight = shot.At(636, 2);
            // Samples sit 4 pixels in from the right edge; x = 636 lies outside the old 540-wide
            // area, so a stale viewport would miss it.
            Assert.True(topRight.B > 200 / 255f && topRight.R > 100 / 255f, $"top right: {topRight.ToHex()}");
            var bottomRight = shot.At(636, 996);
            Assert.True(bottomRight.R < 50 / 255f && bottomRight.G < 50 / 255f && bottomRight.B < 60 / 255f, $"bottom right: {bottomRight.ToHex()}");
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                // Runs even when an assertion fails, so no temporary folder stays behind.
                Directory.Delete(directory, recursive: true);
            }
        }
    }
}
