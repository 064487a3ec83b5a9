using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>How the liquid pass draws juice, checked in a real window: a pool as one body with a light top, flying drops as streaks.</summary>
public class LiquidLookScreenshotTests
{
    private static readonly Color Juice = Color.FromBytes(230, 120, 40);
    private static readonly Color Backdrop = Color.FromBytes(20, 30, 70);
    private static readonly Vector2 StillDrop = new(-3f, 4f);
    private static readonly Vector2 FlyingDrop = new(2.5f, 4f);
    private const float PoolTop = -1f;

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = Camera.StandardOrthographicSize;
        view.BackgroundColor = Backdrop;
        var renderer = new GameObject("Juice").AddComponent<LiquidRenderer>();
        renderer.DrawLiquidSystem = false;
        // A pool 4 wide and 2.5 deep of touching drops, its top at PoolTop.
        for (var y = PoolTop - 2.5f; y <= PoolTop - 0.1f; y += 0.17f)
        {
            for (var x = -2f; x <= 2f; x += 0.17f)
            {
                renderer.Drops.Add(LiquidRenderer.Drop(new Vector2(x, y), 0.1f, Juice));
            }
        }
        renderer.Drops.Add(LiquidRenderer.Drop(StillDrop, 0.15f, Juice));
        renderer.Drops.Add(LiquidRenderer.Drop(FlyingDrop, 0.15f, Juice) with { Velocity = new Vector2(9f, 0f) });
    }

    private static bool IsJuice(Color c) => c.R > 0.5f && c.B < 0.35f;

    private static float Brightness(Color c) => c.R + c.G + c.B;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_pool_is_one_body_lit_along_its_top_and_deeper_below_and_a_flying_drop_streaks_behind_itself(int width, int height)
    {
        var shot = WindowCapture.Run(width, height, 3, "LiquidLook", Build, out var toPixel);
        var pixelsPerUnit = toPixel(Vector2.UnitX).X - toPixel(Vector2.Zero).X;

        // One body: no backdrop shows anywhere inside the pool.
        for (var x = -1.7f; x <= 1.7f; x += 0.1f)
        {
            for (var y = PoolTop - 2.3f; y <= PoolTop - 0.2f; y += 0.1f)
            {
                var c = shot.At(toPixel(new Vector2(x, y)));
                Assert.True(IsJuice(c), $"({x:0.0}, {y:0.0}) inside the pool is {c.ToHex()}");
            }
        }
        // The surface line is lighter than the juice under it, and the juice grows deeper further down.
        var top = FirstJuiceDown(shot, toPixel(new Vector2(0f, PoolTop + 0.5f)), (int)(pixelsPerUnit * 1.5f));
        var line = shot.At(top + new Vector2(0f, 2f));
        var under = shot.At(toPixel(new Vector2(0f, PoolTop - 0.35f)));
        var deep = shot.At(toPixel(new Vector2(0f, PoolTop - 2f)));
        Assert.True(Brightness(line) > Brightness(under) + 0.15f, $"surface {line.ToHex()}, under it {under.ToHex()}");
        Assert.True(Brightness(deep) < Brightness(under) - 0.08f, $"deep {deep.ToHex()}, near the top {under.ToHex()}");

        // A still drop is round; one flying right is drawn out behind it, to the left.
        var (stillLeft, stillRight, stillHeight) = Extent(shot, toPixel(StillDrop));
        Assert.InRange((stillLeft + stillRight) / (float)stillHeight, 0.75f, 1.3f);
        var (flyingLeft, flyingRight, flyingHeight) = Extent(shot, toPixel(FlyingDrop));
        Assert.True(flyingLeft + flyingRight > 1.8f * flyingHeight, $"streak {flyingLeft + flyingRight} px long, {flyingHeight} px high");
        Assert.True(flyingLeft > 2 * flyingRight, $"streak reaches {flyingLeft} px behind the drop and {flyingRight} px ahead");
    }

    private static Vector2 FirstJuiceDown(Screenshot shot, Vector2 from, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (IsJuice(shot.At(from + new Vector2(0f, i))) || Brightness(shot.At(from + new Vector2(0f, i))) > 1.5f)
            {
                return from + new Vector2(0f, i);
            }
        }
        throw new Xunit.Sdk.XunitException($"no juice below {from}");
    }

    // Pixels of juice (or its light line) left and right of the centre along its row, and its height through the centre.
    private static (int Left, int Right, int Height) Extent(Screenshot shot, Vector2 center)
    {
        bool Wet(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < shot.Width && p.Y < shot.Height && Brightness(shot.At(p)) > Brightness(Backdrop) + 0.4f;
        var left = 0;
        while (Wet(center - new Vector2(left + 1, 0f)))
        {
            left++;
        }
        var right = 0;
        while (Wet(center + new Vector2(right + 1, 0f)))
        {
            right++;
        }
        var up = 0;
        while (Wet(center - new Vector2(0f, up + 1)))
        {
            up++;
        }
        var down = 0;
        while (Wet(center + new Vector2(0f, down + 1)))
        {
            down++;
        }
        return (left, right, up + down + 1);
    }
}
