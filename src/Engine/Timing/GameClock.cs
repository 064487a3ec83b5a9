namespace SliceBlend.Engine;

/// <summary>
/// The engine's time for one runtime. Real time advances only by what the host reports each frame
/// (the window host from its clock, the headless host by the dt a test gives), so runs are reproducible.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.016666f;

    /// <summary>Largest scaled frame time the loop accepts, in seconds, so a stall does not become a physics avalanche.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of the current frame (or of the physics step during FixedUpdate).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, not affected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Real seconds since start-up at the beginning of this frame (unscaled game time).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the last scene finished loading.</summary>
    public double TimeSinceLevelLoad => Time - _levelLoadTime;

    private double _levelLoadTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// When set, every frame lasts exactly this many seconds of real (and, scaled, of game) time whatever the host
    /// measured, so a run can be played again frame for frame with the same physics steps; null follows the host.
    /// </summary>
    public float? LockstepFrameSeconds { get; set; }

    /// <summary>Multiplies game time; 0 pauses scaled time, real time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value <= 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.") : value;
    }

    /// <summary>Scaled time of the current frame not yet consumed by physics steps.</summary>
    internal float FixedAccumulator;

    internal void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        var real = Math.Max(0f, realDeltaSeconds);
        UnscaledDeltaTime = real;
        RealtimeSinceStartup += real;
        UnscaledTime = RealtimeSinceStartup;
        DeltaTime = Math.Min(real, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        FixedAccumulator += DeltaTime;
    }

    internal void SetStepDelta(float stepSeconds) => DeltaTime = stepSeconds;

    internal void RestoreFrameDelta(float frameDelta) => DeltaTime = frameDelta;

    internal void MarkLevelLoaded() => _levelLoadTime = Time;
}
