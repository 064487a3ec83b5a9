namespace SliceBlend.Game.Content;

/// <summary>
/// The input of a winning run of a level, as the editor recorded it, and what it won. Frames are lockstep frames of
/// <see cref="FrameSeconds"/> each, so the physics takes the same steps when the run is played again; pixels are of a
/// screen of <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>, which a replay uses too, so the cut camera maps
/// them to the same world points.
/// </summary>
public sealed record RecordedRun
{
    /// <summary>Frame length every recording uses, in seconds: the game's normal 60 frames a second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>Longest run a file may hold: ten minutes of frames, far beyond any level's budget.</summary>
    public const int MaxFrames = 60 * 600;

    /// <summary>Most events a file may hold: a press, a release and a drag on every frame of a long run would still fit.</summary>
    public const int MaxEvents = 100_000;

    public const int MinScreenSide = 100;
    public const int MaxScreenSide = 8192;

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    public float FrameSeconds { get; init; } = DefaultFrameSeconds;

    /// <summary>Stars the run won (1 to 3); a replay must win at least as many.</summary>
    public int Stars { get; init; }

    /// <summary>The events in frame order.</summary>
    public IReadOnlyList<RecordedInput> Input { get; init; } = Array.Empty<RecordedInput>();
}
