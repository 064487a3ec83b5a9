using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Fades its image in from transparent to the alpha it was built with, at <see cref="AlphaPerSecond"/> of real time
/// (0.6: a full fade takes about 1.7 s, the same at 30 or 144 frames per second).
/// </summary>
public sealed class OpacityUp : Component
{
    public float AlphaPerSecond = 0.6f;

    public Image? Gradient;
    public Color ColorStart;

    [NonSerialized] private bool _started;

    protected override void Start()
    {
        Gradient ??= GetComponent<Image>();
        if (Gradient is null)
        {
            return;
        }
        ColorStart = Gradient.Color;
        Gradient.Color = ColorStart.WithAlpha(0f);
        _started = true;
    }

    // A pop-up shown again fades in again.
    protected override void OnEnable()
    {
        if (_started && Gradient is not null)
        {
            Gradient.Color = ColorStart.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (Gradient is null)
        {
            return;
        }
        var alpha = Gradient.Color.A;
        if (ColorStart.A - alpha > 0.01f)
        {
            Gradient.Color = ColorStart.WithAlpha(MathF.Min(ColorStart.A, alpha + (AlphaPerSecond * Time.UnscaledDeltaTime)));
        }
    }
}
