namespace SliceBlend.Engine.Slicing;

/// <summary>One object cut by one stroke, as reported to that object's slice handlers after the pieces exist.</summary>
public sealed class SliceResult
{
    public SliceResult(GameObject original, IReadOnlyList<GameObject> pieces, GameObject? slicer, double droppedArea)
    {
        Original = original;
        Pieces = pieces;
        Slicer = slicer;
        DroppedArea = droppedArea;
    }

    /// <summary>The object that was cut; already inactive and destroyed at the end of the frame.</summary>
    public GameObject Original { get; }

    /// <summary>The new pieces: copies of the original with every component, each with its own polygon.</summary>
    public IReadOnlyList<GameObject> Pieces { get; }

    /// <summary>The slicer's object (tagged "PlayerSlicer" for the player's knife), or null for a cut made from code.</summary>
    public GameObject? Slicer { get; }

    /// <summary>Area (square local units) of the slivers too small or thin to become pieces.</summary>
    public double DroppedArea { get; }
}
