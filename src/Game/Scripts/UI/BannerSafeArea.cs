using System.Numerics;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Keeps what the player needs clear of the banner ad and of the HUD. A phone's banner takes its strip of the screen,
/// so while one shows, the camera's framing reserves that strip and shows the same world range in the part of the
/// screen above it, and the bottom progression bar follows the blender's base it sits on. Without a banner the same
/// world range fills the whole screen. When the player's UI size grows the HUD (<see cref="HudLayer"/>), its top band
/// reaches further down, so the framing moves the fruit's area down by as much and shows the whole field below it;
/// the bottom bar is part of the blender's base, so it keeps the base's size on screen whatever the UI size. Laid out
/// again when the banner, the window's size, the UI size or the camera's fit changes.
/// </summary>
public sealed class BannerSafeArea : Component
{
    /// <summary>The world height the bottom bar is centred on (the blender's floor plate and stand).</summary>
    public float BarWorldY = -8.38f;

    public RectTransform? BottomBar;

    /// <summary>The HUD's layer that grows with the UI size, or null when the HUD does not grow.</summary>
    public UiScaleFit? HudLayer;

    /// <summary>How far the top band reaches down from the top of its panel at the designed size, in canvas units.</summary>
    public float TopBandDepth;

    /// <summary>The HUD's top panel, whose offset (lower on tall screens) adds to the band's depth.</summary>
    public RectTransform? TopPanel;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private float _appliedBanner = float.NaN;
    [NonSerialized] private float _appliedCanvasHeight = float.NaN;
    [NonSerialized] private float _appliedHalfHeight = float.NaN;
    [NonSerialized] private float _appliedHudScale = float.NaN;
    [NonSerialized] private float _appliedTopOffset = float.NaN;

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
        var hudScale = HudLayer?.AppliedScale ?? 1f;
        var topOffset = TopPanel?.AnchoredPosition.Y ?? 0f;
        if (framing is not null)
        {
            // The top band, lower on tall screens, grows about the top edge with the HUD: its foot moves down by the
            // growth. Set before the view it shapes is read below.
            var growth = (hudScale - 1f) * (TopBandDepth - MathF.Min(topOffset, 0f));
            framing.ExtraTopShare = growth > 0f ? growth / canvasHeight : 0f;
        }
        var halfHeight = framing?.RestHalfHeight ?? Camera.StandardOrthographicSize;
        if (banner == _appliedBanner && canvasHeight == _appliedCanvasHeight && halfHeight == _appliedHalfHeight && hudScale == _appliedHudScale && topOffset == _appliedTopOffset)
        {
            return;
        }
        _appliedBanner = banner;
        _appliedCanvasHeight = canvasHeight;
        _appliedHalfHeight = halfHeight;
        _appliedHudScale = hudScale;
        _appliedTopOffset = topOffset;
        if (framing is not null)
        {
            framing.ReservedBottomShare = banner / canvasHeight;
            framing.Apply();
        }
        if (BottomBar is not null)
        {
            var restBottom = framing?.RestBottom ?? -halfHeight;
            var share = (BarWorldY - restBottom) / (2f * halfHeight);
            var y = banner + (share * (canvasHeight - banner));
            // The bar lies in the HUD's grown layer: place it in that layer's units, and undo the layer's growth so
            // the bar keeps the size of the base under it, which shrinks as much as the view grew.
            var size = (framing?.HudZoom ?? 1f) / hudScale;
            BottomBar.AnchoredPosition = new Vector2(BottomBar.AnchoredPosition.X, y / hudScale);
            BottomBar.Transform.LocalScale = new Vector3(size, size, 1f);
        }
    }
}
