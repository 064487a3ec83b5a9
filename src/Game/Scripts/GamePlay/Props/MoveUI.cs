using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>Moves a widget by a fixed offset each time it is shown, from wherever it then is.</summary>
public sealed class MoveUI : Component
{
    /// <summary>Canvas pixels.</summary>
    public Vector2 Movement;

    /// <summary>Seconds of game time.</summary>
    public float MovementDuration = 0.5f;

    public Ease MovementEasing = Ease.OutQuad;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            var end = rect.AnchoredPosition + Movement;
            Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, MovementDuration).SetEase(MovementEasing).SetTarget(this);
        }
        else
        {
            var end = Transform.LocalPosition + new Vector3(Movement, 0f);
            Transform.TweenLocalPosition(end, MovementDuration).SetEase(MovementEasing).SetTarget(this);
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
