namespace SliceBlend.Game.Scenes;

/// <summary>What the desktop command line tells the game (beyond the engine's own options).</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Level to start at, counted from 1; null keeps the stored level.</summary>
    public int? StartLevel { get; init; }

    public string Cohort { get; init; } = "";

    /// <summary>"simulated" shows labelled ad screens; "none" has no videos and completes interstitials at once.</summary>
    public string AdsMode { get; init; } = "simulated";

    /// <summary>The wall clock the SDK stamps analytics lines with; tests pass a fixed one.</summary>
    public TimeProvider AnalyticsClock { get; init; } = TimeProvider.System;

    /// <summary>A developer scene to open first (with the developer build), e.g. "render-showcase".</summary>
    public string? StartScene { get; init; }

    /// <summary>A level file to play in the level editor's scene, apart from the player's progress; null for none.</summary>
    public string? LevelFile { get; init; }
}
