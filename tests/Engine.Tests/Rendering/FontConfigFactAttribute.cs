namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>A test that asks the system's fontconfig: skipped, with the reason, on machines without it.</summary>
public sealed class FontConfigFactAttribute : FactAttribute
{
    public FontConfigFactAttribute()
    {
        if (!File.Exists("/usr/bin/fc-match") && !File.Exists("/bin/fc-match"))
        {
            Skip = "fontconfig (fc-match) is not installed here.";
        }
    }
}
