/*
 * UpdateProgress writes the old count and fill at once, then queues two delayed tweens, one for
 * the bar and one for the label, after killing those a previous call left.
 */
using System.Globalization;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>The star bank's meter: shows the old count at once, then fills and counts to the new one after a pause.</summary>
public sealed class StarChestProgress : Component
{
    public const float Delay = 2f;
    public const float Duration = 0.5f;

    public Text? ProgressText;
    public Image? FillBarImage;

    public void UpdateProgress(int needed, int current, int old)
    {
        // Only the division is guarded: with needed at 0 the bar divides by 1, while the label
        // still ends in "/0".
        var safeNeeded = Math.Max(1, needed);
        Write(old, needed);
        Tween.KillTweensOf(this);
        if (FillBarImage is { } fill)
        {
            Tween.KillTweensOf(fill);
            fill.FillAmount = old / (float)safeNeeded;
            fill.TweenFill(current / (float)safeNeeded, Duration).SetDelay(Delay);
        }
        // Bound to this component so that the KillTweensOf(this) above can find it.
        Tween.Count(old, current, Duration, value => Write(value, needed)).SetDelay(Delay).SetTarget(this);
    }

    private void Write(int value, int needed)
    {
        if (ProgressText is not null)
        {
            ProgressText.Value = value.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        }
    }
}
