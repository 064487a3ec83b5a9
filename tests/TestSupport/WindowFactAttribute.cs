namespace SliceBlend.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available)
        {
            Skip = Display.MissingReason;
        }
    }
}
