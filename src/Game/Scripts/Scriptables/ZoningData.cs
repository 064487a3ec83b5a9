using SliceBlend.Game.Content;

/// <summary>The visual zones: every <see cref="ChangeAfterLevels"/> levels the background and obstacle looks change.</summary>
public sealed class ZoningData
{
    public int ChangeAfterLevels { get; init; } = 5;

    public IReadOnlyList<ZoneMaterial> Backgrounds { get; init; } = Array.Empty<ZoneMaterial>();

    public IReadOnlyList<ZoneMaterial> BackgroundGradients { get; init; } = Array.Empty<ZoneMaterial>();

    public IReadOnlyList<ZoneMaterial> Obstacles { get; init; } = Array.Empty<ZoneMaterial>();

    public IReadOnlyList<ZoneMaterial> MovingObstacles { get; init; } = Array.Empty<ZoneMaterial>();

    public IReadOnlyList<ZoneMaterial> BouncyObstacles { get; init; } = Array.Empty<ZoneMaterial>();

    public IReadOnlyList<ZoneMaterial> Screws { get; init; } = Array.Empty<ZoneMaterial>();

    /// <summary>Zone number of a level: floor(level / <see cref="ChangeAfterLevels"/>), in single precision as the data was tuned.</summary>
    public int ZoneOf(int levelNumber) => (int)MathF.Floor(levelNumber / (float)ChangeAfterLevels);

    public IReadOnlyList<ZoneMaterial> ListFor(ObstacleTypeEnum type) => type switch
    {
        ObstacleTypeEnum.BouncyObstacle => BouncyObstacles,
        ObstacleTypeEnum.MovingObstacle => MovingObstacles,
        ObstacleTypeEnum.Screw => Screws,
        _ => Obstacles,
    };

    /// <summary>
    /// The material of an obstacle type in a zone. One index, taken from the length of <see cref="Obstacles"/>,
    /// serves all four obstacle lists, which is why they must be at least as long as it.
    /// </summary>
    public ZoneMaterial ObstacleMaterial(ObstacleTypeEnum type, int zone) => ListFor(type)[zone % Obstacles.Count];

    public ZoneMaterial Background(int zone) => Backgrounds[zone % Backgrounds.Count];

    public ZoneMaterial BackgroundGradient(int zone) => BackgroundGradients[zone % BackgroundGradients.Count];
}
