/*
 * Checks how CameraFOVAdjuster fits a camera, a top panel and the blender progress widget to the
 * shape of the screen. BuildFit makes a small scene with just these parts, and the tests read back
 * the camera size and the positions, for several screen sizes and after the screen changes size in
 * mid-run.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Device;

public sealed class DeviceAdaptationTests
{
    /// <summary>
    /// The parts are created inside the Load callback and captured in locals; the step after it
    /// runs a frame with the adjuster's references set, so callers see fitted values.
    /// </summary>
    private static (CameraFOVAdjuster Fit, Camera Camera, RectTransform Panel, Transform Widget) BuildFit(GameTestHost host)
    {
        CameraFOVAdjuster? fit = null;
        Camera? camera = null;
        RectTransform? panel = null;
        Transform? widget = null;
        host.Load(_ =>
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera = cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<CameraFraming>();
            var canvas = UiFactory.CreateCanvas();
            panel = UiFactory.CreateRect(canvas.Transform, "TopPanel", new Vector2(1080f, 300f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
            widget = new GameObject("BlenderProgression").Transform;
            fit = new GameObject("Fit").AddComponent<CameraFOVAdjuster>();
            fit.OrtographicCameras.Add(camera);
            fit.TopPanel = panel;
            fit._BlenderProgression = widget;
        });
        host.Step();
        return (fit!, camera!, panel!, widget!);
    }

    [Theory]
    [InlineData(1080, 2160, true)]  // exactly 2 is tall
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1280, 720, false)]
    public void Tall_screens_zoom_the_cut_camera_out_and_lower_the_top_panel(int width, int height, bool tall)
    {
        using var host = new GameTestHost(screenWidth: width, screenHeight: height);
        var (fit, camera, panel, widget) = BuildFit(host);
        Assert.Equal(tall, fit.IsNarrow);
        // For example, 1080 by 2340 is a ratio of 2.17 and so tall: the size is 11.6, the panel
        // sits 60 units below its built -150 and the widget rises from 0 to 230. At 1080 by 1920,
        // a ratio of 1.78, panel and widget stay as built.
        Assert.Equal(tall ? 11.6f : 9.3f, camera.OrthographicSize, 4);
        Assert.Equal(tall ? -210f : -150f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(tall ? 230f : 0f, widget.Position.Y, 3);
    }

    [Fact]
    public void The_tall_screen_offsets_apply_once_however_often_the_fit_runs_and_go_back_when_the_window_widens()
    {
        using var host = new GameTestHost(screenWidth: 1080, screenHeight: 2340);
        var (fit, camera, panel, widget) = BuildFit(host);
        // Repeated calls and a disable and enable must not stack the offsets; adding them twice
        // would give -270 and 460.
        fit.SetNarrowMode();
        fit.SetIPhoneX();
        fit.Enabled = false;
        fit.Enabled = true;
        fit.SetFov();
        Assert.Equal(-210f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(230f, widget.Position.Y, 3);

        // The window is resized to landscape: the next frame fits it again.
        host.Runtime.ScreenWidth = 1280;
        host.Runtime.ScreenHeight = 720;
        host.Step();
        Assert.False(fit.IsNarrow);
        Assert.Equal(9.3f, camera.OrthographicSize, 4);
        Assert.Equal(-150f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0f, widget.Position.Y, 3);
    }
}
