using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The splash sprite of a cut: each time it is switched on (the knife colours it first, fully transparent) it bursts
/// open from <see cref="StartScale"/> while flashing up to <see cref="PeakAlpha"/> and fading away. Driven by its own
/// clock rather than tweens, so a cut's splash costs nothing.
/// </summary>
public sealed class SplashSpritePop : Component
{
    public float PeakAlpha = 0.9f;
    public float StartScale = 0.35f;
    public float Seconds = 0.35f;

    [NonSerialized] private SpriteRenderer? _renderer;
    [NonSerialized] private Vector3 _restScale = Vector3.One;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _playing;

    public bool Playing => _playing;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _restScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _playing = _renderer is not null;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Apply(t);
        _playing = t < 1f;
    }

    /// <summary>Scale eases out to rest; alpha flashes up in the first 15 % and fades over the last 70 %.</summary>
    private void Apply(float t)
    {
        var grow = 1f - ((1f - t) * (1f - t) * (1f - t));
        Transform.LocalScale = _restScale * (StartScale + ((1f - StartScale) * grow));
        var alpha = t < 0.15f ? PeakAlpha * (t / 0.15f) : t < 0.3f ? PeakAlpha : PeakAlpha * (1f - ((t - 0.3f) / 0.7f));
        if (_renderer is not null)
        {
            _renderer.Color = _renderer.Color.WithAlpha(Math.Max(0f, alpha));
        }
    }
}
