namespace SliceBlend.Game.Content;

public enum ObstacleShape
{
    /// <summary>A rectangle of the given size, turned by the given angle.</summary>
    Box,

    /// <summary>A disc of the given radius (a screw head).</summary>
    Circle,
}
