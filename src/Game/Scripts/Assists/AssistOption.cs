/// <summary>One of the player's aids, as the settings screen lists them.</summary>
public enum AssistOption
{
    CutPreview = 0,
    TwoClickCuts = 1,
    ReducedMotion = 2,
    ColourSafe = 3,
    HighContrastLine = 4,
}
