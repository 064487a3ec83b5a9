namespace SliceBlend.Engine;

/// <summary>
/// A flag that many objects can raise and one owner clears, so the owner learns that something changed without
/// visiting every object to ask.
/// </summary>
internal sealed class ChangeSignal
{
    public bool Raised;
}
