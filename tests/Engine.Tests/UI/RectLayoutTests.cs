using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Tests.UI;

public class RectLayoutTests
{
    private static TestHost Host(int width, int height)
    {
        var host = new TestHost(_ => { });
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        return host;
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0f, 1f, 1080f, 1080f)]     // matching width: a squat window shows less height
    [InlineData(1080, 1080, 1f, 0.5625f, 1920f, 1920f)] // matching height: it shows more width
    [InlineData(720, 1920, 0.5f, 0.8165f, 881.8f, 2351.5f)] // halfway: the geometric mean of both ratios
    public void Canvas_scales_the_reference_resolution_to_the_window(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = Host(width, height);
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 0.0001f);
        Assert.Equal(canvasWidth, canvas.Size.X, 0);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0);
    }

    // Expand keeps the whole reference rectangle on screen at every window shape.
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 2340, 1f, 1080f, 2340f)]   // a tall phone gets extra height
    [InlineData(1280, 720, 0.375f, 3413.3f, 1920f)] // landscape gets extra width, never less height
    [InlineData(800, 600, 0.3125f, 2560f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.3f, 1920f)]
    public void Expand_fits_the_reference_resolution_inside_any_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = Host(width, height);
        var canvas = UiFactory.CreateCanvas();
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        Assert.Equal(scale, canvas.ScaleFactor, 0.0001f);
        Assert.Equal(canvasWidth, canvas.Size.X, 0);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0);
        Assert.True(canvas.Size.X >= Canvas.DefaultReferenceResolution.X - 0.01f && canvas.Size.Y >= Canvas.DefaultReferenceResolution.Y - 0.01f);
    }

    // A 200×100 box anchored at various points of a full-screen canvas, in screen pixels at 540×960 (scale 0.5).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 220f, 455f)]      // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]                 // bottom-left corner, pivot bottom-left
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 440f, 910f)]             // top-right corner, pivot top-right
    [InlineData(1f, 1f, 0.5f, 0.5f, -150f, -100f, 415f, 885f)]   // top-right anchor, pivot centre, moved in
    [InlineData(0f, 1f, 0f, 1f, 40f, -60f, 20f, 880f)]           // top-left anchor with an offset
    public void Anchors_pivot_and_position_place_the_rectangle(float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float expectedX, float expectedY)
    {
        using var host = Host(540, 960);
        var canvas = UiFactory.CreateCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "Box", new Vector2(200f, 100f), new Vector2(x, y), new Vector2(anchorX, anchorY), new Vector2(pivotX, pivotY));
        var screen = rect.GetScreenRect();
        Assert.Equal(expectedX, screen.X, 2);
        Assert.Equal(expectedY, screen.Y, 2);
        Assert.Equal(100f, screen.Width, 2);
        Assert.Equal(50f, screen.Height, 2);
    }

    [Fact]
    public void Stretched_rectangles_follow_the_parent_and_offsets_inset_them()
    {
        using var host = Host(1080, 1920);
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreateStretched(canvas.Transform, "Panel");
        // A safe area: 80 units off the top, 40 off the bottom.
        panel.OffsetMax = new Vector2(0f, -80f);
        panel.OffsetMin = new Vector2(0f, 40f);
        Assert.Equal(new UiRect(0f, 40f, 1080f, 1800f), panel.GetCanvasRect());
        Assert.Equal(new Vector2(0f, -120f), panel.SizeDelta);

        // A child filling the right half of the panel, inset 10 on each side.
        var half = UiFactory.CreateStretched(panel.Transform, "Half");
        half.AnchorMin = new Vector2(0.5f, 0f);
        half.OffsetMin = new Vector2(10f, 10f);
        half.OffsetMax = new Vector2(-10f, -10f);
        Assert.Equal(new UiRect(550f, 50f, 520f, 1780f), half.GetCanvasRect());

        // Moving the upper-right offset's vertical part (a pressed label) keeps its horizontal part.
        half.OffsetMax = half.OffsetMax with { Y = -25f };
        Assert.Equal(-10f, half.OffsetMax.X);
        Assert.Equal(1765f, half.GetCanvasRect().Height, 3);
    }

    [Fact]
    public void Scale_on_a_parent_scales_its_children_about_the_parent_pivot()
    {
        using var host = Host(1080, 1920);
        var canvas = UiFactory.CreateCanvas();
        var parent = UiFactory.CreateRect(canvas.Transform, "Parent", new Vector2(400f, 400f));
        var child = UiFactory.CreateRect(parent.Transform, "Child", new Vector2(100f, 100f), new Vector2(100f, 0f));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Parent centre stays at (540, 960); the child's offset and size halve.
        Assert.Equal(new UiRect(440f, 860f, 200f, 200f), parent.GetCanvasRect());
        Assert.Equal(new UiRect(565f, 935f, 50f, 50f), child.GetCanvasRect());
    }

    [Fact]
    public void Grid_places_cells_in_rows_of_the_column_count()
    {
        using var host = Host(1080, 1920);
        var canvas = UiFactory.CreateCanvas();
        var gridRect = UiFactory.CreateRect(canvas.Transform, "Grid", new Vector2(700f, 800f), default, new Vector2(0.5f, 0.5f));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 150f);
        grid.Spacing = new Vector2(20f, 30f);
        grid.Padding = new RectOffset(10f, 10f, 20f, 0f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreateRect(gridRect.Transform, $"Cell{i}", Vector2.One)).ToList();
        host.Step();
        // The grid spans x 190..890, y 560..1360 on the canvas; cells start at its top-left plus padding.
        Assert.Equal(new UiRect(200f, 1190f, 200f, 150f), cells[0].GetCanvasRect());
        Assert.Equal(new UiRect(640f, 1190f, 200f, 150f), cells[2].GetCanvasRect());
        Assert.Equal(new UiRect(420f, 1010f, 200f, 150f), cells[4].GetCanvasRect());
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 2, 10, 900f, 4)]   // 4 × 200 + 3 × 20 = 860 fits, 5 cells do not
    [InlineData(GridConstraint.Flexible, 2, 10, 1080f, 5)]  // exactly 5 × 200 + 4 × 20
    [InlineData(GridConstraint.Flexible, 2, 10, 100f, 1)]   // never fewer than one column
    [InlineData(GridConstraint.FixedColumnCount, 3, 10, 100f, 3)]
    [InlineData(GridConstraint.FixedRowCount, 3, 10, 100f, 4)]
    public void Grid_column_count_follows_the_constraint(GridConstraint constraint, int count, int children, float width, int expected)
    {
        using var host = Host(1080, 1920);
        var grid = new GameObject("Grid").AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 100f);
        grid.Spacing = new Vector2(20f, 0f);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        Assert.Equal(expected, grid.ColumnsFor(children, width));
    }

    [Fact]
    public void Vertical_layout_stacks_children_and_skips_inactive_ones()
    {
        using var host = Host(1080, 1920);
        var canvas = UiFactory.CreateCanvas();
        var listRect = UiFactory.CreateRect(canvas.Transform, "List", new Vector2(600f, 1000f));
        var list = listRect.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10f;
        list.Padding = new RectOffset(20f, 20f, 30f, 30f);
        list.ChildAlignment = TextAnchor.UpperCenter;
        var a = UiFactory.CreateRect(listRect.Transform, "A", new Vector2(200f, 100f));
        var hidden = UiFactory.CreateRect(listRect.Transform, "Hidden", new Vector2(200f, 100f));
        var b = UiFactory.CreateRect(listRect.Transform, "B", new Vector2(400f, 50f));
        hidden.GameObject.SetActive(false);
        host.Step();
        // List spans y 460..1460; A starts 30 below its top, B 10 below A.
        Assert.Equal(new UiRect(440f, 1330f, 200f, 100f), a.GetCanvasRect());
        Assert.Equal(new UiRect(340f, 1270f, 400f, 50f), b.GetCanvasRect());
    }
}
