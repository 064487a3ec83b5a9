using System.Numerics;
using SliceBlend.Engine;

namespace Brenvik.Framework.Events;

/// <summary>The share of the level done, optionally with the colour and place of the effect that goes with it.</summary>
public readonly struct OnLevelProgress : IEvent
{
    /// <summary>From a share: no colour, no position.</summary>
    public OnLevelProgress(float progressDecimal)
    {
        ProgressDecimal = progressDecimal;
        Color = null;
        Position = null;
    }

    public OnLevelProgress(float progressDecimal, Gradient? color, Vector3? position)
    {
        ProgressDecimal = progressDecimal;
        Color = color;
        Position = position;
    }

    /// <summary>From current and maximum progress: share = current / maximum.</summary>
    public OnLevelProgress(float currentProgress, float maxProgress)
        : this(currentProgress / maxProgress)
    {
    }

    /// <summary>From current, minimum and maximum progress: share = (current − minimum) / (maximum − minimum).</summary>
    public OnLevelProgress(float currentProgress, float minProgress, float maxProgress)
        : this((currentProgress - minProgress) / (maxProgress - minProgress))
    {
    }

    /// <summary>Share of the level done, 0 to 1 (not clamped).</summary>
    public float ProgressDecimal { get; }

    /// <summary>Colour for the effect, or none.</summary>
    public Gradient? Color { get; }

    /// <summary>Where the effect starts, or none.</summary>
    public Vector3? Position { get; }
}
