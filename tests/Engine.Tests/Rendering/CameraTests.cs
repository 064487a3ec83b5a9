/*
 * Checks how Camera maps between world, screen and viewport points and rays, and how the slicer
 * and RenderWorld use it. MakeCamera fixes the window at 540×960 and the view size at 9.3, so
 * expected values follow by hand: the aspect is 0.5625 and half the orthographic width is 9.3 ×
 * 0.5625 = 5.23125. The screen size belongs to the host's runtime and is shared by the cameras
 * made on that host. Conversions are tested against known numbers, by round trip, and through a
 * full pointer stroke that cuts a fruit.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.Tests.Geometry;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Sets both the orthographic size and the field of view, whichever mode is chosen, so the
    /// tests can rely on either. The tag defaults to the main camera's; tests that make a second
    /// camera pass another tag so that just one counts as main.
    /// </summary>
    private static Camera MakeCamera(TestHost host, Vector3 position, bool orthographic = true, string tag = Camera.MainCameraTag)
    {
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        var cameraObject = new GameObject("Cam") { Tag = tag };
        cameraObject.Transform.Position = position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 9.3f;
        camera.FieldOfView = 60f;
        return camera;
    }

    [Theory]
    // screen x, screen y → world x, world y for a 540×960 window and size 9.3 centred at (1, 2)
    [InlineData(270f, 480f, 1f, 2f)]
    [InlineData(0f, 0f, 1f - 9.3f * 540f / 960f, 2f - 9.3f)]
    [InlineData(540f, 960f, 1f + 9.3f * 540f / 960f, 2f + 9.3f)]
    [InlineData(405f, 240f, 1f + 9.3f * 540f / 960f * 0.5f, 2f - 4.65f)]
    public void OrthographicScreenToWorldIgnoresDepthAndMapsCornersToTheViewEdges(float sx, float sy, float wx, float wy)
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, new Vector3(1f, 2f, -19.4f));
        // Depth may move the result along z only. For the last row, 405 is halfway from the centre
        // to the right edge and 240 is halfway down to the bottom, giving x = 1 + 2.615625 and y =
        // 2 - 4.65 at every depth.
        foreach (var depth in new[] { 0f, 19.4f, 100f })
        {
            var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
            Assert.Equal(wx, world.X, 3);
            Assert.Equal(wy, world.Y, 3);
            Assert.Equal(-19.4f + depth, world.Z, 3);
        }
    }

    [Fact]
    public void ConversionsRoundTripForOrthographicAndPerspectiveCamerasEvenWhenTurned()
    {
        using var host = new TestHost();
        var ortho = MakeCamera(host, new Vector3(1f, 2f, -10f));
        // Both cameras are turned, so a conversion that skipped the rotation, or applied it in one
        // direction only, would fail the round trip.
        ortho.Transform.RotateZ(30f);
        var perspective = MakeCamera(host, new Vector3(-3f, 1f, -12f), orthographic: false, tag: "Untagged");
        perspective.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0.3f);
        foreach (var camera in new[] { ortho, perspective })
        {
            foreach (var screen in new[] { new Vector3(10f, 20f, 5f), new Vector3(500f, 900f, 19.4f), new Vector3(270f, 480f, 40f) })
            {
                // The z of a screen point is its depth from the camera, and it must come back as
                // well as the pixel position.
                var world = camera.ScreenToWorldPoint(screen);
                var back = camera.WorldToScreenPoint(world);
                Assert.Equal(screen.X, back.X, 2);
                Assert.Equal(screen.Y, back.Y, 2);
                Assert.Equal(screen.Z, back.Z, 2);
                // Viewport coordinates are the pixel position divided by the window size, so 270
                // of 540 is 0.5.
                var viewport = camera.WorldToViewportPoint(world);
                Assert.Equal(screen.X / 540f, viewport.X, 3);
                Assert.Equal(screen.Y / 960f, viewport.Y, 3);
            }
        }
    }

    [Theory]
    // camera z, orthographic, cut depth: the cut plane is the world's z = 0 when the depth matches the camera
    [InlineData(-10f, true, 10f)]
    [InlineData(-19.4f, true, 0f)]
    [InlineData(-12f, false, 12f)]
    [InlineData(-19.4f, false, 19.4f)]
    public void AsTheSlicersProjectionAScreenPixelLandsOnTheWorldPointDrawnThere(float cameraZ, bool orthographic, float cutDepth)
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, new Vector3(1f, 2f, cameraZ), orthographic);
        // The projection gets a pixel without a depth, so the camera has to take the depth from
        // CutDepth. In perspective this must equal the distance to z = 0, such as 12 for a camera
        // at z = -12. An orthographic camera gives the same x and y for any depth, which is why 0
        // works in the second row.
        camera.CutDepth = cutDepth;
        IScreenToWorldProjection projection = camera;
        foreach (var world in new[] { new Vector2(1f, 2f), new Vector2(-3.5f, 7.25f), new Vector2(4f, -6f) })
        {
            var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
            var back = projection.ScreenToWorld(new Vector2(screen.X, screen.Y));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
    }

    [Fact]
    public void ASlicerWithoutItsOwnProjectionCutsWhereThePointerIsOverTheSceneCamera()
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, new Vector3(0f, 0f, -10f));
        var slicer = new GameObject("Slicer").AddComponent<Slicer2DController>();
        // With pushing off and gravity at 0 below, nothing moves the fruit away from (3, 4) while
        // the strokes are stepped.
        slicer.PushPieces = false;
        var fruit = new GameObject("Fruit");
        fruit.Transform.Position = new Vector3(3f, 4f, 0f);
        fruit.AddComponent<PolygonCollider2D>().SetPaths(new[] { TestShapes.Rectangle(-1, -1, 1, 1) });
        fruit.AddComponent<Rigidbody2D>().GravityScale = 0f;
        fruit.AddComponent<Slicer2D>();
        host.Step();

        // Input takes pixels, so strokes are written in world units and converted with the camera
        // that the slicer should find for itself.
        Vector2 ScreenOf(float x, float y)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(screen.X, screen.Y);
        }
        // A stroke across the middle of the screen passes below the fruit and cuts nothing.
        host.Input.Press(ScreenOf(-5f, 0f));
        host.Step();
        host.Input.MoveTo(ScreenOf(5f, 0f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.False(fruit.IsDestroyed);

        // This stroke runs from above the fruit to below it, near x = 3. Press, move and release
        // each get their own step, so the slicer can see each state of the pointer.
        host.Input.Press(ScreenOf(3f, 6f));
        host.Step();
        host.Input.MoveTo(ScreenOf(3.2f, 2f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.True(fruit.IsDestroyed);
        // The destroyed fruit is not counted: the two found are the pieces, and each carries a
        // Slicer2D of its own.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Slicer2D>().Count);
        // A missing warning shows that the scene camera was used as the projection.
        Assert.False(host.Log.Contains(LogLevel.Warning, "no screen-to-world projection"));
    }

    [Fact]
    public void PerspectiveViewAtDepthSpansTheFieldOfView()
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, Vector3.Zero, orthographic: false);
        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f));
        // The field of view is the full vertical angle, so the top edge lies 30° above the axis,
        // at 10 × tan 30° ≈ 5.774 for depth 10.
        Assert.Equal(10f * MathF.Tan(30f * MathF.PI / 180f), top.Y, 3);
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        // Dividing y by z cancels the length, so the unit direction can be compared with the point
        // at depth 10.
        Assert.Equal(top.Y / top.Z, ray.Direction.Y / ray.Direction.Z, 3);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void OrthographicRaysRunAlongTheViewDirectionFromTheNearPlane()
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, new Vector3(0f, 0f, -19.4f));
        // Pixel 540 is the right edge and 480 is mid-height, so the ray starts 5.23125 to the
        // right of the camera, on the near plane instead of at the camera's own z.
        var ray = camera.ScreenPointToRay(new Vector3(540f, 480f, 0f));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(9.3f * 540f / 960f, ray.Origin.X, 3);
        Assert.Equal(-19.4f + camera.NearClipPlane, ray.Origin.Z, 3);
    }

    [Fact]
    public void CameraRectLimitsTheViewportAndMainCameraIsTheTaggedEnabledOne()
    {
        using var host = new TestHost();
        var main = MakeCamera(host, Vector3.Zero);
        var side = MakeCamera(host, Vector3.Zero, tag: "Untagged");
        // The rect covers the right half and the lower half of the window: 270×480 pixels starting
        // at (270, 0).
        side.Rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        side.Depth = -1f;
        // The cameras are sorted after Depth is set, and AllCameras must then list the lower depth
        // first.
        RenderWorld.Of(host.Runtime).SortCameras();
        Assert.Same(main, Camera.Main);
        Assert.Equal(new[] { side, main }, Camera.AllCameras);
        // The side camera's lower-left corner is the window's middle of the bottom edge.
        var corner = side.ViewportToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(270f, 0f, 0f), corner);
        Assert.Equal(270f / 480f, side.Aspect, 4);

        // The side camera is still enabled but does not carry the main tag, so it must not step
        // in.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void CullingMaskSelectsTheRenderersOfEachCamera()
    {
        using var host = new TestHost();
        var world = MakeCamera(host, Vector3.Zero);
        // The world camera takes every layer except 8 and the overlay takes layer 8 alone, so each
        // renderer belongs to exactly one of them.
        world.CullingMask = ~(1 << 8);
        var overlay = MakeCamera(host, Vector3.Zero, tag: "Untagged");
        overlay.CullingMask = 1 << 8;
        var fruit = new GameObject("Fruit").AddComponent<SpriteRenderer>();
        var cube = new GameObject("Cube") { Layer = 8 }.AddComponent<MeshRenderer>();

        var seen = new List<Renderer>();
        RenderWorld.Of(host.Runtime).CollectVisible(world, seen);
        Assert.Equal(new Renderer[] { fruit }, seen);
        // The list still holds the fruit from the first call, so CollectVisible has to replace its
        // contents and not add to them.
        RenderWorld.Of(host.Runtime).CollectVisible(overlay, seen);
        Assert.Equal(new Renderer[] { cube }, seen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void NonPositiveOrthographicSizeIsRejectedWithTheCameraNamed(float size)
    {
        using var host = new TestHost();
        var camera = MakeCamera(host, Vector3.Zero);
        // MakeCamera has already set a valid size, so the exception comes from this assignment.
        // The message must contain the name of the camera's object.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        Assert.Contains("Cam", error.Message);
    }
}
