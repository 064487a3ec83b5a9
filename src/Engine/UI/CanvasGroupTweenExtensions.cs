using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.UI;

/// <summary>Fades of a whole panel through its canvas group.</summary>
public static class CanvasGroupTweenExtensions
{
    /// <summary>Tweens <see cref="CanvasGroup.Alpha"/> to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds; the group is the tween's target.</summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(() => group.Alpha, value => group.Alpha = value, endAlpha, duration).SetTarget(group);
    }
}
