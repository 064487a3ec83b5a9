using System.Numerics;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Showcase;
using SliceBlend.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>
/// Runs the showcase scene in a real window for two seconds of fixed frames, saves the screenshot the way --screenshot
/// does and checks, in the saved PNG, the colours where each renderer and widget must be.
/// </summary>
public class ShowcaseScreenshotTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(600, 1000)]
    public void EveryRendererAndWidgetShowsItsColoursWhereTheSceneLaysItOut(int width, int height)
    {
        var shot = Capture(width, height, out var toPixel);

        // Background: the vertical gradient's top colour at the top, darker blue towards the bottom.
        AssertNear(RenderShowcaseScene.BackgroundTop, shot.At(6, 3), 0.08f, "gradient top");
        var lowBackground = shot.At(6, toPixel(new Vector2(-5.1f, -3f)).Y);
        Assert.True(lowBackground.B > lowBackground.R && lowBackground.B < RenderShowcaseScene.BackgroundTop.B, $"gradient lower down: {lowBackground}");

        // The fruit: magenta left half, yellow right half, background through the hole.
        var fruit = RenderShowcaseScene.FruitCenter;
        AssertNear(RenderShowcaseScene.FruitLeft, shot.At(toPixel(fruit + new Vector2(-1f, 0f))), 0.13f, "fruit left");
        AssertNear(RenderShowcaseScene.FruitRight, shot.At(toPixel(fruit + new Vector2(1f, 0f))), 0.13f, "fruit right");
        var hole = shot.At(toPixel(fruit));
        Assert.True(hole.B > hole.R && hole.B > hole.G * 0.9f, $"the hole shows the background: {hole}");

        // The piece is the right half of the same picture: all yellow, no magenta.
        var piece = RenderShowcaseScene.PieceCenter;
        foreach (var offset in new[] { new Vector2(-0.5f, 0f), new Vector2(0.2f, 0.8f), new Vector2(0.2f, -0.8f), new Vector2(0.6f, 0f) })
        {
            AssertNear(RenderShowcaseScene.FruitRight, shot.At(toPixel(piece + offset)), 0.13f, $"piece at {offset}");
        }

        // The sprite is flipped vertically: its picture's bottom (white) shows on top.
        var sprite = RenderShowcaseScene.SpriteCenter;
        AssertNear(RenderShowcaseScene.SpriteBottom, shot.At(toPixel(sprite + new Vector2(0f, 0.6f))), 0.06f, "sprite top");
        AssertNear(RenderShowcaseScene.SpriteTop, shot.At(toPixel(sprite + new Vector2(0f, -0.6f))), 0.06f, "sprite bottom");

        // The line (cyan, stripes of white and light grey), on its first segment's middle.
        var line = shot.At(toPixel(new Vector2(-4f, RenderShowcaseScene.LineY)));
        Assert.True(line.R < 0.2f && line.G > 0.6f && line.B > 0.6f, $"line: {line}");

        // The trail: a red ribbon somewhere on its circle.
        var trailCenter = toPixel(RenderShowcaseScene.TrailCenter);
        var trailPixels = shot.Count(trailCenter, 80, c => c.R > 0.7f && c.G < 0.45f && c.B < 0.4f);
        Assert.True(trailPixels > 150, $"trail pixels: {trailPixels}");

        // Three particle systems, each showing bright yellow-to-pink particles around its emitter.
        for (var i = 0; i < 3; i++)
        {
            var emitter = toPixel(new Vector2(-3.4f + i * 3.4f, RenderShowcaseScene.ParticlesY));
            var bright = shot.Count(emitter, 60, c => c.R > 0.8f && (c.G > 0.6f || c.B > 0.6f));
            Assert.True(bright > 40, $"particle system {i}: {bright} bright pixels");
        }

        // The liquid pool is one orange surface: its middle region has no gaps between drops.
        var liquid = RenderShowcaseScene.LiquidCenter;
        var gaps = 0;
        var gapList = new List<string>();
        for (var dx = -1f; dx <= 1f; dx += 0.25f)
        {
            for (var dy = -0.5f; dy <= 0.5f; dy += 0.25f)
            {
                var c = shot.At(toPixel(liquid + new Vector2(dx, dy)));
                if (!(c.R > 0.7f && c.G > 0.25f && c.G < 0.75f && c.B < 0.3f))
                {
                    gaps++;
                    gapList.Add($"({dx}, {dy}) {c.ToHex()}");
                }
            }
        }
        Assert.True(gaps <= 2, $"{gaps} of 45 samples inside the pool are not liquid-coloured: {string.Join(", ", gapList)}");

        // The cheer text: yellow letters with a dark outline around the text's position.
        var text = toPixel(RenderShowcaseScene.TextCenter);
        Assert.True(shot.Count(text, 50, c => c.R > 0.9f && c.G > 0.8f && c.B < 0.4f) > 400, "yellow letters");
        Assert.True(shot.Count(text, 50, c => c.R > 0.3f && c.G < 0.2f && c.B < 0.1f) > 100, "outline");

        // The perspective cube in its own small viewport over a near-black clear colour.
        var viewport = RenderShowcaseScene.CubeViewport;
        var cubeCenter = new Vector2((viewport.X + viewport.Width / 2f) * width, (1f - viewport.Y - viewport.Height / 2f) * height);
        var cube = shot.At(cubeCenter);
        Assert.True(cube.G > cube.R + 0.25f && cube.G > cube.B + 0.25f, $"cube: {cube}");
        var viewportCorner = shot.At(new Vector2((viewport.X + 0.01f) * width, (1f - viewport.Y - 0.01f) * height));
        Assert.True(viewportCorner.R < 0.1f && viewportCorner.G < 0.1f, $"cube camera clears its viewport: {viewportCorner}");

        // UI band (canvas units from the bottom-left, half a pixel each at this size).
        Vector2 Canvas(Vector2 p) => new(p.X * width / 1080f, height - p.Y * width / 1080f);
        var panel = shot.At(Canvas(new Vector2(40f, 20f)));
        Assert.True(panel.R < 0.2f && panel.G < 0.2f && panel.B < 0.25f, $"panel: {panel}");
        var bar = RenderShowcaseScene.BarCenter;
        var barSize = RenderShowcaseScene.BarSize;
        AssertNear(RenderShowcaseScene.BarFill, shot.At(Canvas(bar + new Vector2(-barSize.X * 0.45f, 0f))), 0.05f, "bar filled part");
        AssertNear(RenderShowcaseScene.BarFill, shot.At(Canvas(bar + new Vector2(barSize.X * 0.05f, 0f))), 0.05f, "bar filled to 60 %");
        AssertNear(RenderShowcaseScene.BarBack, shot.At(Canvas(bar + new Vector2(barSize.X * 0.2f, 0f))), 0.05f, "bar unfilled part");
        var timer = RenderShowcaseScene.TimerCenter;
        var quarter = RenderShowcaseScene.TimerSize * 0.3f;
        AssertNear(RenderShowcaseScene.TimerColor, shot.At(Canvas(timer + new Vector2(quarter, quarter))), 0.05f, "timer top right");
        AssertNear(RenderShowcaseScene.TimerColor, shot.At(Canvas(timer + new Vector2(-quarter, -quarter))), 0.05f, "timer bottom left");
        var empty = shot.At(Canvas(timer + new Vector2(-quarter, quarter)));
        Assert.True(empty.R < 0.3f, $"a three-quarter timer leaves its top-left quarter empty: {empty}");
        var button = RenderShowcaseScene.ButtonCenter;
        AssertNear(RenderShowcaseScene.ButtonColor, shot.At(Canvas(button + new Vector2(-110f, 45f))), 0.05f, "button");
        Assert.True(shot.Count(Canvas(button), 25, c => c.R < 0.1f && c.G < 0.1f && c.B < 0.2f) > 20, "button label");
    }

    [WindowFontFact("ja")]
    public void TheJapaneseCheerIsDrawnWithTheSystemsCjkFont()
    {
        var shot = Capture(540, 960, out var toPixel);

        // White strokes, not raylib's fallback question marks.
        var cjk = toPixel(RenderShowcaseScene.CjkTextCenter);
        Assert.True(shot.Count(cjk, 40, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 150, "Japanese letters");
    }

    private static Screenshot Capture(int width, int height, out Func<Vector2, Vector2> toPixel)
        => WindowCapture.Run(width, height, 120, RenderShowcaseScene.Name, RenderShowcaseScene.Build, out toPixel);

    private static void AssertNear(Color expected, Color actual, float tolerance, string what)
    {
        var worst = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(worst <= tolerance, $"{what}: expected about {expected.ToHex()}, found {actual.ToHex()}");
    }
}
