using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The one owner of where the camera looks. Everything that wants the view changed writes its own share here and the
/// framing composes them once a frame, late, so none overwrites another: the device fit chooses the base size, the
/// play field's floor widens the rest view downwards until it shows, the banner reserves a strip at the bottom (the
/// world range above it stays the same), the end-of-level moves add an offset and a zoom, and the shake adds a small
/// offset on top that always ends at zero.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>Half the height of the world the view shows at rest, in world units (9.3 normal, 11.6 tall screens).</summary>
    public float BaseSize = Camera.StandardOrthographicSize;

    /// <summary>
    /// The lowest world height the rest view must show (the foot of the blender's base), or NaN for none. The view
    /// keeps its top edge and grows, never shrinks, so the whole field fits above the reserved strip on any shape.
    /// </summary>
    public float FieldBottom = float.NaN;

    /// <summary>Share of the screen height, from the bottom, covered by something else (the banner ad): 0 to 0.5.</summary>
    public float ReservedBottomShare;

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

    /// <summary>The highest world height of the rest view: the top of the fruit's area, whatever the fit.</summary>
    public float RestTop => RestPosition.Y + BaseSize;

    /// <summary>Half the height of the rest view above the reserved strip: the base size, or more to reach the field's floor.</summary>
    public float RestHalfHeight
        => float.IsFinite(FieldBottom) ? MathF.Max(BaseSize, (RestTop - FieldBottom) / 2f) : BaseSize;

    /// <summary>The lowest world height of the rest view that shows above the reserved strip.</summary>
    public float RestBottom => RestTop - (2f * RestHalfHeight);

    public static CameraFraming? Of(Component? cameraPart) => cameraPart?.GetComponent<CameraFraming>();

    protected override void Awake() => TakeRest();

    protected override void LateUpdate() => Apply();

    /// <summary>Writes the composed view into the camera's transform and size.</summary>
    public void Apply()
    {
        TakeRest();
        _camera ??= GetComponent<Camera>();
        var free = 1f - Math.Clamp(ReservedBottomShare, 0f, 0.5f);
        var size = RestHalfHeight / free;
        // The top of the rest view stays put; the view grows downwards to the field's floor and behind the reserved strip.
        var restY = RestTop - size;
        Transform.Position = new Vector3(
            _rest.X + MoveOffset.X + ShakeOffset.X,
            restY + MoveOffset.Y + ShakeOffset.Y,
            _rest.Z + MoveOffset.Z);
        if (_camera is not null)
        {
            _camera.OrthographicSize = MathF.Max(0.5f, size + ZoomOffset);
        }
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
