namespace SliceBlend.Engine.Slicing;

/// <summary>What the pointer did, as a slicer reads it.</summary>
public enum PointerEventKind
{
    Press,
    Move,
    Release,
}
