using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;

/// <summary>
/// A juice splatter left on the wall behind a cut: each time its object is switched on it takes one of its splatter
/// pictures at random in the fruit's colour, fades in to <see cref="FadeInAlpha"/>, stays <see cref="VisibleSeconds"/>
/// and fades out. It stays on and transparent afterwards; the knife's pool switches it off and on to play it again.
/// </summary>
public sealed class JuiceFXScript : Component
{
#pragma warning disable IDE1006 // the knife sets these by the names its pool uses
    public List<Sprite> splatterSprites = new();
    public Color fruitColor = Color.White;
#pragma warning restore IDE1006

    public float VisibleSeconds = 3f;
    public float FadeOutSeconds = 0.5f;
    public float FadeInSeconds = 0.1f;
    public float FadeInAlpha = 0.5f;
    public Ease FadeInEasing = Ease.Linear;
    public Ease FadeOutEasing = Ease.Linear;

    [NonSerialized] private SpriteRenderer? _renderer;
    [NonSerialized] private Tween? _fadeIn;
    [NonSerialized] private Tween? _fadeOut;
    [NonSerialized] private Func<float>? _getAlpha;
    [NonSerialized] private Action<float>? _setAlpha;

    public SpriteRenderer? Renderer => _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _getAlpha = GetAlpha;
        _setAlpha = SetAlpha;
    }

    protected override void OnEnable()
    {
        if (_renderer is null)
        {
            return;
        }
        _fadeIn?.Kill();
        _fadeOut?.Kill();
        _renderer.Color = fruitColor.WithAlpha(0f);
        if (splatterSprites.Count > 0)
        {
            _renderer.Sprite = splatterSprites[GameRandom.Range(0, splatterSprites.Count)];
        }
        _fadeIn = Tween.To(_getAlpha!, _setAlpha!, FadeInAlpha, FadeInSeconds).SetEase(FadeInEasing).SetTarget(this);
        _fadeOut = Tween.To(_getAlpha!, _setAlpha!, 0f, FadeOutSeconds).SetDelay(VisibleSeconds).SetEase(FadeOutEasing).SetTarget(this);
    }

    private float GetAlpha() => _renderer?.Color.A ?? 0f;

    private void SetAlpha(float alpha)
    {
        if (_renderer is not null)
        {
            _renderer.Color = _renderer.Color.WithAlpha(alpha);
        }
    }
}
