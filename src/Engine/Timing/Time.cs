namespace SliceBlend.Engine;

/// <summary>Static access to the running engine's <see cref="GameClock"/>. Units are seconds.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the physics step.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float Now => (float)Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static float TimeSinceLevelLoad => (float)Clock.TimeSinceLevelLoad;

    public static int FrameCount => Clock.FrameCount;
}
