/*
 * Drives trail and line renderers inside a test host and checks the points they keep and the
 * triangles they build. Trail points are sampled as the host steps, so each trail test moves the
 * object and then steps one frame at a time. The line test needs no step: it sets the points and
 * style, then calls BuildGeometry and reads the vertices.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

public class TrailAndLineTests
{
    [Fact]
    public void TrailPointsExpireAfterTheirTimeAndStopBeingAddedWhenNotEmitting()
    {
        using var host = new TestHost();
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        for (var i = 0; i < 20; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.Step();
        }
        // Half a second at 60 frames a second keeps the newest 30 frames' points, here all 20.
        Assert.Equal(20, trail.PositionCount);
        for (var i = 20; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.Step();
        }
        // At 60 frames a second, 0.5 s spans 30 frames; the range allows one frame either way for
        // rounding at the expiry edge.
        Assert.InRange(trail.PositionCount, 29, 31);
        // The newest point is last: frame 59 put it at 59 * 0.1 = 5.9.
        Assert.Equal(5.9f, trail.GetPosition(trail.PositionCount - 1).X, 3);

        trail.Emitting = false;
        // Thirty-one frames outlast the half second, so even the youngest point has expired.
        host.Step(31);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void TrailSkipsSmallMovesAndClearDropsEverything()
    {
        using var host = new TestHost();
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.Step();
        }
        // Points land at 0 and 0.5; the last position, 0.9, is only 0.4 further on.
        Assert.Equal(2, trail.PositionCount);
        var geometry = new List<RenderVertex>();
        trail.BuildGeometry(geometry);
        Assert.NotEmpty(geometry);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void LineRibbonHasItsWidthColoursAndScrolledTextureCoordinates()
    {
        using var host = new TestHost();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(4f, 0f, 0f) });
        line.StartWidth = 1f;
        line.EndWidth = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.TextureMode = LineTextureMode.Tile;
        line.Material.MainTextureOffset = new Vector2(0.25f, 0f);
        var geometry = new List<RenderVertex>();
        line.BuildGeometry(geometry);
        Assert.Equal(6, geometry.Count);
        // Local x = 0 lands at world 10 and x = 4 at 14, with half the width on either side of the
        // centre line.
        var ys = geometry.Where(v => v.Position.X == 10f).Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { -0.5f, 0.5f }, ys);
        var endYs = geometry.Where(v => v.Position.X == 14f).Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { -0.25f, 0.25f }, endYs);
        Assert.All(geometry.Where(v => v.Position.X == 14f), v => Assert.Equal(Color.Blue, v.Color));
        // Tiled: one texture repeat per world unit, shifted by the offset.
        Assert.Equal(new[] { 0.25f, 4.25f }, geometry.Select(v => v.Uv.X).Distinct().Order().ToArray());
    }
}
