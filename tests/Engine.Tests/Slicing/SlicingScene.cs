using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.Tests.Geometry;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Slicing;

/// <summary>A headless scene with a slicer and helpers to build fruit and draw strokes with the real input path.</summary>
internal sealed class SlicingScene : IDisposable
{
    /// <summary>Screen pixel (500, 500) is the world origin; 100 pixels make a world unit.</summary>
    private sealed class TestProjection : IScreenToWorldProjection
    {
        public Vector2 ScreenToWorld(Vector2 screenPixels) => (screenPixels - new Vector2(500)) / 100f;
    }

    public SlicingScene(SliceMode mode = SliceMode.StraightLine)
    {
        Host = new TestHost();
        var slicerObject = new GameObject("Slicer") { Tag = Slicer2DController.PlayerSlicerTag };
        Slicer = slicerObject.AddComponent<Slicer2DController>();
        Slicer.Mode = mode;
        Slicer.PushPieces = false;
        Slicer.Projection = new TestProjection();
        Host.Step();
    }

    public TestHost Host { get; }

    public Slicer2DController Slicer { get; }

    public static Vector2 Screen(Vector2 world) => (world * 100f) + new Vector2(500);

    public Slicer2D Fruit(string name, Vector2 position, params Vector2[][] paths)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<PolygonCollider2D>().SetPaths(paths.Length > 0 ? paths : new[] { TestShapes.Rectangle(-1, -1, 1, 1) });
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        return go.AddComponent<Slicer2D>();
    }

    /// <summary>Press at <paramref name="from"/>, drag through <paramref name="through"/>, release at the last point (world points), a frame each.</summary>
    public void Stroke(Vector2 from, params Vector2[] through)
    {
        Host.Input.Press(Screen(from));
        Host.Step();
        foreach (var point in through)
        {
            Host.Input.MoveTo(Screen(point));
            Host.Step();
        }
        Host.Input.Release();
        Host.Step();
    }

    public List<Slicer2D> LiveSlicables() => EngineObject.FindObjectsOfType<Slicer2D>();

    public void Dispose()
    {
        Host.Dispose();
    }
}
