using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The splash sprite of a cut: each time it is switched on (the knife colours it first, fully transparent) it bursts
/// open from <see cref="StartScale"/> while flashing up to <see cref="PeakAlpha"/> and fading away.
/// </summary>
public sealed class SplashSpritePop : Component
{
    public float PeakAlpha = 0.9f;
    public float StartScale = 0.35f;
    public float Seconds = 0.35f;

    [NonSerialized] private SpriteRenderer? _renderer;
    [NonSerialized] private Vector3 _restScale = Vector3.One;
    [NonSerialized] private Func<float>? _getAlpha;
    [NonSerialized] private Action<float>? _setAlpha;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _restScale = Transform.LocalScale;
        _getAlpha = () => _renderer?.Color.A ?? 0f;
        _setAlpha = a =>
        {
            if (_renderer is not null)
            {
                _renderer.Color = _renderer.Color.WithAlpha(a);
            }
        };
    }

    protected override void OnEnable()
    {
        if (_renderer is null)
        {
            return;
        }
        Tween.KillTweensOf(this);
        Tween.KillTweensOf(Transform);
        Transform.LocalScale = _restScale * StartScale;
        Transform.TweenScale(_restScale, Seconds).SetEase(Ease.OutCubic);
        Tween.To(_getAlpha!, _setAlpha!, PeakAlpha, Seconds * 0.15f).SetEase(Ease.OutQuad).SetTarget(this);
        Tween.To(_getAlpha!, _setAlpha!, 0f, Seconds * 0.7f).SetDelay(Seconds * 0.3f).SetEase(Ease.InQuad).SetTarget(this);
    }
}
