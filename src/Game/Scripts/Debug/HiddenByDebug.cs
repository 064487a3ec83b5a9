/// <summary>
/// Marks an object the debug panels hid, so showing it again brings back only what they took away: an object the
/// game itself keeps hidden (the time bar of a level counted in cuts) stays hidden.
/// </summary>
public sealed class HiddenByDebug : SliceBlend.Engine.Component
{
    public bool Hidden;
}
