using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Eases its object into the middle of its parent: every frame it covers clamp(7 × frame time, 0, 1) of the distance
/// left, an exponential ease that stops within 0.01. A screen element moves its anchored position, anything else its
/// local position. It runs on real frame time, so it also slides in over a paused game.
/// </summary>
public sealed class MoveToCenter : Component
{
    public const float Rate = 7f;
    public const float StopDistance = 0.01f;

    public bool ResetPos;
    public Vector3 StartPos;

    protected override void OnEnable()
    {
        if (ResetPos)
        {
            Position = StartPos;
        }
    }

    protected override void Update()
    {
        var position = Position;
        if (position.Length() <= StopDistance)
        {
            return;
        }
        var step = Math.Clamp(Time.UnscaledDeltaTime * Rate, 0f, 1f);
        Position = position - (position * step);
    }

    private Vector3 Position
    {
        get => GetComponent<RectTransform>() is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : Transform.LocalPosition;
        set
        {
            if (GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(value.X, value.Y);
            }
            else
            {
                Transform.LocalPosition = value;
            }
        }
    }
}
