/// <summary>The global game state; every component that decides whether input and cuts count reads it.</summary>
public enum GameStateEnum
{
    /// <summary>The level is over or being closed (also the value before the level controller starts).</summary>
    Paused = 0,
    Playing = 1,

    /// <summary>Out of cuts, time or distance: the controller waits to decide between win and loss.</summary>
    Waiting = 2,

    /// <summary>The in-game level editor is active; cuts still update the HUD.</summary>
    LevelEdit = 3,
}
