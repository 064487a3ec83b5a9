/*
 * Checks the commands the UI emits for a frame: their order, rectangles, colours, sprite regions,
 * triangles, text and clips. Each test builds objects under the shared _canvas, calls Draw to step
 * the host once, and inspects the resulting UiDrawList. A change made afterwards shows only after
 * another step, so tests that alter something draw again. Expected numbers are window pixels, half
 * the canvas units used to build the objects, with the screen's centre at (270, 480).
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Tests.UI;

/// <summary>The draw list at 540×960: canvas units halve into window pixels, y flips to top-left.</summary>
public class UiDrawListTests : IDisposable
{
    private readonly TestHost _host = new(_ => { });
    private readonly Canvas _canvas;

    public UiDrawListTests()
    {
        // 540 / 1080 and 960 / 1920 are both 0.5, so the scale is the same whichever axis the
        // canvas matches.
        _host.Runtime.ScreenWidth = 540;
        _host.Runtime.ScreenHeight = 960;
        _canvas = UiFactory.CreateCanvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps one frame before reading, since the list reflects the objects as they were at the last
    /// step.
    /// </summary>
    private UiDrawList Draw()
    {
        _host.Step();
        return UiSystem.For(_host.Runtime).DrawList;
    }

    [Fact]
    public void Commands_come_in_canvas_then_sibling_order_in_window_pixels_with_group_alpha()
    {
        // This canvas's image is created before the badge, yet must come second in the list:
        // sorting order 2 outranks creation order.
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 2);
        UiFactory.CreateImage(top.Transform, "OnTop", Color.Green, new Vector2(100f, 100f));
        var panel = UiFactory.CreateStretched(_canvas.Transform, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = UiFactory.CreateStretched(panel.Transform, "Inner").GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        // Anchored to the top-left corner: 200×100 units at (40, -20) from it.
        var image = UiFactory.CreateRect(inner.Transform, "Badge", new Vector2(200f, 100f), new Vector2(40f, -20f), new Vector2(0f, 1f), new Vector2(0f, 1f))
            .GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        var list = Draw();
        Assert.Equal(2, list.Count);
        var badge = list[0];
        Assert.Equal(UiDrawKind.Rect, badge.Kind);
        // 40 units right and 20 down from the corner become 20 and 10 pixels; the size halves from
        // 200×100 to 100×50.
        Assert.Equal(new UiRect(20f, 10f, 100f, 50f), badge.Rect);
        // The alphas of both nested groups multiply into the image's own: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.8f * 0.25f, badge.Color.A, 4);
        Assert.Same(image, badge.Source);
        Assert.Equal(Color.Green, list[1].Color);

        // At zero alpha the badge gives no command at all, leaving only the image of the top
        // canvas.
        group.Alpha = 0f;
        Assert.Single(Draw().Commands);
        // The alpha goes back to 1 afterwards, so the inactive panel is the only thing that can
        // keep the badge out of the next list.
        panel.GameObject.SetActive(false);
        group.Alpha = 1f;
        Assert.Single(Draw().Commands);
    }

    /// <summary>
    /// After the method and origin come the expected window rectangle (x, y, w, h) and sprite
    /// region (u, v, uw, vh). The vertical rows look crossed because window y runs down while v
    /// runs up: origin 0 keeps the bottom 70 pixels, y 460 to 530, which is v 0 to 0.7.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 220f, 430f, 70f, 100f, 0f, 0f, 0.7f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 250f, 430f, 70f, 100f, 0.3f, 0f, 0.7f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 220f, 460f, 100f, 70f, 0f, 0f, 1f, 0.7f)]
    [InlineData(FillMethod.Vertical, 1, 220f, 430f, 100f, 70f, 0f, 0.3f, 1f, 0.7f)]
    public void Linear_fills_cut_the_rectangle_and_the_sprite_region_alike(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var texture = Texture.Create(8, 8, Color.White);
        var image = UiFactory.CreateImage(_canvas.Transform, "Bar", Color.White, new Vector2(200f, 200f), sprite: Sprite.Create(texture));
        // 100×100 window pixels at (220, 430).
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.7f;
        var command = Assert.Single(Draw().Commands);
        Assert.Equal(UiDrawKind.Image, command.Kind);
        Assert.Equal(new UiRect(x, y, w, h), command.Rect);
        Assert.Equal(u, command.Uv.X, 4);
        Assert.Equal(v, command.Uv.Y, 4);
        Assert.Equal(uw, command.Uv.Width, 4);
        Assert.Equal(vh, command.Uv.Height, 4);
    }

    /// <summary>
    /// rimPoints counts the points on the square's edge: the start, each corner passed, and the
    /// end. For 0.9 that is 1 + 4 + 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true, 3)]   // a quarter from the bottom, clockwise: bottom → bottom-left corner → left
    [InlineData(0.5f, 2, false, 4)]   // half from the top, anticlockwise: two corners
    [InlineData(0.9f, 1, true, 6)]    // all four corners
    public void Radial_fill_is_a_fan_whose_end_follows_the_amount(float amount, int origin, bool clockwise, int rimPoints)
    {
        var image = UiFactory.CreateImage(_canvas.Transform, "Timer", Color.White, new Vector2(200f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var list = Draw();
        var command = Assert.Single(list.Commands);
        Assert.Equal(UiDrawKind.Triangles, command.Kind);
        // Neighbouring rim points form one triangle with the centre, so 3 rim points give 2
        // triangles and 6 vertices.
        Assert.Equal((rimPoints - 1) * 3, command.VertexCount);

        // The fan's area is the filled share of the 100×100 pixel square.
        var area = 0f;
        for (var i = command.VertexStart; i < command.VertexStart + command.VertexCount; i += 3)
        {
            var a = list.Vertices[i].Position;
            var b = list.Vertices[i + 1].Position;
            var c = list.Vertices[i + 2].Position;
            // Half the cross product of two edges; the absolute value makes the sum independent of
            // the winding, which changes with the fill direction.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        // A square is not a circle: the swept share of its area equals the amount only at corner and edge-middle angles.
        if (amount is 0.25f or 0.5f)
        {
            Assert.Equal(10000f * amount, area, 1);
        }
        else
        {
            // For 0.9 the missing wedge is 36° from the middle of an edge: a triangle of 50 × 50 ×
            // tan 36° / 2, about 908 pixels, which leaves about 9092.
            Assert.InRange(area, 8500f, 9500f);
        }
    }

    [Fact]
    public void Text_is_aligned_wrapped_and_outlined_line_by_line()
    {
        var text = UiFactory.CreateText(_canvas.Transform, "Label", "LEVEL 12 COMPLETE", 40, Color.White, new Vector2(400f, 300f));
        text.Alignment = TextAnchor.UpperRight;
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(2f, -2f);
        var list = Draw();
        // Headless metrics: 17 characters × 0.55 × 20 px = 187 px, which fits the 200 px box on one line.
        Assert.Equal(5, list.Count);
        // The outline's four copies come first so that the text itself is drawn over them.
        var main = list[4];
        Assert.Equal("LEVEL 12 COMPLETE", main.Text);
        Assert.Equal(20f, main.FontSize);
        Assert.Equal(370f - 187f, main.Rect.X, 2); // right edge of the 200 px box at x 370
        // The box is 150 pixels tall around y 480, so its top, where upper alignment puts the
        // line, is at 405.
        Assert.Equal(405f, main.Rect.Y, 2);
        Assert.All(list.Commands.Take(4), c => Assert.Equal(outline.EffectColor, c.Color));

        // Each character is 11 pixels wide. "LEVEL 12" takes 88 of the 100 pixels, and adding
        // "COMPLETE" would take 187.
        text.RectTransform.SizeDelta = new Vector2(200f, 300f); // 100 px: wraps at the spaces
        text.Alignment = TextAnchor.MiddleCenter;
        list = Draw();
        // The filter on white drops the outline's copies, leaving each line once.
        var lines = list.Commands.Where(c => c.Color == Color.White).Select(c => c.Text).ToArray();
        Assert.Equal(new[] { "LEVEL 12", "COMPLETE" }, lines);
    }

    /// <summary>
    /// The best-fit row is 72 × 0.5 × 1.5 = 54: the size is chosen in canvas units and scaled
    /// afterwards, so a parent's scale doesn't alter which size fits.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, 30f)] // 40 units × 0.5 px × 1.5
    [InlineData(0.5f, false, 10f)]
    [InlineData(1.5f, true, 54f)]  // best fit in the grown box: still 72 units, now at 1.5 × 0.5 px
    public void Text_grows_and_shrinks_with_the_scale_of_its_ancestors_as_its_box_does(float scale, bool bestFit, float pixels)
    {
        var layer = UiFactory.CreateStretched(_canvas.Transform, "Layer");
        layer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var text = UiFactory.CreateText(layer.Transform, "Coins", bestFit ? "1234567890" : "LEVEL 1", bestFit ? 80 : 40, Color.White, new Vector2(400f, 100f));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = bestFit;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = 80;
        var list = Draw();
        Assert.Equal(pixels, text.LaidOutPixelSize, 3);
        Assert.Equal(400f * 0.5f * scale, text.RectTransform.GetScreenRect().Width, 3);
        Assert.All(list.Commands, c => Assert.Equal(pixels, c.FontSize, 3));
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var text = UiFactory.CreateText(_canvas.Transform, "Coins", "1234567890", 80, Color.White, new Vector2(400f, 100f));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = 80;
        Draw();
        // 10 characters × 0.55 × size ≤ 400 → size 72 in canvas units, 36 px on screen.
        Assert.Equal(36f, text.LaidOutPixelSize);
    }

    [Fact]
    public void A_panel_fades_in_through_its_canvas_group_tween()
    {
        var panel = UiFactory.CreateStretched(_canvas.Transform, "LevelCompleted");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fill = UiFactory.CreateStretched(panel.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.Color = Color.Black;
        Assert.Empty(Draw().Commands);
        group.TweenAlpha(1f, 0.5f);
        _host.Step(15); // 0.25 s of the default ease: partly visible
        Assert.InRange(Assert.Single(UiSystem.For(_host.Runtime).DrawList.Commands).Color.A, 0.2f, 0.9f);
        // With the 15 steps before, 0.75 s have passed, more than the tween's 0.5 s, so the alpha
        // must be exactly at its end value.
        _host.Step(30);
        Assert.Equal(1f, Assert.Single(UiSystem.For(_host.Runtime).DrawList.Commands).Color.A);
        // Images are colour and fill targets of the engine's tweens.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.TweenFill(1f, 0.2f);
        // This tween works on the image's own colour, unlike the group's alpha above. Both run
        // together, and 20 steps, a third of a second, outlast their 0.2 s.
        fill.TweenAlpha(0.5f, 0.2f);
        _host.Step(20);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(0.5f, fill.Color.A, 4);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_and_override_sprite_wins()
    {
        var wide = Sprite.Create(Texture.Create(40, 10, Color.White));
        var tall = Sprite.Create(Texture.Create(10, 40, Color.White));
        var image = UiFactory.CreateImage(_canvas.Transform, "Knife", Color.White, new Vector2(200f, 200f), sprite: wide);
        image.PreserveAspect = true;
        // A 4:1 sprite in a 100×100 pixel box keeps the full width and gets 25 of height, centred:
        // 430 + 37.5 = 467.5. The tall sprite below is the same with the axes swapped.
        Assert.Equal(new UiRect(220f, 467.5f, 100f, 25f), Assert.Single(Draw().Commands).Rect);
        image.OverrideSprite = tall;
        var command = Assert.Single(Draw().Commands);
        Assert.Same(tall, command.Sprite);
        Assert.Equal(new UiRect(257.5f, 430f, 25f, 100f), command.Rect);
    }

    [Fact]
    public void A_canvas_inside_another_draws_once_in_its_own_order()
    {
        // The popup comes before Later among the siblings but is drawn after it, because its own
        // canvas has order 3. A count of 2 shows that the outer canvas doesn't draw it a second
        // time.
        var nested = new GameObject("Popup", _canvas.Transform);
        nested.AddComponent<RectTransform>();
        nested.AddComponent<Canvas>().SortingOrder = 3;
        var popupImage = UiFactory.CreateImage(nested.Transform, "PopupImage", Color.Blue, new Vector2(100f, 100f));
        var later = UiFactory.CreateImage(_canvas.Transform, "Later", Color.Red, new Vector2(100f, 100f));
        var list = Draw();
        Assert.Equal(2, list.Count);
        Assert.Same(later, list[0].Source);
        Assert.Same(popupImage, list[1].Source);
    }

    [Fact]
    public void A_rect_mask_clips_what_lies_below_it()
    {
        var mask = UiFactory.CreateRect(_canvas.Transform, "Viewport", new Vector2(400f, 400f));
        mask.GameObject.AddComponent<RectMask2D>();
        // The item is wider than its mask: 400 pixels from x 70 to 470, against the mask's 170 to
        // 370. The probe at x 100 is therefore on the item but outside the mask.
        var inside = UiFactory.CreateImage(mask.Transform, "Item", Color.White, new Vector2(800f, 100f));
        var command = Assert.Single(Draw().Commands);
        Assert.True(command.HasClip);
        Assert.Equal(new UiRect(170f, 380f, 200f, 200f), command.Clip);
        // Outside the mask the item catches nothing.
        Assert.Null(EventSystem.Current.RaycastAt(new Vector2(100f, 480f)));
        Assert.Same(inside, EventSystem.Current.RaycastAt(new Vector2(270f, 480f)));
    }
}
