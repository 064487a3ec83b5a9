namespace SliceBlend.Engine.Geometry;

/// <summary>What a cut made of one shape.</summary>
public sealed class PolygonCutResult
{
    public static readonly PolygonCutResult NotCut = new(Array.Empty<PolygonShape>(), 0, 0);

    public PolygonCutResult(IReadOnlyList<PolygonShape> pieces, double droppedArea, double kerfArea)
    {
        Pieces = pieces;
        DroppedArea = droppedArea;
        KerfArea = kerfArea;
    }

    /// <summary>True when some region of the shape fell apart into two or more pieces; false leaves the shape whole.</summary>
    public bool IsCut => Pieces.Count > 0;

    /// <summary>The pieces, each one connected region (outer contour and holes) in the original's local coordinates.</summary>
    public IReadOnlyList<PolygonShape> Pieces { get; }

    /// <summary>Area of the slivers thrown away because they were too small or too thin to keep.</summary>
    public double DroppedArea { get; }

    /// <summary>Area removed by the width of the cut itself (the kerf); tiny, and bounded by kerf × cut length.</summary>
    public double KerfArea { get; }
}
