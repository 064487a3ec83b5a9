/// <summary>Which zone material list an obstacle takes its look from. The first member is spelled as the data has it.</summary>
public enum ObstacleTypeEnum
{
    Obstalce = 0,
    BouncyObstacle = 1,
    MovingObstacle = 2,
    Screw = 3,
}
