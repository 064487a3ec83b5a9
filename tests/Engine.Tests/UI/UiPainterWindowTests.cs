/*
 * Builds one fixed scene of UI widgets, draws it into a real window and compares single pixels
 * with the colours the layout should put there. Both tests run the same DrawAndCheck and differ in
 * who draws: the painter straight from the UI draw list, or the frame renderer through its screen
 * layer. Canvas positions are in units with y up and samples in pixels with y down, at two units
 * to the pixel, so a moved or resized widget needs its sample points worked out again.
 */
using System.Numerics;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.UI;
using SliceBlend.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.UI;

/// <summary>Draws a small screen with the Raylib painter in a 540×960 window and reads the pixels back.</summary>
public class UiPainterWindowTests : IClassFixture<UiWindowFixture>
{
    private readonly UiWindowFixture _window;

    public UiPainterWindowTests(UiWindowFixture window) => _window = window;

    [WindowFact]
    public void The_painter_on_its_own_puts_each_widget_where_the_layout_says() => DrawAndCheck(withFrameRenderer: false);

    [WindowFact]
    public void The_painter_as_a_layer_of_the_frame_renderer_draws_the_same() => DrawAndCheck(withFrameRenderer: true);

    private void DrawAndCheck(bool withFrameRenderer)
    {
        // The window comes first because Raylib's drawing needs the graphics context it creates;
        // the second test to run finds it already open.
        _window.EnsureOpen();
        using var host = new TestHost(_ => { });
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        using var frameRenderer = new RaylibFrameRenderer();
        using var painter = new RaylibUiPainter();
        using var layer = new RaylibUiLayer(frameRenderer);
        frameRenderer.AddScreenLayer(layer);
        if (!withFrameRenderer)
        {
            UiSystem.For(host.Runtime).TextMeasurer = painter.Measurer;
        }

        var canvas = UiFactory.CreateCanvas();
        // Top-left red square, 200 units = 100 px.
        UiFactory.CreateRect(canvas.Transform, "Red", new Vector2(200f, 200f), anchor: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f))
            .GameObject.AddComponent<Image>().Color = Color.Red;
        // A sprite in the bottom-right corner: its bottom row green then blue, its top row white.
        var texture = Texture.Create(4, 2, Color.White);
        texture.SetPixel(0, 0, Color.Green);
        texture.SetPixel(1, 0, Color.Green);
        texture.SetPixel(2, 0, Color.Blue);
        texture.SetPixel(3, 0, Color.Blue);
        // Point filtering keeps texels from blending. The picture is 200×100 px, so each of the
        // 4×2 texels covers 50×50 px, and the samples below fall where two texels of one colour
        // meet.
        texture.Filter = TextureFilter.Point;
        var picture = UiFactory.CreateRect(canvas.Transform, "Picture", new Vector2(400f, 200f), anchor: new Vector2(1f, 0f), pivot: new Vector2(1f, 0f))
            .GameObject.AddComponent<Image>();
        picture.Sprite = Sprite.Create(texture);
        // A radial timer at half fill from the top, clockwise: the right half of its square is filled.
        var timer = UiFactory.CreateImage(canvas.Transform, "Timer", Color.Yellow, new Vector2(400f, 400f));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.5f;
        // A faded panel at the bottom-left: white at half alpha over black.
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel", new Vector2(200f, 200f), anchor: Vector2.Zero, pivot: Vector2.Zero);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateStretched(panel.Transform, "Fill").GameObject.AddComponent<Image>();
        UiFactory.CreateText(canvas.Transform, "Label", "SLICE", 80, Color.White, new Vector2(600f, 120f), new Vector2(0f, 500f));

        host.Step();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (withFrameRenderer)
        {
            frameRenderer.Render(host.Runtime);
        }
        else
        {
            painter.Draw(UiSystem.For(host.Runtime).DrawList);
        }
        // Raylib batches its vertices: without this flush the last shapes could be missing from
        // the pixels read. The shot is taken before EndDrawing, which swaps the buffers.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var shot = Screenshot.FromScreen();
        RL.EndDrawing();

        AssertNear(Color.Red, shot.At(50, 50));
        AssertNear(Color.Black, shot.At(150, 50));
        AssertNear(Color.Green, shot.At(540 - 150, 960 - 25));
        AssertNear(Color.Blue, shot.At(540 - 50, 960 - 25));
        AssertNear(Color.White, shot.At(540 - 100, 960 - 75));
        // The timer spans 170 to 370 across and 380 to 580 down, so these two samples lie 50 px to
        // either side of its vertical middle.
        AssertNear(Color.Yellow, shot.At(270 + 50, 480 + 60));
        AssertNear(Color.Black, shot.At(270 - 50, 480 + 60));
        AssertNear(new Color(0.5f, 0.5f, 0.5f), shot.At(50, 960 - 50));
        // The label's box (300×60 px centred at 270, 230) holds white text on black.
        var white = 0;
        for (var x = 120; x < 420; x += 2)
        {
            for (var y = 200; y < 260; y += 2)
            {
                white += shot.At(x, y).R > 0.8f ? 1 : 0;
            }
        }
        // The loop takes 150 × 30 = 4500 samples: under 30 white ones mean missing text, over 3000
        // a box filled nearly solid.
        Assert.InRange(white, 30, 3000);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Takes the largest difference of the three colour channels and leaves alpha out; the
        // limit of 0.08 is about 20 steps of 255.
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Abs(expected.B - actual.B));
        Assert.True(off < 0.08f, $"expected {expected.ToHex()}, got {actual.ToHex()}");
    }
}
