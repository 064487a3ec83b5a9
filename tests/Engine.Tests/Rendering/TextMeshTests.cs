/*
 * Checks that a text mesh's lines track its text, and that enumerating them allocates no managed
 * memory, which matters for code that reads them each frame.
 */
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;

public class TextMeshTests
{
    [Fact]
    public void The_lines_follow_the_text_and_reading_them_each_frame_allocates_nothing()
    {
        using var host = new TestHost(_ => { });
        var text = new GameObject("Cheer").AddComponent<TextMesh>();
        text.Text = "GREAT\nCUT";
        Assert.Equal(new[] { "GREAT", "CUT" }, text.Lines.ToArray());

        var before = GC.GetAllocatedBytesForCurrentThread();
        var letters = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var line in text.Lines)
            {
                letters += line.Length;
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // "GREAT" and "CUT" hold 5 + 3 letters, so 100 frames give 800; the line break is not
        // counted.
        Assert.Equal(800, letters);

        text.Text = "SUPER";
        Assert.Equal(new[] { "SUPER" }, text.Lines.ToArray());
    }
}
