using System.Numerics;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Grows one screen to the UI size the player chose in the settings. The object is a layer stretched over its
/// canvas: its scale grows about its centre while its size shrinks by the same factor, so its children lay out in a
/// smaller virtual canvas that the scale brings back to the window's size. Corner items stay in their corners,
/// centred windows stay centred, and everything, text included, is drawn larger.
/// The chosen size is used as far as the screen still fits: the virtual canvas stays at least
/// <see cref="DesignSize"/> (the room the screen's rows were laid out to share without overlapping), and every
/// rectangle of <see cref="Contents"/> stays inside the window, <see cref="Margin"/> from its edges and above the
/// banner ad. A screen is never drawn smaller than designed, so 100 % is the game exactly as it was.
/// Laid out again whenever the chosen size, the window or the banner changes, and each time the screen opens.
/// </summary>
public sealed class UiScaleFit : Component
{
    /// <summary>The smallest virtual canvas the screen needs, in canvas units; 0 on an axis for no limit.</summary>
    public Vector2 DesignSize;

    /// <summary>Rectangles (the screen's windows) that must stay inside the window at the size used.</summary>
    public List<RectTransform> Contents = new();

    /// <summary>Room kept between <see cref="Contents"/> and the window's edges, in canvas units.</summary>
    public float Margin = 40f;

    /// <summary>Whether <see cref="Contents"/> keep clear of the banner ad's strip along the bottom.</summary>
    public bool KeepAboveBanner = true;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private float _appliedRequest = float.NaN;
    [NonSerialized] private Vector2 _appliedCanvas;
    [NonSerialized] private float _appliedBanner;

    /// <summary>The scale laid out last: 1 as designed, up to the chosen UI size.</summary>
    public float AppliedScale { get; private set; } = 1f;

    protected override void OnEnable()
    {
        _appliedRequest = float.NaN;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (_rect is null || _canvas is null)
        {
            return;
        }
        var requested = AssistSettings.Current.UiScale;
        var canvas = _canvas.Size;
        var banner = KeepAboveBanner ? Math.Clamp(Morvane.BannerHeight, 0f, canvas.Y * 0.5f) : 0f;
        if (requested == _appliedRequest && canvas == _appliedCanvas && banner == _appliedBanner)
        {
            return;
        }
        _appliedRequest = requested;
        _appliedCanvas = canvas;
        _appliedBanner = banner;
        Lay(requested <= 1f ? 1f : Largest(requested, canvas, banner));
    }

    /// <summary>The largest scale from 1 to <paramref name="requested"/> at which the screen fits.</summary>
    private float Largest(float requested, Vector2 canvas, float banner)
    {
        var limit = requested;
        if (DesignSize.X > 0f)
        {
            limit = MathF.Min(limit, canvas.X / DesignSize.X);
        }
        if (DesignSize.Y > 0f)
        {
            limit = MathF.Min(limit, canvas.Y / DesignSize.Y);
        }
        if (limit <= 1f)
        {
            return 1f;
        }
        if (Fits(limit, canvas, banner))
        {
            return limit;
        }
        // Windows may sit off centre and anchor anywhere, so the fit is searched rather than solved.
        var low = 1f;
        var high = limit;
        for (var i = 0; i < 12; i++)
        {
            var middle = (low + high) / 2f;
            if (Fits(middle, canvas, banner))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private bool Fits(float scale, Vector2 canvas, float banner)
    {
        Lay(scale);
        var min = new Vector2(Margin, Margin + banner);
        var max = canvas - new Vector2(Margin, Margin);
        foreach (var content in Contents)
        {
            var rect = content.GetCanvasRect();
            if (rect.X < min.X || rect.Y < min.Y || rect.XMax > max.X || rect.YMax > max.Y)
            {
                return false;
            }
        }
        return true;
    }

    private void Lay(float scale)
    {
        var rect = _rect!;
        var parent = rect.ParentRect?.Rect.Size ?? _canvas!.Size;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = parent * ((1f / scale) - 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        AppliedScale = scale;
    }
}
