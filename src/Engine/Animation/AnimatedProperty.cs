namespace SliceBlend.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale,

    /// <summary>The rect transform's anchored position (x, y) when there is one, otherwise the transform's local position (x, y, z).</summary>
    Position,

    /// <summary>The canvas group's alpha when there is one, otherwise the alpha of the UI graphic's or renderer's colour (x).</summary>
    Alpha,

    /// <summary>The UI graphic's colour, or a sprite, polygon, mesh or text renderer's (x, y, z, w = r, g, b, a).</summary>
    Color,

    /// <summary>The transform's local rotation about z in degrees (x).</summary>
    RotationZ,
}
