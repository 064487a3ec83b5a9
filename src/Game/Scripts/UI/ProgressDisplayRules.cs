using System.Globalization;
using SliceBlend.Engine;

/// <summary>How the HUD writes progress and time: percentages, seconds left, the cheer text for a progress share.</summary>
public static class ProgressDisplayRules
{
    /// <summary>Progress × 100 rounded to the nearest whole number, halves to the even neighbour, then "%": 0.125 → "12%", 0.575 → "58%".</summary>
    public static string Percentage(float progress)
    {
        // The product is rounded to single precision first, as the bar's value is a float.
        float percent = progress * 100f;
        return Mathf.RoundToInt(percent).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Cheer text number for progress above 0.3: 1 up to 0.5, 2 up to 0.7, 3 up to 0.9, 4 above.</summary>
    public static int CheerTextIndex(float progress) => (Mathf.CeilToInt(progress * 10f) - 2) / 2;

    /// <summary>Whole seconds left followed by "s" (never below 0): 10 s budget and 3.4 s used → "6s".</summary>
    public static string SecondsLeft(float maxTime, float used) => ((int)MathF.Max(0f, maxTime - used)).ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>Share of the budget left, 0 to 1.</summary>
    public static float TimeLeftFill(float maxTime, float used) => Math.Clamp(1f - (used / maxTime), 0f, 1f);
}
