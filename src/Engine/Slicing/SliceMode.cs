namespace SliceBlend.Engine.Slicing;

/// <summary>How a slicer turns the pointer's path into cuts.</summary>
public enum SliceMode
{
    /// <summary>One straight cut from where the pointer went down to where it was lifted, at the release.</summary>
    StraightLine,

    /// <summary>Cuts continuously along the path the pointer traces while it is down.</summary>
    Trail,
}
