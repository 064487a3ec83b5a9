namespace SliceBlend.Game.Content;

/// <summary>The families of fruit outlines the catalogue can describe by a few numbers.</summary>
public enum OutlineShape
{
    /// <summary>An ellipse, optionally tapered, dented at the top, or lobed.</summary>
    Ellipse,

    /// <summary>A bent, pointed band (a banana): a centre arc with a thickness that thins to the tips.</summary>
    Crescent,

    /// <summary>An ellipse with an elliptic hole in the middle (a pineapple ring).</summary>
    Ring,

    /// <summary>A rounded star (a carambola slice): <c>Lobes</c> points, valleys <c>LobeDepth</c> of the radius deep.</summary>
    Star,

    /// <summary>A bunch of round berries (blueberries): one in the middle and <c>Lobes</c> round it, the outline their union.</summary>
    Cluster,

    /// <summary>The points are listed in the file.</summary>
    Points,
}
