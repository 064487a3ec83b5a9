using SliceBlend.Engine;

/// <summary>Marks an obstacle of a level so the zone gives it the material of its type.</summary>
public sealed class ObstacleZoningData : Component
{
    public ObstacleTypeEnum ObstacleType;
}
