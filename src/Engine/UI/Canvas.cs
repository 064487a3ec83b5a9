using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// A screen-space canvas laid out for <see cref="ReferenceResolution"/> (1080×1920 by default) and scaled to the window.
/// The scale factor blends between matching the window's width and its height on a logarithmic scale by
/// <see cref="MatchWidthOrHeight"/> (0 = match width, the default, so the full width always shows and tall windows get
/// extra height; 1 = match height). Canvases draw in ascending <see cref="SortingOrder"/>, then in the order they were
/// enabled; a higher order is on top and receives the pointer first. The canvas's object is the root of its layout:
/// its own rectangle always covers the whole window.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    internal long EnableSequence;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the window's width to the reference width, 1 its height; values between blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>Draw and hit-test order among canvases; higher is on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return ComputeScaleFactor(new Vector2(runtime.ScreenWidth, runtime.ScreenHeight), ReferenceResolution, EffectiveMatch(new Vector2(runtime.ScreenWidth, runtime.ScreenHeight)));
        }
    }

    /// <summary>The canvas's size in canvas units: the window's size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var screen = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
            return screen / ComputeScaleFactor(screen, ReferenceResolution, EffectiveMatch(screen));
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Expand matches whichever side of the window is the tighter fit: the width on tall windows, the height on wide ones.</summary>
    private float EffectiveMatch(Vector2 screen)
    {
        if (ScreenMatchMode != ScreenMatchMode.Expand || screen.X <= 0f || screen.Y <= 0f)
        {
            return MatchWidthOrHeight;
        }
        return screen.X / screen.Y > ReferenceResolution.X / ReferenceResolution.Y ? 1f : 0f;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => UiSystem.For(EngineRuntime.Current).Register(this);

    protected override void OnDisable() => UiSystem.For(EngineRuntime.Current).Unregister(this);
}
