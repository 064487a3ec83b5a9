using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Keeps a second line on the points of another, drawn under it wider and darker: the aiming line's dark edge, so a
/// white line still stands out on pale fruit. Copies after the knife has aimed for the frame.
/// </summary>
public sealed class LineEcho : Component
{
    public LineRenderer? Source;

    protected override void LateUpdate()
    {
        if (Source is null || GetComponent<LineRenderer>() is not { } line)
        {
            return;
        }
        var count = Source.PositionCount;
        if (line.PositionCount != count)
        {
            line.PositionCount = count;
        }
        for (var i = 0; i < count; i++)
        {
            line.SetPosition(i, Source.GetPosition(i));
        }
    }
}
