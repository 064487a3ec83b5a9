using System.Collections;
using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>
/// A timing bar: the indicator sweeps from <see cref="Range"/> left of the centre to as far right and back, endlessly,
/// with haptic ticks that come faster towards the centre (every 0.03 s there, every 0.175 s at the ends); the first
/// press after a short start delay stops it where it is and slides the bar away by <see cref="Transition"/>.
/// </summary>
public sealed class TapTimingHandler : Component
{
    public const float MinTickSeconds = 0.03f;
    public const float MaxTickSeconds = 0.175f;
    public const float MediumTickBelow = 0.1f;

    public RectTransform? TapTimingIndicator;
    public float Speed = 1f;
    public Ease Easing = Ease.InOutSine;
    public float Range = 600f;
    public Vector2 Transition;
    public float TransitionDuration = 0.3f;
    public float TransitionDelay;

    [NonSerialized] private Tween? _sweep;
    [NonSerialized] private float _centerX;
    [NonSerialized] private bool _stopped;
    [NonSerialized] private float _startDelay = 0.01f;
    [NonSerialized] private RectTransform? _tapTimingContainer;

    public bool Stopped() => _stopped;

    /// <summary>The indicator's x in UI units, for judging the tap against the centre.</summary>
    public float IndicatorPosition() => TapTimingIndicator?.AnchoredPosition.X ?? 0f;

    /// <summary>Seconds to the next haptic tick with the indicator at <paramref name="indicatorX"/>.</summary>
    public static float TickInterval(float centerX, float indicatorX, float range)
        => Math.Clamp(MathF.Sqrt(MathF.Abs(centerX - indicatorX) / range * 0.0525f), MinTickSeconds, MaxTickSeconds);

    protected override void Start()
    {
        _tapTimingContainer = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
        if (TapTimingIndicator is not { } indicator)
        {
            return;
        }
        _centerX = indicator.AnchoredPosition.X;
        indicator.AnchoredPosition = indicator.AnchoredPosition with { X = _centerX - Range };
        _sweep = Tween.To(() => indicator.AnchoredPosition.X, x => indicator.AnchoredPosition = indicator.AnchoredPosition with { X = x }, _centerX + Range, Speed)
            .SetEase(Easing)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(indicator);
        StartCoroutine(HapticLoop());
    }

    private IEnumerator HapticLoop()
    {
        while (!_stopped)
        {
            var interval = TickInterval(_centerX, IndicatorPosition(), Range);
            NativePlugin.HapticImpact(interval < MediumTickBelow ? HapticImpactType.Medium : HapticImpactType.Light);
            yield return new WaitForSeconds(interval);
        }
    }

    protected override void Update()
    {
        if (_stopped)
        {
            return;
        }
        if (_startDelay > 0f)
        {
            _startDelay -= Time.DeltaTime;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            Stop();
        }
    }

    public void Stop()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        _sweep?.Kill();
        if (_tapTimingContainer is { } container)
        {
            var end = container.AnchoredPosition + Transition;
            Tween.To(() => container.AnchoredPosition, p => container.AnchoredPosition = p, end, TransitionDuration)
                .SetDelay(TransitionDelay)
                .SetTarget(container);
        }
    }

    public void HideUI() => GameObject.SetActive(false);
}
