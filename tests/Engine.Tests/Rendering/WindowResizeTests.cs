using SliceBlend.Desktop;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.UI;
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
                finalWidth = runtime.ScreenWidth;
                Assert.Equal(640f / 1000f, Camera.Main!.Aspect, 3);
            }
            Assert.Equal(640, finalWidth);
            var image = RL.LoadImage(path);
            try
            {
                Assert.Equal((640, 1000), (image.Width, image.Height));
                // The gradient's top reaches the new right edge, and the UI panel spans the new bottom.
                var topRight = RL.GetImageColor(image, 636, 2);
                Assert.True(topRight.B > 200 && topRight.R > 100, $"top right: {topRight.R},{topRight.G},{topRight.B}");
                var bottomRight = RL.GetImageColor(image, 636, 996);
                Assert.True(bottomRight.R < 50 && bottomRight.G < 50 && bottomRight.B < 60, $"bottom right: {bottomRight.R},{bottomRight.G},{bottomRight.B}");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }
}
