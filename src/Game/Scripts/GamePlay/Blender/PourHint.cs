using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

/// <summary>
/// Shows the "Tap to pour!" hint while the pour waits for the player's tap, pulsing gently, and hides it the moment
/// the lid opens. Lives on an always-active holder so it keeps watching while the hint itself is hidden.
/// </summary>
public sealed class PourHint : Component
{
    public const string Key = "Tap to pour!";

    /// <summary>How much the hint grows at the top of a pulse, and how long one swell takes (unscaled, so the doubled pouring time does not hurry it).</summary>
    public const float PulseScale = 1.12f;
    public const float PulseSeconds = 0.45f;

    public JuicePouringHandler? Pouring;

    /// <summary>The hint's text object; hidden until the pour waits for a tap.</summary>
    public GameObject? Hint;

    [NonSerialized] private Tween? _pulse;

    /// <summary>Whether the hint is on screen.</summary>
    public bool Showing => Hint is { ActiveSelf: true };

    protected override void Start()
    {
        Hint?.SetActive(false);
    }

    protected override void Update()
    {
        if (Hint is null)
        {
            return;
        }
        var show = Pouring is { WaitingForTap: true };
        if (show == Hint.ActiveSelf)
        {
            return;
        }
        Hint.SetActive(show);
        if (show)
        {
            Hint.Transform.LocalScale = Vector3.One;
            _pulse = Hint.Transform.TweenScale(PulseScale, PulseSeconds)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetUpdate(true)
                .SetTarget(Hint);
        }
        else
        {
            StopPulse();
        }
    }

    protected override void OnDestroy()
    {
        StopPulse();
    }

    private void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
    }
}
