using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The one owner of where the camera looks. Everything that wants the view changed writes its own share here and the
/// framing composes them once a frame, late, so none overwrites another: the device fit chooses the base size, the
/// play field's floor grows the rest view until it shows (the top of the fruit's area keeps its screen row), the banner reserves a strip at the bottom (the
/// world range above it stays the same), the end-of-level moves add an offset and a zoom, and the shake adds a small
/// offset on top that always ends at zero.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>Half the height of the world the view shows at rest, in world units (9.3 normal, 11.6 tall screens).</summary>
    public float BaseSize = Camera.StandardOrthographicSize;

    /// <summary>The lowest world height the rest view must show (the foot of the blender's base), or NaN for none.</summary>
    public float FieldBottom = float.NaN;

    /// <summary>
    /// The top of the fruit's area, or NaN for the top of the view. When the view has to grow to reach
    /// <see cref="FieldBottom"/>, this height keeps its place on the screen, so fruit stay clear of the top panel.
    /// </summary>
    public float FieldTop = float.NaN;

    /// <summary>Share of the screen height, from the bottom, covered by something else (the banner ad): 0 to 0.5.</summary>
    public float ReservedBottomShare;

    /// <summary>
    /// Share of the screen height by which the HUD's top band reaches lower than designed (a larger UI size), 0 to
    /// 0.4: the fruit's area moves down on the screen by as much, and the view grows so the whole field still shows.
    /// </summary>
    public float ExtraTopShare;

    /// <summary>Added by the camera moves, in world units.</summary>
    public Vector3 MoveOffset;

    /// <summary>Added to the orthographic size by the camera moves, in world units.</summary>
    public float ZoomOffset;

    /// <summary>Added last, by the shake; x and y in world units.</summary>
    public Vector2 ShakeOffset;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private bool _restTaken;
    [NonSerialized] private Camera? _camera;

    /// <summary>Where the camera's object stood when the framing took over: the centre of the rest view.</summary>
    public Vector3 RestPosition
    {
        get
        {
            TakeRest();
            return _rest;
        }
    }

    /// <summary>The highest world height of the rest view.</summary>
    public float RestTop => RestSpan().Top;

    /// <summary>Half the height of the rest view above the reserved strip: the base size, or more to reach the field's floor.</summary>
    public float RestHalfHeight => RestSpan().Half;

    /// <summary>The lowest world height of the rest view that shows above the reserved strip.</summary>
    public float RestBottom => RestTop - (2f * RestHalfHeight);

    /// <summary>How large the world shows against the view without <see cref="ExtraTopShare"/>: 1, or less when the view grew for the HUD.</summary>
    public float HudZoom => RestSpan(0f).Half / RestSpan(ExtraTopShare).Half;

    public static CameraFraming? Of(Component? cameraPart) => cameraPart?.GetComponent<CameraFraming>();

    protected override void Awake() => TakeRest();

    protected override void LateUpdate() => Apply();

    /// <summary>Writes the composed view into the camera's transform and size.</summary>
    public void Apply()
    {
        TakeRest();
        _camera ??= GetComponent<Camera>();
        var free = 1f - Math.Clamp(ReservedBottomShare, 0f, 0.5f);
        var (top, half) = RestSpan();
        var size = half / free;
        // The top of the rest view stays put; the view grows downwards behind the reserved strip.
        var restY = top - size;
        Transform.Position = new Vector3(
            _rest.X + MoveOffset.X + ShakeOffset.X,
            restY + MoveOffset.Y + ShakeOffset.Y,
            _rest.Z + MoveOffset.Z);
        if (_camera is not null)
        {
            _camera.OrthographicSize = MathF.Max(0.5f, size + ZoomOffset);
        }
    }

    /// <summary>
    /// The rest view's top and half height. At the base size the field's top sits a share of the view's height
    /// below its top edge; a view grown to reach the field's floor keeps that share, so the field's top stays on the
    /// same screen row and the whole field fits under it.
    /// </summary>
    private (float Top, float Half) RestSpan() => RestSpan(ExtraTopShare);

    /// <remarks>
    /// A deeper HUD band (<paramref name="extraTop"/>) adds its share to the field top's, so the field's top sits
    /// that much lower on the screen and the view grows until the field's floor (or the base view's bottom) shows.
    /// </remarks>
    private (float Top, float Half) RestSpan(float extraTop)
    {
        var baseTop = RestPosition.Y + BaseSize;
        var extra = Math.Clamp(extraTop, 0f, 0.4f);
        if ((!float.IsFinite(FieldBottom) && extra <= 0f) || BaseSize <= 0f)
        {
            return (baseTop, BaseSize);
        }
        var floor = float.IsFinite(FieldBottom) ? FieldBottom : baseTop - (2f * BaseSize);
        var fieldTop = float.IsFinite(FieldTop) ? MathF.Min(FieldTop, baseTop) : baseTop;
        var share = (baseTop - fieldTop) / (2f * BaseSize);
        if (extra <= 0f)
        {
            var half = (fieldTop - floor) / (2f * (1f - share));
            return half <= BaseSize ? (baseTop, BaseSize) : (fieldTop + (2f * half * share), half);
        }
        share += extra;
        var grown = MathF.Max(BaseSize, (fieldTop - floor) / (2f * (1f - share)));
        return (fieldTop + (2f * grown * share), grown);
    }

    private void TakeRest()
    {
        if (!_restTaken)
        {
            _rest = Transform.Position;
            _restTaken = true;
        }
    }
}
