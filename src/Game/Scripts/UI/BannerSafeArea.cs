using System.Numerics;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Keeps what the player needs clear of the banner ad. A phone's banner takes its strip of the screen, so while one
/// shows, the camera frames the play field from <see cref="WorldTop"/> down to <see cref="WorldBottom"/> in the part
/// of the screen above the banner, and the bottom progression bar follows the blender's base it sits on. Without a
/// banner the same world range fills the whole screen.
/// </summary>
public sealed class BannerSafeArea : Component
{
    /// <summary>The world heights that always show, top and bottom of the play field.</summary>
    public float WorldTop = 9.3f;
    public float WorldBottom = -9.3f;

    /// <summary>The world height the bottom bar is centred on (the blender's floor plate and stand).</summary>
    public float BarWorldY = -8.38f;

    public RectTransform? BottomBar;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private float _appliedBanner = float.NaN;
    [NonSerialized] private float _appliedCanvasHeight = float.NaN;

    /// <summary>The banner height last laid out for, in canvas units.</summary>
    public float ReservedHeight => float.IsNaN(_appliedBanner) ? 0f : _appliedBanner;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Lays out again when the banner or the window's height changed since the last frame.</summary>
    public void Apply()
    {
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        var canvasHeight = _canvas?.Size.Y ?? Canvas.DefaultReferenceResolution.Y;
        var banner = Math.Clamp(Morvane.BannerHeight, 0f, canvasHeight * 0.5f);
        if (banner == _appliedBanner && canvasHeight == _appliedCanvasHeight)
        {
            return;
        }
        _appliedBanner = banner;
        _appliedCanvasHeight = canvasHeight;
        var free = 1f - (banner / canvasHeight);
        var worldHeight = WorldTop - WorldBottom;
        if (Camera.Main is { } camera)
        {
            // A running shake rests on the old framing; settle it before moving the camera.
            camera.GetComponent<CameraShake>()?.Settle();
            var size = worldHeight / 2f / free;
            camera.OrthographicSize = size;
            var position = camera.Transform.Position;
            camera.Transform.Position = new Vector3(position.X, WorldTop - size, position.Z);
        }
        if (BottomBar is not null)
        {
            var share = (BarWorldY - WorldBottom) / worldHeight;
            BottomBar.AnchoredPosition = new Vector2(BottomBar.AnchoredPosition.X, banner + (share * (canvasHeight - banner)));
        }
    }
}
