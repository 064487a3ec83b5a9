using System.Numerics;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Keeps what the player needs clear of the banner ad. A phone's banner takes its strip of the screen, so while one
/// shows, the camera's framing reserves that strip and shows the same world range in the part of the screen above
/// it, and the bottom progression bar follows the blender's base it sits on. Without a banner the same world range
/// fills the whole screen. Laid out again when the banner, the window's size or the camera's fit changes.
/// </summary>
public sealed class BannerSafeArea : Component
{
    /// <summary>The world height the bottom bar is centred on (the blender's floor plate and stand).</summary>
    public float BarWorldY = -8.38f;

    public RectTransform? BottomBar;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private float _appliedBanner = float.NaN;
    [NonSerialized] private float _appliedCanvasHeight = float.NaN;
    [NonSerialized] private float _appliedHalfHeight = float.NaN;

    /// <summary>The banner height last laid out for, in canvas units.</summary>
    public float ReservedHeight => float.IsNaN(_appliedBanner) ? 0f : _appliedBanner;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        var canvasHeight = _canvas?.Size.Y ?? Canvas.DefaultReferenceResolution.Y;
        var banner = Math.Clamp(Morvane.BannerHeight, 0f, canvasHeight * 0.5f);
        var framing = CameraFraming.Of(Camera.Main);
        var halfHeight = framing?.RestHalfHeight ?? Camera.StandardOrthographicSize;
        if (banner == _appliedBanner && canvasHeight == _appliedCanvasHeight && halfHeight == _appliedHalfHeight)
        {
            return;
        }
        _appliedBanner = banner;
        _appliedCanvasHeight = canvasHeight;
        _appliedHalfHeight = halfHeight;
        if (framing is not null)
        {
            framing.ReservedBottomShare = banner / canvasHeight;
            framing.Apply();
        }
        if (BottomBar is not null)
        {
            var restBottom = framing?.RestBottom ?? -halfHeight;
            var share = (BarWorldY - restBottom) / (2f * halfHeight);
            BottomBar.AnchoredPosition = new Vector2(BottomBar.AnchoredPosition.X, banner + (share * (canvasHeight - banner)));
        }
    }
}
